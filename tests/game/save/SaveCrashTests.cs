using System.Diagnostics;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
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
            // The last good save must be whole too, whenever the kill came, and be the save just before the record's
            // (each save adds a coin; the very first save has none before it): it is what a damaged record falls back on.
            if (onDisk > 1)
                using (var stream = File.OpenRead(SaveScope.SavePath + FileManager.LastGoodSuffix))
                    Assert.True(SaveBinaryForm.Read(stream).coins == onDisk - 1, $"kill {kill}: the last good save is not the one before {onDisk} coins");
            Assert.True(onDisk >= lastPrinted, $"kill {kill}: {onDisk} coins on disk after {lastPrinted} were printed");
            Assert.Equal(300, SaveJson.Apply(default, json).levelsData.Count);
            Assert.False(File.Exists(SaveScope.SavePath + FileManager.TemporarySuffix), $"kill {kill}: the temporary file is still there");
        }
        Assert.Empty(SaveScope.KeptAside());
    }

    /// <summary>Each step pays in the next power price and buys it; whenever the child is killed, the record on disk
    /// must hold every coin paid in less exactly the prices of the levels it holds.</summary>
    [Fact]
    public void PurchaseKilledAtAnyMomentKeepsItsPriceAndItsLevelTogether()
    {
        var random = new Random(2417);
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StartChild(scope.Folder, "purchases");
            Coins(child, "ready");
            for (var steps = random.Next(1, 12); steps > 0; steps--) Coins(child, "buying");
            child.Kill();
            child.WaitForExit();

            scope.Restart();
            Assert.True(FileManager.LoadV2(out var json), $"kill {kill}: {string.Join(" | ", scope.Log.Errors)}");
            var data = SaveJson.Apply(default, json);
            long paidIn = 0, spent = 0;
            for (var level = 1; level <= data.numberPlayed; level++) paidIn += UpgradeableStats.Price(level);
            for (var level = 1; level < data.power; level++) spent += UpgradeableStats.Price(level);
            Assert.True(data.power - 1 == data.numberPlayed || data.power == data.numberPlayed,
                $"kill {kill}: power level {data.power} after {data.numberPlayed} payments");
            Assert.True(paidIn - spent == data.coins, $"kill {kill}: {data.coins} coins at power level {data.power} after {data.numberPlayed} payments, {paidIn - spent} expected");
        }
    }

    [Fact]
    public void ChildEndsWhenItsParentsEndOfTheInputCloses()
    {
        using var child = StartChild(scope.Folder);
        Coins(child, "ready");
        child.StandardInput.Close();
        var ended = child.WaitForExit(LineLimit);
        if (!ended) child.Kill();
        Assert.True(ended, "the child went on saving after its input closed");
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

    static Process StartChild(string dataFolder, string? mode = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Held open and never written: the child ends when it closes, so a test host that dies takes its child along.
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Varn.SaveCrashChild.dll"));
        start.ArgumentList.Add(dataFolder);
        if (mode is not null) start.ArgumentList.Add(mode);
        return Process.Start(start)!;
    }
}
