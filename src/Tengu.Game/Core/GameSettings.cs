using System.Text.Json;

namespace Tengu.Game.Core;

/// <summary>Configuration shipped with the game in content/settings.json rather than built into the code.</summary>
public sealed record GameSettings
{
    /// <summary>The game's social page, opened from the About panel.</summary>
    public string FbLink { get; init; } = "";

    /// <summary>The support contact shown in the About panel.</summary>
    public string SupportContact { get; init; } = "";

    /// <summary>The code that opens the developer panel on the title screen.</summary>
    public string DevelopModeKey { get; init; } = "";

    /// <summary>Achievement identifiers by constant name (achievement_chapter_01, achievement_so_funny, ...).</summary>
    public Dictionary<string, string> Achievements { get; init; } = new();

    /// <summary>The fixed ten-digit text written as the cloud save's content.</summary>
    public string CloudSavePayload { get; init; } = "";

    /// <summary>Reads the settings file; a missing or malformed file is a content error naming the file and the place.</summary>
    public static GameSettings Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new Tengu.Engine.Content.ContentException($"{path}: the game settings file does not exist");
        var root = Tengu.Engine.Content.ContentJson.Read(path, path);
        if (root.ValueKind != JsonValueKind.Object) throw new Tengu.Engine.Content.ContentException($"{path}: expected an object of settings");
        try
        {
            var settings = root.Deserialize(GameSettingsJson.Default.GameSettings) ?? throw new JsonException("the settings are null");
            if (settings.Achievements == null || settings.FbLink == null || settings.SupportContact == null || settings.DevelopModeKey == null || settings.CloudSavePayload == null)
                throw new JsonException("a setting is null");
            return settings;
        }
        catch (JsonException e)
        {
            throw new Tengu.Engine.Content.ContentException($"{path}: cannot read the game settings: {e.Message}", e);
        }
    }
}
