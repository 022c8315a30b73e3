namespace Tengu.Game.Platform.PlayGames;

/// <summary>
/// The short notices the service shows over the game, as a phone's would: an achievement unlocked (its picture
/// and name), a sign-in that worked or failed. The overlay of the running world shows them one after another.
/// </summary>
public static class PlayGamesToasts
{
    /// <param name="Icon">Content path of the picture.</param>
    /// <param name="CaptionKey">Text key of the first line.</param>
    /// <param name="NameKey">Text key of the second line ("{0}" takes <paramref name="Number"/>), or null.</param>
    /// <param name="Name">The second line as it stands, when there is no key (a player's name).</param>
    public sealed record Toast(string Icon, string CaptionKey, string? NameKey, string Name = "", int Number = 0);

    /// <summary>More waiting than this and the oldest are dropped.</summary>
    public const int MaxWaiting = 8;

    [ThreadStatic] static Queue<Toast>? waiting;

    static Queue<Toast> Waiting => waiting ??= new Queue<Toast>();

    public static void Achievement(AchievementDefinition def) =>
        Add(new Toast(def.Icon, "ToastAchievement", def.NameKey, Number: def.Number));

    public static void SignedIn(string player) => Add(new Toast("art/online/avatar.svg", "ToastSignedIn", null, player));

    public static void SignInFailed() => Add(new Toast("art/online/avatar.svg", "ToastSignInFailed", null));

    static void Add(Toast toast)
    {
        while (Waiting.Count >= MaxWaiting) Waiting.Dequeue();
        Waiting.Enqueue(toast);
    }

    /// <summary>The next notice to show, or null.</summary>
    public static Toast? Next() => Waiting.Count > 0 ? Waiting.Dequeue() : null;

    /// <summary>Drops what a previous world left unshown.</summary>
    public static void Clear() => waiting?.Clear();
}
