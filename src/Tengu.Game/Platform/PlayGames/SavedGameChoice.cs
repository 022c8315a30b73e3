namespace Tengu.Game.Platform.PlayGames;

/// <summary>What the saved-game selection screen shows and whom it tells: the games, deleting one, the choice made.</summary>
public sealed record SavedGameChoice(
    string Title,
    int MaxDisplayed,
    bool AllowCreate,
    bool AllowDelete,
    Func<IReadOnlyList<SavedGame>> List,
    Func<string, bool> Delete,
    Action<PlayGamesStatus, SavedGame?> Chosen);
