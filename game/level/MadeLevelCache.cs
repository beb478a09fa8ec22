using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Varn.Platform.Services;

namespace Orlentis.Varn.Levels;

/// <summary>What the chain of made levels needs from one made level: the candidate that passed and the steady player's record after it.</summary>
public readonly record struct MadeStep(int Candidate, int Reward, int CoinsAfter, int PowerAfter, int IncomeAfter);

/// <summary>
/// The made levels' chain kept between sessions, so that a returning player far past the authored levels does
/// not wait for every level before theirs to be made again. One text file: a header line naming the format,
/// the game's version and the authored content it was made from, one line per made level, and a last line
/// with a hash of all before it. Anything else (another version or content, a damaged line) is set aside.
/// </summary>
public static class MadeLevelCache
{
    public const string FileName = "made-levels.txt";
    const string Format = "varn-made-levels 1";

    /// <summary>The steps kept in the file for this game and content, from the first made level on; none when
    /// the file is missing, and none with one log line when it is damaged or made for other content.</summary>
    public static List<MadeStep>? Read(string path, string game, string content)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return null;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The made-level cache {path} cannot be read ({e.Message}): the made levels are made again");
            return null;
        }
        var problem = Problem(lines, game, content, out var steps);
        if (problem is null) return steps;
        Log.Error($"The made-level cache {path} {problem}: the made levels are made again");
        return null;
    }

    static string? Problem(string[] lines, string game, string content, out List<MadeStep> steps)
    {
        steps = new List<MadeStep>();
        if (lines.Length < 2 || lines[0] != Header(game, content))
            return lines.Length > 0 && lines[0].StartsWith(Format + " ", StringComparison.Ordinal) ? "was made for another version or other levels" : "is not a made-level cache";
        if (lines[^1] != "sha256 " + Hash(lines.AsSpan(0, lines.Length - 1))) return "is damaged (its hash does not match)";
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var fields = lines[i].Split(' ');
            var values = new int[5];
            if (fields.Length != 5 || !fields.Select((f, k) => int.TryParse(f, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[k])).All(ok => ok)
                || values[0] < 0)
                return $"is damaged (line {i + 1})";
            steps.Add(new MadeStep(values[0], values[1], values[2], values[3], values[4]));
        }
        return null;
    }

    /// <summary>Writes the steps atomically (a temporary file renamed over the old one); a failure is logged and
    /// leaves the old file, the game goes on without.</summary>
    public static void Write(string path, string game, string content, IEnumerable<MadeStep> steps)
    {
        var lines = new List<string> { Header(game, content) };
        lines.AddRange(steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Candidate} {s.Reward} {s.CoinsAfter} {s.PowerAfter} {s.IncomeAfter}")));
        lines.Add("sha256 " + Hash(lines.ToArray()));
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, string.Join('\n', lines) + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The made-level cache {path} cannot be written ({e.Message})");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // The next write overwrites a leftover temporary file.
            }
        }
    }

    /// <summary>A short name for the content the made levels follow from (the texts of the authored levels and the enemy table).</summary>
    public static string ContentKey(IEnumerable<string> texts)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var text in texts)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            sha.AppendData(BitConverter.GetBytes(bytes.Length));
            sha.AppendData(bytes);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    static string Header(string game, string content) => $"{Format} {game.Replace(' ', '_')} {content}";

    static string Hash(ReadOnlySpan<string> lines) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines.ToArray()))));
}
