namespace Tengu.Game.Core;

/// <summary>Which Tengu a level's <c>TenguControl.tenguType</c> is.</summary>
public static class TenguType
{
    public const int Tengu = 0;
    /// <summary>The black Tengu (the crow Tengu of the story).</summary>
    public const int Crow = 1;
}
