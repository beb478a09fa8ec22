namespace Orlentis.Core.Save;

/// <summary>The host's save commands: print the record, import a JSON form over it. Neither needs an engine.</summary>
public static class SaveCommands
{
    public const int Success = 0;
    public const int Failure = 1;

    /// <summary>Writes the record's JSON form, and nothing else, to <paramref name="output"/>. Non-zero when the
    /// stored file was unreadable (it is kept aside and a new player's record is printed) or cannot be printed.</summary>
    public static int PrintSave(TextWriter output)
    {
        var record = SaveData.Instance;
        try
        {
            output.WriteLine(record.ToJson());
            output.Flush();
        }
        catch (IOException)
        {
            return Failure;
        }
        return SaveData.LastLoad == StoredRecord.Unreadable ? Failure : Success;
    }

    /// <summary>Applies the JSON form in <paramref name="file"/> over the record and saves it. A file that cannot be
    /// read or applied changes nothing and gets one line on <paramref name="error"/> saying what is wrong and where.</summary>
    public static int ImportSave(string file, TextWriter error)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
            // Checked over an empty record first, so that nothing is touched (not even loaded) for a bad file.
            SaveJson.Apply(default, text);
        }
        catch (SaveJsonException e)
        {
            error.WriteLine($"{file}: {e.Message}");
            return Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{file}: cannot be read: {e.Message}");
            return Failure;
        }

        var record = SaveData.Instance;
        record.LoadFromJson(text);
        if (SaveData.Save()) return Success;
        error.WriteLine($"{file}: applied, but the record could not be saved to {FileManager.GetFileUrl(FileManager.BinaryFileName)}");
        return Failure;
    }
}
