using Orlentis.Core.Save;
using Varn.Platform.Loop;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Save.Support;

/// <summary>A fresh record with its own data folder and a captured log, with no engine; class-wide state is reset
/// on both ends.</summary>
sealed class SaveScope : IDisposable
{
    public SaveScope(string? dataFolder = null)
    {
        ClassState.ResetAll();
        Folder = TestGame.NewDataFolder("save");
        AppInfo.DataFolder = dataFolder ?? Folder;
        global::Varn.Platform.Services.Log.AddSink(Log);
    }

    /// <summary>A temporary folder of the test's own, deleted at the end (the data folder unless one was given).</summary>
    public string Folder { get; }

    public CapturedLog Log { get; } = new();

    public static string SavePath => FileManager.GetFileUrl(FileManager.BinaryFileName);

    public static byte[] Fixture(string name) => File.ReadAllBytes(FixturePath(name));

    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "fixtures", "save", name);

    /// <summary>The fixture's JSON as the record writes it (no final newline).</summary>
    public static string FixtureJson(string name) => File.ReadAllText(FixturePath(name)).TrimEnd();

    /// <summary>Forgets the record in memory, as a restart of the game would; the next use loads it again.</summary>
    public void Restart()
    {
        var folder = AppInfo.DataFolder;
        ClassState.ResetAll();
        AppInfo.DataFolder = folder;
        Log.Clear();
    }

    /// <summary>The files beside the save whose names say they were kept aside as unreadable.</summary>
    public static string[] KeptAside() =>
        Directory.GetFiles(AppInfo.DataFolder, FileManager.BinaryFileName + ".unreadable-*");

    public void Dispose()
    {
        ClassState.ResetAll();
        global::Varn.Platform.Services.Log.RemoveSink(Log);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
