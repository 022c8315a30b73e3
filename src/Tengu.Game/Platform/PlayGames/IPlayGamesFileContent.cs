namespace Tengu.Game.Platform.PlayGames;

/// <summary>What one of the Play Games files holds, able to say what in it the service cannot use.</summary>
internal interface IPlayGamesFileContent
{
    /// <summary>Null when every list, entry and id is usable; else where the file is wrong.</summary>
    string? Problem();
}
