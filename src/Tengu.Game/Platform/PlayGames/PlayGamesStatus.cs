namespace Tengu.Game.Platform.PlayGames;

/// <summary>How a Play Games request ended.</summary>
public enum PlayGamesStatus
{
    Success,
    /// <summary>The player is not signed in.</summary>
    NotSignedIn,
    /// <summary>No such achievement, leaderboard or saved game.</summary>
    NotFound,
    /// <summary>The player closed the screen without choosing.</summary>
    Canceled,
    /// <summary>The request cannot be served as asked (a closed saved game, steps of a standard achievement ...).</summary>
    BadInput,
    /// <summary>The service could not read or write its files.</summary>
    InternalError,
}
