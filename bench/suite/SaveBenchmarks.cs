using BenchmarkDotNet.Attributes;
using Orlentis.Core.Save;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Varn.Bench;

/// <summary>The save record with 100 level results and 20 heroes: its binary form written and read, the load the
/// game does at start (the decoded record applied directly) against the former way through its JSON form, and a whole save with the atomic file replace.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    readonly MemoryStream buffer = new();
    byte[] bytes = [];
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        ClassState.ResetAll();
        folder = Path.Combine(Path.GetTempPath(), "varn-bench-save-" + Guid.NewGuid().ToString("N"));
        AppInfo.DataFolder = folder;
        var record = SaveData.Instance;
        for (var i = 0; i < 20; i++) record.data.uskin.Add("Hero" + i);
        for (var level = 1; level <= 100; level++) record.data.levelsData.Add(new SaveData.LevelData { level = level, score = level * 7 });
        record.data.skin = "Hero3";
        record.data.pskin = new SaveData.PartialSkin { name = "Hero21", value = 45 };
        SaveBinaryForm.Write(buffer, record.data);
        bytes = buffer.ToArray();
        SaveData.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ClassState.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public long WriteBinary()
    {
        buffer.Position = 0;
        SaveBinaryForm.Write(buffer, SaveData.Instance.data);
        return buffer.Position;
    }

    [Benchmark]
    public int ReadBinary() => SaveBinaryForm.Read(new MemoryStream(bytes, writable: false)).levelsData.Count;

    /// <summary>The load the game does at start: the file read and decoded, the record applied as it came.</summary>
    [Benchmark]
    public int LoadAtStart()
    {
        FileManager.ReadRecord(out var data);
        return data.levelsData.Count;
    }

    /// <summary>The load as it was done before: decoded, written out as JSON text, and that text applied.</summary>
    [Benchmark]
    public int LoadThroughJson()
    {
        FileManager.LoadV2(out var json);
        return SaveJson.Apply(default, json).levelsData.Count;
    }

    [Benchmark]
    public bool SaveToDisk() => SaveData.Save();
}
