using System.Globalization;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Varn.Replays;

/// <summary>
/// The replays/ folder of the data folder: for each level (each definition of it, by fingerprint) the last run
/// and the best one, the win with the highest end power. The folder is kept under <see cref="MaxFolderBytes"/>:
/// when a new file would pass it, the files written longest ago go first (never those of the level just played).
/// </summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";
    public const string Extension = ".varnreplay";

    /// <summary>The most the folder holds: a few thousand runs of a few KB.</summary>
    public const long MaxFolderBytes = 16L << 20;

    public static string Folder => Path.Combine(AppInfo.DataFolderPath, FolderName);

    public static string LastPath(int level, LevelFingerprint fingerprint) => FileOf(level, fingerprint, "last");

    public static string BestPath(int level, LevelFingerprint fingerprint) => FileOf(level, fingerprint, "best");

    static string FileOf(int level, LevelFingerprint fingerprint, string kind) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"level-{level}-{fingerprint.Short}-{kind}{Extension}"));

    /// <summary>Keeps a finished run as the level's last, and as its best when it beats the best kept.</summary>
    public static void Keep(Replay replay)
    {
        if (AppInfo.DataFolderUnusable) return;
        var bytes = ReplayFormat.Write(replay);
        var level = replay.Start.Level;
        if (bytes.Length > ReplayFormat.MaxFileBytes)
        {
            Log.Info($"The replay of level {level} takes {bytes.Length} bytes, more than a replay may hold; it is not kept");
            return;
        }
        Directory.CreateDirectory(Folder);
        var last = LastPath(level, replay.Level);
        var best = BestPath(level, replay.Level);
        MakeRoom(bytes.Length * 2L, keep: [last, best]);
        WriteAtomically(last, bytes);
        if (replay.Result.Won && Beats(replay, best))
        {
            WriteAtomically(best, bytes);
            Log.Info($"Replay of level {level} kept as its last and best run ({replay.Result.Power} power): {best}");
        }
        else Log.Info($"Replay of level {level} kept as its last run: {last}");
    }

    /// <summary>The best run kept for a level as it is defined now; none without one (or when it cannot be read).</summary>
    public static Replay? Best(int level, LevelFingerprint fingerprint)
    {
        var path = BestPath(level, fingerprint);
        if (!File.Exists(path)) return null;
        if (TryRead(path, out var replay, out var why)) return replay;
        Log.Info($"The best replay {path} is not used: {why}");
        return null;
    }

    public static bool TryRead(string path, out Replay? replay, out string? why)
    {
        replay = null;
        why = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                why = "no such file";
                return false;
            }
            if (info.Length > ReplayFormat.MaxFileBytes)
            {
                why = $"damaged replay: {info.Length} bytes, more than a replay may hold ({ReplayFormat.MaxFileBytes})";
                return false;
            }
            replay = ReplayFormat.Read(File.ReadAllBytes(path));
            return true;
        }
        catch (ReplayRefused e)
        {
            why = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"cannot be read: {e.Message}";
        }
        return false;
    }

    static bool Beats(Replay replay, string bestPath)
    {
        if (!File.Exists(bestPath)) return true;
        if (!TryRead(bestPath, out var best, out var why))
        {
            Log.Info($"The best replay {bestPath} is replaced: {why}");
            return true;
        }
        return !best!.Result.Won || replay.Result.Power > best.Result.Power || best.GameVersion != replay.GameVersion;
    }

    // At most what the folder holds since it was last listed (a write only adds to it): it is listed again only
    // when this would pass the bound, not after every run (a long session keeps hundreds of files).
    static (string Folder, long Bytes)? held;

    static ReplayShelf() => ClassState.Register(() => held = null);

    static void MakeRoom(long adding, IReadOnlyList<string> keep)
    {
        var folder = Folder;
        if (held is { } h && h.Folder == folder && h.Bytes + adding <= MaxFolderBytes)
        {
            held = (folder, h.Bytes + adding);
            return;
        }
        var files = new DirectoryInfo(Folder).GetFiles("*" + Extension).OrderBy(static f => f.LastWriteTimeUtc).ToList();
        var total = files.Sum(static f => f.Length) + adding;
        foreach (var file in files)
        {
            if (total <= MaxFolderBytes) break;
            if (keep.Any(k => Path.GetFullPath(k) == file.FullName)) continue;
            total -= file.Length;
            file.Delete();
            Log.Info($"Replay {file.Name} removed to keep the replays under {MaxFolderBytes >> 20} MiB");
        }
        held = (folder, total);
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
