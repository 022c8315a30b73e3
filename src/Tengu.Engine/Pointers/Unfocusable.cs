namespace Tengu.Engine.Pointers;

/// <summary>A tap target the focus ring passes by: a secret of the screen, kept for fingers that know it.</summary>
public sealed class Unfocusable : Component
{
}
