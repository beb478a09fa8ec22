using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Platform.Content;

namespace Orlentis.Varn.Replays;

/// <summary>
/// What a run's outcome depends on besides the game's code: the level's definition and the enemy table. The hash
/// is taken over their JSON with layout and comments taken out, so that reformatting a file changes nothing. A
/// level from outside the game (a --content folder) travels with the replay, text and all.
/// </summary>
public sealed record LevelFingerprint(byte[] Hash, string? LevelText, string? EnemiesText)
{
    public const int Size = 32;

    /// <summary>Made levels past the authored ones that a replay may be of (making them all takes about 40 s).</summary>
    public const int MostMadeLevels = 1000;

    public bool CarriesContent => LevelText is not null;

    /// <summary>The first bytes of the hash in hex, for file names.</summary>
    public string Short => Convert.ToHexStringLower(Hash, 0, 4);

    public bool SameHash(LevelFingerprint other) => Hash.AsSpan().SequenceEqual(other.Hash);

    /// <summary>The fingerprint of a level as this game would load it now; none when it has no definition.</summary>
    public static LevelFingerprint? Of(int level)
    {
        var path = LevelData.PathOf(level);
        var enemies = Assets.ReadSource(EnemiesDatabase.Path);
        if (Assets.ReadSource(path) is not { } source)
        {
            // A level made after the authored ones has no file: its definition, as the game made it, stands in.
            // Each made level is made from all the ones before it: a number far beyond is not worked out for a file's sake.
            if (MadeLevels.First > 1 && level >= MadeLevels.First && level < MadeLevels.First + MostMadeLevels && MadeLevels.Get(level) is { } made)
                return new LevelFingerprint(HashOf(JsonSerializer.Serialize(made, GameJson.Default.LevelData), enemies?.Text), null, null);
            return null;
        }
        var outside = !source.InContentFolder;
        return new LevelFingerprint(
            HashOf(source.Text, enemies?.Text),
            outside ? source.Text : null,
            // The enemy table in effect goes along even when it is the game's own, so that the level plays as it did.
            outside ? enemies?.Text : null);
    }

    /// <summary>The fingerprint of a level's text and the enemy table's.</summary>
    public static byte[] HashOf(string levelText, string? enemiesText)
    {
        var bytes = new List<byte>();
        bytes.AddRange(Canonical(levelText));
        bytes.Add(0);
        if (enemiesText is not null) bytes.AddRange(Canonical(enemiesText));
        return SHA256.HashData(bytes.ToArray());
    }

    /// <summary>The JSON without layout or comments; a text that is not JSON is taken as it stands.</summary>
    static byte[] Canonical(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer)) doc.WriteTo(writer);
            return buffer.ToArray();
        }
        catch (JsonException)
        {
            return Encoding.UTF8.GetBytes(text);
        }
    }
}
