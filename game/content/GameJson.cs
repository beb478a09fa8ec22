using System.Text.Json;
using System.Text.Json.Serialization;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;

namespace Orlentis.Varn.Content;

/// <summary>
/// The game's JSON contracts, generated at build time so that the released, ahead-of-time compiled game reads
/// and writes JSON without reflection: the data assets (fields included, comments and trailing commas allowed,
/// unknown and repeated keys refused, templates, sprites and heroes by name) and the headless runs' lines.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    // A key given twice would silently keep its last value.
    AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(EnemiesDatabase))]
[JsonSerializable(typeof(HeroUpgrades))]
[JsonSerializable(typeof(PlayerListContainer))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
public sealed partial class GameJson : JsonSerializerContext;
