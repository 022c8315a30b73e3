using System.Numerics;
using System.Security.Cryptography;
using Tengu.Engine.Content;

namespace Tengu.Game.Replays;

/// <summary>
/// What decides one attempt at a level, so that it can be stepped again to the same end: the level and a hash of
/// its content, whether its tutorial was still to come, where every movable prop stood at the launch, the fixed-step
/// phase the launch frame began at, every frame from the press that launched the Tengu (its time and input), and the
/// random numbers drawn meanwhile (which thunder exit, which picture). The outcome it came to is kept beside, so a
/// replay can tell when the game no longer comes to it.
/// </summary>
public sealed class Replay
{
    public required string Level { get; init; }
    /// <summary>Set by the recorder as the attempt ends (its replay is made ready at the launch).</summary>
    public string ContentHash { get; internal set; } = "";
    public bool Tutorial { get; init; }
    public float FixedPhase { get; init; }
    public required IReadOnlyList<ReplayProp> Props { get; init; }
    public required IReadOnlyList<ReplayDraw> Draws { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }
    public bool Won { get; internal set; }
    public int Shards { get; internal set; }
    /// <summary>Where the ball was after the last frame.</summary>
    public Vector2 Ball { get; internal set; }

    /// <summary>Game time the attempt lasted, from the press on the Tengu to its end.</summary>
    public float Seconds => Frames.Sum(f => f.Seconds);

    /// <summary>
    /// A hash of what makes the level play as it does: its scene file and the level's prefabs and animations. A
    /// replay recorded against another hash is of a level that has changed since.
    /// </summary>
    public static string HashOf(ContentLibrary content, string level)
    {
        // A level a player made is the scene text the library holds for it, which changes with the level played.
        var held = content.HeldScene(level);
        lock (Hashes)
        {
            if (held == null && Hashes.TryGetValue((content.Root, level), out var known)) return known;
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            void Add(string path)
            {
                sha.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(content.Root, path).Replace('\\', '/') + "\n"));
                sha.AppendData(File.ReadAllBytes(path));
            }
            if (held != null)
            {
                sha.AppendData(System.Text.Encoding.UTF8.GetBytes($"held scene {level}\n"));
                sha.AppendData(System.Text.Encoding.UTF8.GetBytes(held));
            }
            else Add(content.ScenePath(level));
            foreach (var folder in new[] { "prefabs/level", "animations/level" })
            {
                var full = content.FullPath(folder);
                if (!Directory.Exists(full)) continue;
                foreach (var file in Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)) Add(file);
            }
            var hash = Convert.ToHexStringLower(sha.GetHashAndReset());
            if (held == null) Hashes[(content.Root, level)] = hash;
            return hash;
        }
    }

    static readonly Dictionary<(string, string), string> Hashes = new();

    /// <summary>Forgets the hashes computed, for a level file changed while the program runs.</summary>
    public static void ForgetHashes()
    {
        lock (Hashes) Hashes.Clear();
    }
}
