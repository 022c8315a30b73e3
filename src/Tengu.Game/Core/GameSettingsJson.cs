using System.Text.Json.Serialization;

namespace Tengu.Game.Core;

/// <summary>
/// The settings' reader, made when the game is compiled: reflection over the record would cost the start-up tens of
/// milliseconds. Keys exactly as written (a key in another case, or one the game does not know, is an error, not ignored).
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
