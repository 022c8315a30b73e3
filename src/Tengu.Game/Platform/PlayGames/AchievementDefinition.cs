namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// One achievement the service knows: its registered identifier, how the screens name and picture it, and, for
/// an incremental one, the steps that unlock it (0 for a standard one).
/// </summary>
/// <param name="Name">The constant's name ("achievement_so_funny").</param>
/// <param name="NameKey">Text key of its title; "{0}" in the text takes <paramref name="Number"/>.</param>
/// <param name="DescriptionKey">Text key of its description, with the same "{0}".</param>
/// <param name="Icon">Content path of its picture.</param>
public sealed record AchievementDefinition(
    string Id,
    string Name,
    string NameKey,
    string DescriptionKey,
    string Icon,
    int TotalSteps = 0,
    int Number = 0)
{
    public bool IsIncremental => TotalSteps > 0;
}
