using System.Numerics;

namespace Tengu.Engine.Rendering;

public enum CameraClear { SolidColor, DepthOnly }

/// <summary>An orthographic camera over the 16:9 stage: <see cref="OrthographicSize"/> is half the visible height.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 7.5f;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of the layers this camera draws and picks.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.06f, 0.12f, 1);

    /// <summary>World units per reference screen pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2 / Screen.ReferenceHeight;

    /// <summary>A point of the reference screen (pixels, origin bottom left, y up) in world space.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        return new Vector2(c.X + (screen.X - Screen.ReferenceWidth / 2f) * UnitsPerPixel,
                           c.Y + (screen.Y - Screen.ReferenceHeight / 2f) * UnitsPerPixel);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Transform.Position;
        return new Vector2((world.X - c.X) / UnitsPerPixel + Screen.ReferenceWidth / 2f,
                           (world.Y - c.Y) / UnitsPerPixel + Screen.ReferenceHeight / 2f);
    }
}
