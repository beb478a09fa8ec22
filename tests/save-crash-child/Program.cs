using Orlentis.Core.Save;
using Varn.Platform.Services;

namespace Varn.SaveCrashChild;

/// <summary>Saves the record in a loop until it is killed, printing each value once it is on disk; the crash test
/// kills it at random moments and checks that the file still loads.</summary>
static class Program
{
    static int Main(string[] args)
    {
        AppInfo.DataFolder = args[0];
        var record = SaveData.Instance;
        // A longer record makes each write take longer, so that kills land inside writes more often.
        if (record.GetCurrentLevel() == 1)
            for (var level = 1; level <= 300; level++) record.data.levelsData.Add(new SaveData.LevelData { level = level, score = level });
        Console.Out.WriteLine("ready " + record.GetCoins());
        Console.Out.Flush();
        while (true)
        {
            record.AddCoins(1);
            Console.Out.WriteLine("saved " + record.GetCoins());
            Console.Out.Flush();
        }
    }
}
