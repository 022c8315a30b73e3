using Tengu.Engine;

namespace Tengu.Game.Platform.PlayGames;

/// <summary>Runs the queued Play Games completions once per frame, on the main thread (a persistent object carries it).</summary>
public sealed class PlayGamesPump : Component
{
    protected override void Update() => PlayGamesCompletions.RunPending();
}
