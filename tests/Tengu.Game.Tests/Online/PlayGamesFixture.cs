using System.Numerics;
using Tengu.Engine.Scenes;
using Tengu.Engine;
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Online;

/// <summary>A world on the real content, a fresh data folder and local Play Games clients on it.</summary>
public sealed class PlayGamesFixture : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "tengu-pg-" + Guid.NewGuid().ToString("N"));
    public readonly World World;

    public PlayGamesFixture(CodeSceneSource? scenes = null)
    {
        Directory.CreateDirectory(DataDir);
        World = GameFixture.NewWorld(scenes);
        PlayGamesCompletions.Clear();
        GPGS.Now = () => new DateTime(2026, 3, 14, 21, 0, 0);
    }

    public string Root => Path.Combine(DataDir, "playgames");

    /// <summary>A client for a player on a device; installed as the game's client unless told otherwise.</summary>
    public LocalPlayGames Client(string player = "Aiko", string device = "desk", bool install = true)
    {
        var c = new LocalPlayGames(DataDir, GameFixture.Content, player, device)
        {
            Clock = () => new DateTimeOffset(2026, 3, 14, 21, 0, 0, TimeSpan.Zero),
        };
        c.Activate(savedGamesEnabled: true);
        if (install) GameServices.PlayGames = c;
        return c;
    }

    public PlayGamesOverlay Overlay => PlayGamesScreens.Current ?? throw new InvalidOperationException("no Play Games screens were made");

    /// <summary>Frames enough for queued completions and what they start.</summary>
    public void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++) World.Step(1f / 60f);
    }

    /// <summary>Signs a client in by answering the question on screen.</summary>
    public void SignIn(LocalPlayGames client)
    {
        client.SignIn(_ => { });
        Frames(1);
        if (!client.IsSignedIn) Tap("Sign In/Button Sign In");
        Frames();
        Assert.True(client.IsSignedIn);
    }

    /// <summary>A finger down and up on an object of the screens (a real tap through canvas picking).</summary>
    public void Tap(string path)
    {
        var t = Overlay.Transform.Find(path) ?? throw new InvalidOperationException($"no {path} on the Play Games screens");
        var p = t.Position;
        var screen = new Vector2(p.X + 960, p.Y + 540);
        World.Pointers.SetFinger(0, screen, true);
        World.Step(1f / 60f);
        World.Pointers.SetFinger(0, screen, false);
        World.Step(1f / 60f);
    }

    public void PressBack()
    {
        World.Pointers.SetBackKey(true);
        World.Step(1f / 60f);
        World.Pointers.SetBackKey(false);
    }

    public string[] Files() => Directory.Exists(Root)
        ? Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order().ToArray()
        : Array.Empty<string>();

    public void Dispose()
    {
        World.Dispose();
        GameServices.PlayGames = new RecordingPlayGames();
        GPGS.Now = () => DateTime.Now;
        PlayGamesCompletions.Clear();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
