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

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the settings file; a missing or malformed file is an error naming the file.</summary>
    public static GameSettings Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Options)
                ?? throw new InvalidDataException("the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"{path}: cannot read the game settings: {e.Message}", e);
        }
    }
}
