using Tengu.Engine.Tweens;

namespace Tengu.Engine.Animation;

/// <summary>How a curve goes from one key to the next: holds the value (step) or blends along an ease.</summary>
public readonly record struct KeyInterpolation(bool Step, Ease Ease)
{
    public static readonly KeyInterpolation Linear = new(false, Ease.Linear);
    public static readonly KeyInterpolation Hold = new(true, Ease.Linear);
}
