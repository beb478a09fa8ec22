using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Services;

namespace Varn.SaveCrashChild;

/// <summary>Saves the record in a loop until it is killed, printing each value once it is on disk; the crash tests
/// kill it at random moments and check that the file still loads and that nothing was half done. Given "purchases",
/// each step pays the next power upgrade's price in (counted in <c>numberPlayed</c>) and buys it, saying "buying"
/// just before.</summary>
static class Program
{
    static int Main(string[] args)
    {
        EndWithTheParent();
        AppInfo.DataFolder = args[0];
        var record = SaveData.Instance;
        // A longer record makes each write take longer, so that kills land inside writes more often.
        if (record.GetCurrentLevel() == 1)
            for (var level = 1; level <= 300; level++) record.data.levelsData.Add(new SaveData.LevelData { level = level, score = level });
        Console.Out.WriteLine("ready " + record.GetCoins());
        Console.Out.Flush();
        if (args.Length > 1 && args[1] == "purchases") Purchases(record);
        while (true)
        {
            record.AddCoins(1);
            Console.Out.WriteLine("saved " + record.GetCoins());
            Console.Out.Flush();
        }
    }

    static void Purchases(SaveData record)
    {
        var upgrades = new HeroUpgrades();
        while (true)
        {
            upgrades.Load();
            // A payment that a kill left unspent is spent first: each payment buys the level it was made at.
            if (record.GetCoins() < upgrades.Power.CurrentPrice)
                SaveData.InOneSave(() =>
                {
                    record.AddCoins(upgrades.Power.CurrentPrice);
                    record.GamePlayed();
                });
            // Said just before the purchase, so that a kill that follows the line at once lands inside it.
            Console.Out.WriteLine("buying " + record.GetPower());
            Console.Out.Flush();
            upgrades.UpgradePower();
        }
    }

    /// <summary>The test host keeps this process's standard input open: when it ends, even killed, the input closes,
    /// and this process ends too instead of saving for ever.</summary>
    static void EndWithTheParent()
    {
        var watcher = new Thread(() =>
        {
            try
            {
                while (Console.In.ReadLine() is not null) { }
            }
            catch (IOException)
            {
            }
            Environment.Exit(3);
        }) { IsBackground = true, Name = "parent watch" };
        watcher.Start();
    }
}
