/*
 * Turns a Replay into one block of bytes and back. Write and Read mirror each other: the fields
 * carry no tags, so both must visit them in the same order and with the same encodings. Write
 * gathers the fields in a ReplayWriter, packs the steps StepCodec encodes, then puts the head in
 * front and the checksum behind. Read checks magic, size, version and checksum before it walks the
 * body with a single ReplayReader, whose position advances with each call. No state is kept
 * between calls.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Varn.Platform.Input;

namespace Orlentis.Varn.Replays;

/// <summary>
/// The replay file: a magic word, the format's version, then a body and the SHA-256 of everything before it.
/// The body holds the game's version, the level's fingerprint and any level definition it carries, the start,
/// the result, the step input (each step as the fields that changed since the one before, runs of unchanged
/// steps as a count, the whole compressed) and the ghost's samples. See the README for the fields.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Read accepts exactly this number, so a change to the order or encoding of the fields needs a
    /// new one, and files with the old number are then refused.
    /// </summary>
    public const int Version = 1;

    /// <summary>Replays larger than this are neither written nor read (a run of an hour takes about 100 KB).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The step input unpacked may not exceed this (it keeps a damaged file from unpacking without end).</summary>
    const int MaxStepBytes = 16 << 20;

    /// <summary>
    /// 864,000 steps, four hours at 60 a second; it bounds the menu's steps and the run's steps
    /// alike.
    /// </summary>
    const int MaxSteps = 60 * 60 * 60 * 4;
    /// <summary>
    /// Text limits count UTF-8 bytes, not characters, because that is what the length prefix holds.
    /// </summary>
    const int MaxText = 1 << 18;
    const int MaxName = 256;
    /// <summary>
    /// Also caps the list of hints seen.
    /// </summary>
    const int MaxHeroes = 1024;

    static ReadOnlySpan<byte> Magic => "VARNRPL\n"u8;

    /// <summary>
    /// Eight bytes of magic and two of version, so the body starts at offset 10; a magic of another
    /// length would shift this and the version's offsets in Read.
    /// </summary>
    const int HeadBytes = 8 + 2;
    const int TailBytes = 32;

    public static byte[] Write(Replay replay)
    {
        var body = new ReplayWriter();
        body.Text(replay.GameVersion);
        body.Raw(replay.Level.Hash);
        // Bit 0 marks a carried level, bit 1 a carried enemy table: 0 is neither, 1 the level
        // alone, 3 both. Read refuses 2, a table without its level.
        body.Byte((byte)((replay.Level.LevelText is null ? 0 : 1) | (replay.Level.EnemiesText is null ? 0 : 2)));
        if (replay.Level.LevelText is { } level) body.Text(level);
        if (replay.Level.EnemiesText is { } enemies) body.Text(enemies);
        var start = replay.Start;
        body.Int(start.Level);
        body.Int(start.Power);
        body.Int(start.Income);
        body.Int(start.Coins);
        body.Text(start.Hero);
        body.UInt((ulong)start.UnlockedHeroes.Count);
        foreach (var hero in start.UnlockedHeroes) body.Text(hero);
        body.Text(start.PartialHero);
        body.Int(start.PartialAmount);
        body.Byte(start.Hints ? (byte)1 : (byte)0);
        body.UInt((ulong)start.SeenHints.Count);
        foreach (var hint in start.SeenHints) body.Text(hint);
        body.Int(start.BuildSeed);
        body.UInt((ulong)start.MenuSteps);
        var result = replay.Result;
        body.Byte(result.Won ? (byte)1 : (byte)0);
        body.Int(result.Power);
        body.UInt((ulong)result.Frames);
        body.Int(result.CoinsAfter);
        // Packed ahead of writing because the length prefix needs the compressed size.
        var steps = Pack(StepCodec.Encode(replay.Steps));
        body.UInt((ulong)steps.Length);
        body.Raw(steps);
        body.UInt((ulong)replay.Ghost.Count);
        // Samples are stored as differences from the one before, which keeps the numbers short: x
        // of 1.00 then 1.25 is written as 100, then 25. Differences are taken between rounded
        // values, so rounding errors do not add up along the path.
        long x = 0, z = 0, power = 0;
        foreach (var g in replay.Ghost)
        {
            long gx = Centi(g.X), gz = Centi(g.Z);
            body.Int(gx - x);
            body.Int(gz - z);
            body.Int(g.Power - power);
            (x, z, power) = (gx, gz, g.Power);
        }

        var file = new ReplayWriter();
        file.Raw(Magic);
        // Low byte first, as Read puts it together again.
        file.Byte(Version & 0xFF);
        file.Byte(Version >> 8);
        file.Raw(body.ToArray());
        // The checksum covers the magic and version as well as the body.
        var bytes = file.ToArray();
        return [.. bytes, .. SHA256.HashData(bytes)];
    }

    /// <summary>Reads a replay; a file that is not one, is damaged or has another format version is refused with one line.</summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic)) throw new ReplayRefused("not a Varn replay (it does not start as one)");
        // A file needs at least 42 bytes; below that, the version bytes and the slices that follow
        // could fall outside it or overlap.
        if (file.Length < HeadBytes + TailBytes) throw new ReplayRefused($"damaged replay: truncated to {file.Length} bytes");
        if (file.Length > MaxFileBytes) throw new ReplayRefused($"damaged replay: {file.Length} bytes, more than a replay may hold ({MaxFileBytes})");
        var version = file[8] | (file[9] << 8);
        // Tested ahead of the checksum, so that a file of another version is reported as such.
        if (version != Version) throw new ReplayRefused($"replay format version {version}; this game reads version {Version}");
        var signed = file[..^TailBytes];
        if (!SHA256.HashData(signed).AsSpan().SequenceEqual(file[^TailBytes..]))
            throw new ReplayRefused("damaged replay: its checksum does not match (truncated or changed)");

        var r = new ReplayReader(signed[HeadBytes..], "header");
        var gameVersion = r.Text(MaxName, "the game's version");
        var hash = r.Raw(LevelFingerprint.Size).ToArray();
        var carried = r.Byte();
        if (carried > 3 || carried == 2) throw new ReplayRefused("damaged replay: an unknown kind of carried content in the header");
        var levelText = (carried & 1) != 0 ? r.Text(MaxText, "the carried level") : null;
        var enemiesText = (carried & 2) != 0 ? r.Text(MaxText, "the carried enemy table") : null;
        var level = r.Int32("the level");
        var power = r.Int32("the power");
        var income = r.Int32("the income level");
        var coins = r.Int32("the coins");
        var hero = r.Text(MaxName, "the hero's name");
        // The count is bounded before it sets the list's capacity, so a damaged number cannot ask
        // for a huge list.
        var heroCount = r.Count(MaxHeroes, "the number of unlocked heroes");
        var unlocked = new List<string>(heroCount);
        for (var i = 0; i < heroCount; i++) unlocked.Add(r.Text(MaxName, "an unlocked hero's name"));
        var partialHero = r.Text(MaxName, "the hero being unlocked");
        var partialAmount = r.Int32("the unlock's progress");
        var hints = r.Byte();
        if (hints > 1) throw new ReplayRefused("damaged replay: the hints switch is neither on nor off in the header");
        var hintCount = r.Count(MaxHeroes, "the number of hints seen");
        var seen = new List<string>(hintCount);
        for (var i = 0; i < hintCount; i++) seen.Add(r.Text(MaxName, "a hint's name"));
        var seed = r.Int32("the seed");
        var menuSteps = r.Count(MaxSteps, "the menu's steps");
        var won = r.Byte();
        if (won > 1) throw new ReplayRefused("damaged replay: an outcome that is neither a win nor a loss");
        var endPower = r.Int32("the end power");
        var frames = r.Count(MaxSteps, "the number of steps");
        var coinsAfter = r.Int32("the coins after");
        r.Part = "step input";
        // Left is taken before the length prefix itself is read, so this bound is slightly loose;
        // Raw makes the exact check.
        var packed = r.Raw(r.Count(r.Left, "its length"));
        var steps = StepCodec.Decode(Unpack(packed), frames + 1);
        r.Part = "ghost";
        // Each sample takes three numbers of at least one byte, so 30 bytes left allow at most 10
        // samples.
        var samples = r.Count(r.Left / 3, "the number of samples");
        var ghost = new List<GhostSample>(samples);
        long x = 0, z = 0, p = 0;
        for (var i = 0; i < samples; i++)
        {
            // Running sums undo the differences: 100 and 25 become 100 and 125, which give 1.00
            // and 1.25.
            x += r.Int();
            z += r.Int();
            p += r.Int();
            ghost.Add(new GhostSample(x / 100f, z / 100f, (int)Math.Clamp(p, int.MinValue, int.MaxValue)));
        }
        if (!r.AtEnd) throw new ReplayRefused($"damaged replay: {r.Left} bytes left over after the ghost");
        var fingerprint = new LevelFingerprint(hash, levelText, enemiesText);
        // Only a carried level can be hashed again here; without one, the stored hash is taken as
        // read.
        if (levelText is not null && !fingerprint.SameHash(fingerprint with { Hash = LevelFingerprint.HashOf(levelText, enemiesText) }))
            throw new ReplayRefused("damaged replay: the level it carries does not match its fingerprint");
        return new Replay
        {
            GameVersion = gameVersion,
            Level = fingerprint,
            Start = new RunStart
            {
                Level = level, Power = power, Income = income, Coins = coins, Hero = hero, UnlockedHeroes = unlocked,
                PartialHero = partialHero, PartialAmount = partialAmount, Hints = hints == 1, SeenHints = seen, BuildSeed = seed, MenuSteps = menuSteps,
            },
            Result = new RunResult(won == 1, endPower, frames, coinsAfter),
            Steps = steps,
            Ghost = ghost,
        };
    }

    /// <summary>
    /// Position in hundredths, 1.234 becoming 123. NaN and infinities become 0, and the clamp keeps
    /// the result within a billion either way.
    /// </summary>
    static long Centi(float v) => float.IsFinite(v) ? (long)Math.Round(Math.Clamp(v, -1e7f, 1e7f) * 100.0) : 0;

    static byte[] Pack(byte[] raw)
    {
        using var output = new MemoryStream();
        // The Brotli stream must be closed before the bytes are taken, since closing writes out
        // the last of the data.
        using (var brotli = new BrotliStream(output, CompressionLevel.Optimal)) brotli.Write(raw);
        return output.ToArray();
    }

    static byte[] Unpack(ReadOnlySpan<byte> packed)
    {
        using var input = new MemoryStream(packed.ToArray());
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[16384];
        try
        {
            int n;
            while ((n = brotli.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, n);
                // Checked after each chunk, so the output passes the limit by at most one buffer.
                // The catch below does not list ReplayRefused, so this message gets through
                // unchanged.
                if (output.Length > MaxStepBytes) throw new ReplayRefused("damaged replay: the step input unpacks to more than a run can hold");
            }
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            throw new ReplayRefused("damaged replay: the step input does not unpack");
        }
        return output.ToArray();
    }
}
