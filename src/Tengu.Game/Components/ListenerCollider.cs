using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;
using Tengu.Engine.Tweens;

namespace Tengu.Game.Components;

/// <summary>
/// Cross-fades a pair of pictures to the one named by an object entering this trigger: an object whose name
/// begins with "Co" hands over the picture of its <see cref="SpecifySprite"/>, unless that is the picture
/// <see cref="picA"/> shows already (the object is named after its picture). <see cref="picB"/> takes the old
/// picture and fades out over it while <see cref="picA"/> fades in.
/// </summary>
public sealed class ListenerCollider : Component, ITriggerEnter2D
{
    public const float FadeSeconds = 0.2f;

    public GameObject? picA;
    public GameObject? picB;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var name = other.GameObject.Name;
        if (!name.StartsWith("Co", StringComparison.Ordinal)) return;
        var a = Picture.Of(picA);
        var b = Picture.Of(picB);
        if (a == null || name == a.Value.Sprite?.Name) return;
        var specified = other.GetComponent<SpecifySprite>();
        if (specified == null) return;
        // A fade still running from the last entry would fight this one.
        a.Value.Kill();
        b?.Kill();
        b?.SetSprite(a.Value.Sprite);
        a.Value.SetSprite(specified.sprite);
        a.Value.Colored.Color = new Color(1, 1, 1, 0);
        if (b != null) b.Value.Colored.Color = new Color(1, 1, 1, 1);
        a.Value.Colored.TweenFade(1, FadeSeconds);
        b?.Colored.TweenFade(0, FadeSeconds);
    }

    /// <summary>A screen image or, in the world, a sprite renderer: whichever the object draws with.</summary>
    readonly record struct Picture(Image? Image, SpriteRenderer? Renderer)
    {
        public static Picture? Of(GameObject? obj)
        {
            if (obj == null || obj.IsDestroyed) return null;
            var img = obj.GetComponent<Image>();
            if (img != null) return new Picture(img, null);
            var sr = obj.GetComponent<SpriteRenderer>();
            return sr != null ? new Picture(null, sr) : null;
        }

        public Sprite? Sprite => Image != null ? Image.Sprite : Renderer!.Sprite;
        public IColored Colored => Image != null ? Image : Renderer!;

        public void SetSprite(Sprite? s)
        {
            if (Image != null) Image.Sprite = s;
            else Renderer!.Sprite = s;
        }

        public void Kill() => TweenExtensions.Kill(Colored);
    }
}
