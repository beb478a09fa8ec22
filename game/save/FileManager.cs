using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Core.Save;

/// <summary>Reads and writes the record's files in the persistent data folder. Every operation catches its errors,
/// logs one error line and returns false, so that the game carries on with the record it has in memory.</summary>
public static partial class FileManager
{
    /// <summary>The binary file of storage version 2, the one the game saves to and loads from.</summary>
    public const string BinaryFileName = "sdata_t.dat";

    public const string WriteError = "Failed to write to {0} with exception {1}";
    public const string ReadError = "Failed to read from {0} with exception {1}";

    static FileManager() => ClassState.Register(() => Clock = TimeProvider.System);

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

    /// <summary>Writes <see cref="SaveData.Instance"/> to "sdata_t.dat", replacing the old file in one step.</summary>
    public static bool SaveV2()
    {
        var path = GetFileUrl(BinaryFileName);
        Log.Info("Save path " + path);
        var record = SaveData.Instance;
        return Write(path, stream => SaveBinaryForm.Write(stream, record.data));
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

    internal static StoredRecord ReadV2(out string result)
    {
        result = string.Empty;
        var path = GetFileUrl(BinaryFileName);
        if (!File.Exists(path)) return StoredRecord.None;
        try
        {
            SaveData.Data data;
            using (var stream = File.OpenRead(path)) data = SaveBinaryForm.Read(stream);
            result = SaveJson.Write(data);
            return StoredRecord.Loaded;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(ReadError, path, Describe(e)));
            KeepAside(path);
            return StoredRecord.Unreadable;
        }
    }

    static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";
}
