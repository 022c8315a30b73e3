using System.Text.Json;
using Tengu.Engine;

namespace Tengu.Game.Core;

/// <summary>
/// A small JSON file of the data folder that is no secret (settings, records): read whole, with a damaged or
/// oversized file read as nothing; written whole through a temporary file so a crash leaves the old one.
/// </summary>
public static class PlainJsonFile
{
    /// <summary>The file's value, or null when there is none or it cannot be read (a warning says so, then <paramref name="otherwise"/>).</summary>
    public static T? Read<T>(string path, string otherwise, long maxBytes = long.MaxValue) where T : class
    {
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > maxBytes) throw new IOException($"larger than {maxBytes >> 20} MB");
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn($"{Path.GetFileName(path)} could not be read ({e.Message}); {otherwise}");
            return null;
        }
    }

    /// <summary>Replaces the file with the value, indented; a failure is a warning, not an exception.</summary>
    public static void Write<T>(string path, T value)
    {
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(value, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{Path.GetFileName(path)} could not be written: {e.Message}");
        }
    }
}
