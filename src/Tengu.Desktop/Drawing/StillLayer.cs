using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tengu.Desktop.Drawing;

/// <summary>
/// A run of neighbouring items that have not changed for a while (a backdrop's sky and hills, a dialog over a dimmed
/// screen), drawn once into a target of its own and laid over the canvas as one quad each frame, until one of them
/// changes. It is kept only where it saves drawing: where the run's pictures overlap much more than their box.
/// </summary>
sealed class StillLayer : IDisposable
{
    public RenderTarget2D? Target;
    /// <summary>The run's box on the canvas target, in pixels.</summary>
    public Rectangle Box;
    /// <summary>Everything that decides how the run looks (each item's pose, picture and colour, and where the run lies).</summary>
    public int Signature;
    /// <summary>Whether the layer is drawn at all: the run's pictures cover much more than the box, or it is the opaque bottom.</summary>
    public bool Worth;
    /// <summary>The bottom of the frame, opaque everywhere: it replaces what is under it instead of being blended.</summary>
    public bool Opaque;
    /// <summary>Frames since a run last used the layer.</summary>
    public int Unused;

    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
        Signature = 0;
    }
}
