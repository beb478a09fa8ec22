using System.Diagnostics;
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;

namespace Varn.Game.Tests.Save;

public sealed class SaveCrashTests : IDisposable
{
    const int Kills = 40;

    /// <summary>Longest a child may take to print its next line before it counts as stuck; a save takes milliseconds.</summary>
    static readonly TimeSpan LineLimit = TimeSpan.FromSeconds(30);

    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void FileKilledWhileSavingAlwaysLoadsTheLastOrTheNextRecord()
    {
        var random = new Random(1223);
        var onDisk = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StartChild(scope.Folder);
            var atStart = Coins(child, "ready");
            Assert.True(atStart >= onDisk, $"kill {kill}: the child started from {atStart} coins, {onDisk} were on disk");

            var lastPrinted = atStart;
            for (var saves = random.Next(1, 120); saves > 0; saves--) lastPrinted = Coins(child, "saved");
            child.Kill();
            child.WaitForExit();

            scope.Restart();
            Assert.True(FileManager.LoadV2(out var json), $"kill {kill}: {string.Join(" | ", scope.Log.Errors)}");
            onDisk = SaveJson.Apply(default, json).coins;
            Assert.True(onDisk >= lastPrinted, $"kill {kill}: {onDisk} coins on disk after {lastPrinted} were printed");
            Assert.Equal(300, SaveJson.Apply(default, json).levelsData.Count);
            Assert.False(File.Exists(SaveScope.SavePath + FileManager.TemporarySuffix), $"kill {kill}: the temporary file is still there");
        }
        Assert.Empty(SaveScope.KeptAside());
    }

    static int Coins(Process child, string word)
    {
        string? line;
        try
        {
            line = child.StandardOutput.ReadLineAsync().WaitAsync(LineLimit).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            child.Kill();
            child.WaitForExit();
            Assert.Fail($"the child printed nothing for {LineLimit} while \"{word} N\" was awaited");
            throw;
        }
        if (line is null || !line.StartsWith(word + " ", StringComparison.Ordinal))
        {
            child.Kill();
            child.WaitForExit();
            Assert.Fail($"the child printed \"{line}\" instead of \"{word} N\"; its errors: {child.StandardError.ReadToEnd()}");
        }
        return int.Parse(line[(word.Length + 1)..]);
    }

    static Process StartChild(string dataFolder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Varn.SaveCrashChild.dll"));
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start)!;
    }
}
