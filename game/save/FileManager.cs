using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Core.Save;

/// <summary>Reads and writes the record's files in the persistent data folder. Every operation catches its errors,
/// logs one error line and returns false, so that the game carries on with the record it has in memory.</summary>
public static partial class FileManager
{
    /// <summary>The binary file of storage version 2, the one the game saves to and loads from.</summary>
    public const string BinaryFileName = "sdata_t.dat";

    /// <summary>The largest save file that is decoded; a larger one is damaged, and is kept aside unread, since
    /// decoding costs many times a file's size in memory. A record of 100,000 level results takes about 2.2 MB
    /// (measured: 2,229,703 bytes), so this leaves room for more than three times as much.</summary>
    public const long MaxFileBytes = 8 << 20;

    public const string WriteError = "Failed to write to {0} with exception {1}";
    public const string ReadError = "Failed to read from {0} with exception {1}";

    /// <summary>The last save failed: its error is logged, the next ones are not until a save succeeds.</summary>
    static bool failing;

    static FileManager() => ClassState.Register(() =>
    {
        Clock = TimeProvider.System;
        failing = false;
    });

    /// <summary>Time stamps the name of an unreadable save kept aside; tests set a fixed one.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Version 2 saves the live record (name and text are ignored); any other version writes the text to the named file.</summary>
    public static bool WriteToFile(string a_FileName, string a_FileContents, int version)
    {
        if (version == SaveData.StorageVersion) return SaveV2();
        return Write(GetFileUrl(a_FileName), stream =>
        {
            using var writer = new StreamWriter(stream, leaveOpen: true);
            writer.Write(a_FileContents);
        });
    }

    /// <summary>Version 2 loads the binary record as JSON text; any other version reads the named file's text.</summary>
    public static bool LoadFromFile(string a_FileName, out string result, int version)
    {
        if (version == SaveData.StorageVersion) return LoadV2(out result);
        result = string.Empty;
        var path = GetFileUrl(a_FileName);
        if (!File.Exists(path)) return false;
        try
        {
            result = File.ReadAllText(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(ReadError, path, Describe(e)));
            return false;
        }
    }

    /// <summary>Writes <see cref="SaveData.Instance"/> to "sdata_t.dat" (see the overload).</summary>
    public static bool SaveV2() => SaveV2(SaveData.Instance.data);

    /// <summary>Writes the record the caller hands over to "sdata_t.dat", replacing the old file in one step. A failure
    /// sets <see cref="AppInfo.StorageWarning"/> for the screen (and is logged once), and the next success clears it.</summary>
    internal static bool SaveV2(SaveData.Data record)
    {
        var path = GetFileUrl(BinaryFileName);
        Log.Info("Save path " + path);
        // Once the player is told that progress is not kept, each further failure would only repeat it (a folder made
        // read-only would log every save of a run): the first failure is logged, then nothing until a save succeeds.
        var known = AppInfo.DataFolderUnusable || failing;
        var saved = Write(path, stream => SaveBinaryForm.Write(stream, record), logFailure: !known, keepLastGood: true);
        if (saved)
        {
            if (failing) Log.Info($"Saved to {path} again after failed saves");
            failing = false;
            AppInfo.ReportStorage(null);
        }
        else
        {
            failing = true;
            if (!known) AppInfo.ReportStorage($"Progress will not be saved: {path} cannot be written");
        }
        return saved;
    }

    /// <summary>Reads "sdata_t.dat" and gives the stored record as its JSON form; false with no file or an unreadable one.</summary>
    public static bool LoadV2(out string result) => ReadV2(out result) == StoredRecord.Loaded;

    /// <summary>Deletes "sdata_t.dat"; "SData.dat" is left alone.</summary>
    public static bool DeleteFile()
    {
        var path = GetFileUrl(BinaryFileName);
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(WriteError, path, Describe(e)));
            return false;
        }
    }

    public static bool WriteToFileImage(string a_FileName, byte[] a_bytes) =>
        Write(GetFileUrl(a_FileName), stream => stream.Write(a_bytes));

    /// <summary>The full path of the named file in the persistent data folder.</summary>
    public static string GetFileUrl(string a_FileName) => Path.Combine(AppInfo.DataFolder, a_FileName);

    /// <summary>The game's read of the record: a save left half done is finished or removed first, and an unreadable
    /// file is reported, kept aside, and replaced by the last good save when there is one.</summary>
    internal static StoredRecord ReadV2(out string result)
    {
        var found = ReadRecord(out var data);
        result = found == StoredRecord.Loaded ? SaveJson.Write(data) : string.Empty;
        return found;
    }

    /// <summary>As <see cref="ReadV2"/>, the decoded record itself, with no JSON text in between (lists are never null).</summary>
    internal static StoredRecord ReadRecord(out SaveData.Data data)
    {
        var path = GetFileUrl(BinaryFileName);
        TidyTemporary(path);
        data = default;
        if (!File.Exists(path)) return StoredRecord.None;
        if (!TryRead(path, out data, out _, out var problem))
        {
            Log.Error(string.Format(ReadError, path, problem));
            var aside = KeepAside(path);
            if (!RestoreLastGood(path, aside, out data)) return StoredRecord.Unreadable;
        }
        data.uskin ??= [];
        data.levelsData ??= [];
        return StoredRecord.Loaded;
    }

    /// <summary>Puts the last good save back in the place of an unreadable one, and tells the player what it holds;
    /// false when there is none, or it cannot be read either (it is then kept aside too).</summary>
    static bool RestoreLastGood(string path, string? aside, out SaveData.Data data)
    {
        var lastGood = path + LastGoodSuffix;
        data = default;
        if (!File.Exists(lastGood)) return false;
        if (!TryRead(lastGood, out data, out var bytes, out var problem))
        {
            Log.Error(string.Format(ReadError, lastGood, problem));
            KeepAside(lastGood);
            return false;
        }
        var when = File.GetLastWriteTimeUtc(lastGood).ToString("yyyy-MM-dd HH:mm 'UTC'", System.Globalization.CultureInfo.InvariantCulture);
        var holds = $"level {(data.levelsData?.Count ?? 0) + 1}, {data.coins} {(data.coins == 1 ? "coin" : "coins")}";
        // Written back at once, so that the record on disk is whole again even if the game ends before its next save;
        // but never over a damaged file that could not be kept aside.
        var written = aside is not null && Write(path, stream => stream.Write(bytes));
        Log.Info($"Restored the last good save {lastGood} of {when} ({holds}){(aside is null ? "" : $"; the unreadable one is kept as {aside}")}"
            + (written ? "" : $"; it could not be written back to {path} yet"));
        AppInfo.ShowStorageNotice($"Your save was damaged: the one before it, of {when}, is back ({holds})");
        return true;
    }

    /// <summary>The record as the game's next read would find it, with nothing on disk changed, the folder not even
    /// created, and nothing logged: <paramref name="problem"/> is the error line of an unreadable file.</summary>
    internal static StoredRecord PeekV2(out string result, out string? problem)
    {
        result = string.Empty;
        problem = null;
        var path = Path.Combine(AppInfo.DataFolderPath, BinaryFileName);
        if (FinishedTemporary(path) is { } finished)
        {
            result = SaveJson.Write(finished);
            return StoredRecord.Loaded;
        }
        if (!File.Exists(path)) return StoredRecord.None;
        if (!TryRead(path, out var data, out _, out var why))
        {
            problem = string.Format(ReadError, path, why);
            var lastGood = path + LastGoodSuffix;
            if (!File.Exists(lastGood) || !TryRead(lastGood, out data, out _, out _)) return StoredRecord.Unreadable;
            problem += $"; the next start restores the last good save {lastGood}, printed here";
        }
        result = SaveJson.Write(data);
        return StoredRecord.Loaded;
    }

    /// <summary>Decodes a whole record file, a regular one no larger than <see cref="MaxFileBytes"/>; else says why not.</summary>
    static bool TryRead(string path, out SaveData.Data data, out byte[] bytes, out string problem)
    {
        data = default;
        bytes = [];
        problem = string.Empty;
        try
        {
            bytes = StoredFile.ReadAtMost(path, MaxFileBytes);
            using var stream = new MemoryStream(bytes, writable: false);
            data = SaveBinaryForm.Read(stream);
            return true;
        }
        catch (StoredFileException e)
        {
            problem = $"{nameof(StoredFileException)}: the file {e.Message}";
            return false;
        }
        catch (Exception e)
        {
            problem = Describe(e);
            return false;
        }
    }

    static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";
}
