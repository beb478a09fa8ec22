using Varn.Platform.Services;

namespace Orlentis.Core.Save;

/// <summary>The host's save commands: print the record, import a JSON form over it. Neither needs an engine.</summary>
public static class SaveCommands
{
    public const int Success = 0;
    public const int Failure = 1;

    /// <summary>The largest file <see cref="ImportSave"/> reads: the printed form of a record of 100,000 level results
    /// takes about 6.5 MB (measured: 6,473,432 bytes); a file beyond this bound is not a record, and is not read.</summary>
    public const long MaxImportBytes = 24 << 20;

    /// <summary>Writes the record's JSON form, and nothing else, to <paramref name="output"/>: the stored one, or a new
    /// player's when there is none. Nothing on disk changes, not even for an unreadable file, which gets its error
    /// line on <paramref name="error"/> and a non-zero result with nothing printed.</summary>
    public static int PrintSave(TextWriter output, TextWriter error)
    {
        var found = FileManager.PeekV2(out var json, out var problem);
        if (found == StoredRecord.Unreadable)
        {
            error.WriteLine(problem);
            return Failure;
        }
        // An unreadable file with a last good save beside it: the line says so, and the last good one is printed.
        if (problem is not null) error.WriteLine(problem);
        try
        {
            output.WriteLine(found == StoredRecord.Loaded ? json : SaveJson.Write(SaveData.Data.NewPlayer()));
            output.Flush();
        }
        catch (IOException)
        {
            return Failure;
        }
        return Success;
    }

    /// <summary>Applies the JSON form in <paramref name="file"/> over the record and saves it. A file that cannot be
    /// read or applied, or whose record the game could not load again (a switch other than 0 or 1, a save larger than
    /// <see cref="FileManager.MaxFileBytes"/>), changes nothing and gets one line on <paramref name="error"/> saying
    /// what is wrong and where.</summary>
    public static int ImportSave(string file, TextWriter error)
    {
        string text;
        try
        {
            text = SaveJson.Decode(StoredFile.ReadAtMost(file, MaxImportBytes));
            // Checked over an empty record first, so that nothing is touched (not even loaded) for a bad file.
            if (SwitchProblem(SaveJson.Apply(default, text)) is { } problem) throw new SaveJsonException(problem);
        }
        catch (SaveJsonException e)
        {
            error.WriteLine($"{file}: {e.Message}");
            return Failure;
        }
        catch (StoredFileException e)
        {
            error.WriteLine($"{file}: {e.Message}");
            return Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{file}: cannot be read: {e.Message}");
            return Failure;
        }

        // Measured over the record as the next start would find it, before that start's tidying touches anything.
        var stored = FileManager.PeekV2(out var json, out _) == StoredRecord.Loaded ? SaveJson.Apply(default, json) : SaveData.Data.NewPlayer();
        var bytes = SaveBinaryForm.Size(SaveJson.Apply(stored, text));
        if (bytes > FileManager.MaxFileBytes)
        {
            error.WriteLine($"{file}: the record would take {bytes} bytes on disk, more than the {FileManager.MaxFileBytes} the game loads");
            return Failure;
        }
        // Held until the save is written: a game running on the folder would overwrite the import, or the reverse.
        using var folderLock = DataFolderLock.Take(AppInfo.DataFolderPath);
        if (folderLock.Refusal(AppInfo.DataFolderPath) is { } refusal)
        {
            error.WriteLine(refusal);
            return Failure;
        }
        var record = SaveData.Instance;
        record.LoadFromJson(text);
        if (SaveData.Save()) return Success;
        error.WriteLine($"{file}: applied, but the record could not be saved to {FileManager.GetFileUrl(FileManager.BinaryFileName)}");
        return Failure;
    }

    /// <summary>The sound and music switches are stored as 1 (on) and 0 (off); any other value in a text is a mistake.
    /// A key the text leaves out reads 0 over the empty record, which is fine.</summary>
    static string? SwitchProblem(in SaveData.Data data) =>
        data.sound is not (0 or 1) ? $"data.sound must be 0 or 1, not {data.sound}"
        : data.music is not (0 or 1) ? $"data.music must be 0 or 1, not {data.music}"
        : null;
}
