namespace Tengu.Game.Core;

/// <summary>
/// The pictures of the results window (<c>ConGameSceneMenu.successBackground</c>): two ordinary ones, then two
/// for the special levels; the window shows one of its pair at random.
/// </summary>
public static class ResultBackground
{
    public const int Ordinary = 0, Special = 2;
    /// <summary>How many pictures each kind has.</summary>
    public const int PerKind = 2;
}
