/*
 * Checks the operations of SaveData: what each does to the record, when it saves and when its
 * event is raised. Tests act on SaveData.Instance and then call Stored, which restarts the scope
 * and returns the record as loaded again from disk, so a change that was never saved is missed
 * there. The log of the scope shows saves too, as "Save path" lines. Record, event listeners and
 * log are shared class state, which is why each test gets its own SaveScope and disposes it.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;

namespace Varn.Game.Tests.Save;

public sealed class SaveRecordTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Looks the instance up on each use; a reference kept across a restart would still point at
    /// the record from before it.
    /// </summary>
    static SaveData Record => SaveData.Instance;

    /// <summary>The record as the next start of the game finds it on disk.</summary>
    SaveData.Data Stored()
    {
        // Unsaved changes and event listeners are lost here, so call this only after the
        // operations under test.
        scope.Restart();
        return SaveData.Instance.data;
    }

    [Fact]
    public void FirstStartWithoutAFileIsANewPlayerAndWritesNothingUntilTheFirstChange()
    {
        Assert.Equal(1, Record.GetCurrentLevel());
        Assert.Equal(0, Record.GetCoins());
        Assert.Equal(1, Record.GetPower());
        Assert.Equal(1, Record.GetIncome());
        Assert.Equal(1, Record.GetHaptic());
        Assert.Empty(Record.data.uskin);
        Assert.Null(Record.GetSkin());
        Assert.False(Record.HasPartialSkin());
        // Reading a new record must neither log nor create a file; the first change below does
        // both.
        Assert.Empty(scope.Log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(scope.Folder));

        Record.AddCoins(5);

        Assert.Equal(["Save path " + SaveScope.SavePath], scope.Log.Texts);
        // The first save has no earlier record to keep as the last good one, so the record file
        // stands alone, with no temporary file left over.
        Assert.Equal([FileManager.BinaryFileName], Directory.GetFiles(scope.Folder).Select(Path.GetFileName));
        Assert.Equal(5, Stored().coins);
    }

    /// <summary>
    /// A repeated level keeps its higher score and adds no entry. The current level is one more
    /// than the number of entries, whatever their level numbers: after levels 1 and 7 it is 3, not
    /// 8.
    /// </summary>
    [Theory]
    [InlineData("1:30", 2, "1:30")]
    [InlineData("1:30 1:20", 2, "1:30")]
    [InlineData("1:30 1:50", 2, "1:50")]
    [InlineData("1:30 2:45 1:10", 3, "1:30 2:45")]
    [InlineData("1:30 7:10", 3, "1:30 7:10")]
    [InlineData("1:30 0:10", 3, "1:30 0:10")]
    public void LevelResultsKeepTheBestScoreAndMoveTheLevelOnByOne(string results, int currentLevel, string stored)
    {
        foreach (var result in results.Split(' '))
        {
            var parts = result.Split(':');
            Record.SetLevelData(int.Parse(parts[0]), int.Parse(parts[1]));
        }

        Assert.Equal(currentLevel, Record.GetCurrentLevel());
        Assert.Equal(stored, string.Join(" ", Stored().levelsData.Select(l => $"{l.level}:{l.score}")));
    }

    [Fact]
    public void LevelDataOfALevelNotPlayedIsFreshAndClearingBlanksOrDropsTheEntry()
    {
        Record.SetLevelData(1, 30);
        Record.SetLevelData(2, 40);
        Record.SetLevelData(3, 50);

        // The entry for level 9 is made up for the caller and not added to the record, as the
        // stored list below shows.
        Assert.Equal(new SaveData.LevelData { level = 9, score = 0 }, Record.GetLevelData(9));
        // The argument is a position from 0, not a level. From 1:30 2:40 3:50, position 1 blanks
        // the second entry, position 2 is then the last and is removed, and 5 lies outside and
        // does nothing, which leaves 1:30 and a blank.
        Record.ClearLevelData(1);
        Record.ClearLevelData(2);
        Record.ClearLevelData(5);
        Assert.Equal([new SaveData.LevelData { level = 1, score = 30 }, default], Stored().levelsData);

        SaveData.Instance.AddCoins(7);
        // AddCoins has already saved the record with its levels, so the empty list found on disk
        // proves that ClearLevels saves as well; the 7 coins show that it touches nothing but
        // levels.
        SaveData.Instance.ClearLevels();
        var cleared = Stored();
        Assert.Empty(cleared.levelsData);
        Assert.Equal(1, SaveData.Instance.GetCurrentLevel());
        Assert.Equal(7, cleared.coins);
    }

    /// <summary>
    /// Blanking keeps later entries at their positions, while the last entry can go without moving
    /// another. A sole entry is also the last, so it is removed; positions -1 and 3 are out of
    /// range and change nothing.
    /// </summary>
    [Theory]
    [InlineData("1:30 2:40 3:50", 0, "0:0 2:40 3:50")]
    [InlineData("1:30 2:40 3:50", 1, "1:30 0:0 3:50")]
    [InlineData("1:30 2:40 3:50", 2, "1:30 2:40")]
    [InlineData("1:30", 0, "")]
    [InlineData("1:30 2:40 3:50", 3, "1:30 2:40 3:50")]
    [InlineData("1:30 2:40 3:50", -1, "1:30 2:40 3:50")]
    public void ClearingALevelBlanksItsEntryAndRemovesTheLastOne(string results, int position, string stored)
    {
        foreach (var result in results.Split(' '))
        {
            var parts = result.Split(':');
            Record.SetLevelData(int.Parse(parts[0]), int.Parse(parts[1]));
        }

        Record.ClearLevelData(position);

        Assert.Equal(stored, string.Join(" ", Stored().levelsData.Select(l => $"{l.level}:{l.score}")));
    }

    /// <summary>
    /// Amounts for the same hero are summed, and a sum of 100 or more unlocks the hero and blanks
    /// the partial: 99 + 1 unlocks, as does 40 + 40 + 40. Another hero's amount replaces the pair,
    /// so A's 80 is lost to B's 60. The first amount for a hero is stored as given, so a single 120
    /// stays partial.
    /// </summary>
    [Theory]
    [InlineData("A:40", "", "A", 40)]
    [InlineData("A:40 A:40 A:40", "A", "", 0)]
    [InlineData("A:40 A:40 B:60", "", "B", 60)]
    [InlineData("A:120", "", "A", 120)]
    [InlineData("A:99 A:1", "A", "", 0)]
    public void PartialUnlocksAddUpForOneHeroAndReplaceForAnother(string steps, string unlocked, string partialName, int partialValue)
    {
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            Record.UnlockPartialSkin(parts[0], int.Parse(parts[1]));
        }

        var stored = Stored();
        Assert.Equal(unlocked, string.Join(" ", stored.uskin));
        Assert.Equal(partialName, stored.pskin.name);
        Assert.Equal(partialValue, stored.pskin.value);
        Assert.Equal(partialName.Length > 0, SaveData.Instance.HasPartialSkin());
    }

    [Fact]
    public void PartialUnlockLogsTheHeroAndTheAmount()
    {
        Record.UnlockPartialSkin("Mage", 15);

        // Takes the first line only, because the save that follows logs its own.
        Assert.Equal("Unlock Partial   Mage   15", scope.Log.Texts.First());
    }

    [Fact]
    public void SkinsUnlockOnceAndOnlyUnlockedOnesCanBeSelected()
    {
        Record.UnlockPartialSkin("Mage", 50);
        Record.UnlockSkin("Mage");
        Record.UnlockSkin("Mage");
        Record.SetSkin("Mage");
        // Drops the lines of the setup, so that the log checked below comes from the
        // SetSkin("Knight") call alone.
        scope.Log.Clear();

        Record.SetSkin("Knight");

        // Selecting a locked hero leaves the skin as it was but still saves once.
        Assert.Equal(["Save path " + SaveScope.SavePath], scope.Log.Texts);
        var stored = Stored();
        Assert.Equal(["Mage"], stored.uskin);
        Assert.Equal("Mage", stored.skin);
        // Unlocking Mage outright must also clear the 50 collected towards it.
        Assert.Equal(new SaveData.PartialSkin { name = "", value = 0 }, stored.pskin);
        Assert.True(SaveData.Instance.IsSkinUnclocked("Mage"));
        Assert.False(SaveData.Instance.IsSkinUnclocked("Knight"));
    }

    [Fact]
    public void BalancesMayGoBelowZeroAndStillRaiseTheirEvents()
    {
        var raised = new List<string>();
        // The listeners read the balance while the event runs, so the recorded texts show that the
        // new value is in place by then.
        SaveData.OnCoinsChange += () => raised.Add("coins " + Record.GetCoins());
        SaveData.OnGemsChange += () => raised.Add("gems " + Record.GetGems());

        Record.AddCoins(10);
        Record.RemoveCoins(25);
        Record.RemoveGems(3);

        Assert.Equal(["coins 10", "coins -15", "gems -3"], raised);
        // The order inside the tuple matters: Stored() restarts first, so the Instance read after
        // it is the one loaded from disk.
        Assert.Equal((-15, -3), (Stored().coins, SaveData.Instance.data.gems));
    }

    public static TheoryData<string, Action, Func<SaveData.Data, int>> Changes => new()
    {
        { "coins", () => SaveData.Instance.AddCoins(40), d => d.coins },
        { "gems", () => SaveData.Instance.AddGems(2), d => d.gems },
        { "power", () => SaveData.Instance.SetPower(6), d => d.power },
        { "income", () => SaveData.Instance.SetIncome(4), d => d.income },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeEventsRunAfterTheValueIsOnDisk(string which, Action change, Func<SaveData.Data, int> field)
    {
        // Stays null if the event is never raised, which then fails the comparison at the end.
        int? storedWhenRaised = null;
        Subscribe(which, () =>
        {
            // Reads the file from inside the listener, at the moment the event runs; raising the
            // event ahead of the save would show the old value or no file at all.
            Assert.True(FileManager.LoadV2(out var json));
            storedWhenRaised = field(SaveJson.Apply(default, json));
        });

        change();

        Assert.Equal(field(Record.data), storedWhenRaised);
    }

    [Fact]
    public void EventsRunInSubscriptionOrderAndUnsubscribedCallbacksStop()
    {
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        SaveData.OnPowerChange += first;
        SaveData.OnPowerChange += () => calls.Add("second");
        Record.SetPower(2);
        SaveData.OnPowerChange -= first;
        Record.SetPower(3);

        Assert.Equal(["first", "second", "second"], calls);
    }

    /// <summary>
    /// Each AddKills call counts one unit and adds its argument to the power, so 12 and 30 give 2
    /// units and 42.
    /// </summary>
    [Fact]
    public void KillTallyIsNotSavedByItselfButTravelsWithTheNextSave()
    {
        Record.AddKills(12);
        Record.AddKills(30);
        Assert.Empty(scope.Log.Lines);
        Assert.Equal(new SaveData.LevelDetail { killedUnits = 2, totalPower = 42 }, Record.GetLevelDetail());

        // SetHaptic saves the whole record, tally included. ClearKills then resets the tally in
        // memory without saving, so the disk still holds 2 and 42.
        Record.SetHaptic(0);
        Record.ClearKills();

        var stored = Stored();
        Assert.Equal(new SaveData.LevelDetail { killedUnits = 2, totalPower = 42 }, stored.levelDetail);
        Assert.Equal(0, stored.haptic);
    }

    /// <summary>
    /// The actions look up SaveData.Instance when they run, not when the table is built, so they
    /// act on the record of the running test's scope.
    /// </summary>
    public static TheoryData<string, Action, Func<SaveData.Data, string>, string> SavingOperations => new()
    {
        { "UnlockSkin", () => SaveData.Instance.UnlockSkin("Mage"), d => string.Join(" ", d.uskin), "Mage" },
        { "UnlockPartialSkin", () => SaveData.Instance.UnlockPartialSkin("Rogue", 30), d => $"{d.pskin.name} {d.pskin.value}", "Rogue 30" },
        { "GameLaunched", () => SaveData.Instance.GameLaunched(), d => $"{d.numberLaunched}", "1" },
        { "GamePlayed", () => SaveData.Instance.GamePlayed(), d => $"{d.numberPlayed}", "1" },
        { "SetHaptic", () => SaveData.Instance.SetHaptic(0), d => $"{d.haptic}", "0" },
        { "SetLevelData", () => SaveData.Instance.SetLevelData(1, 30), d => string.Join(" ", d.levelsData.Select(l => $"{l.level}:{l.score}")), "1:30" },
    };

    [Theory]
    [MemberData(nameof(SavingOperations))]
    public void EachChangeIsOnDiskAsSoonAsItIsMade(string operation, Action change, Func<SaveData.Data, string> field, string stored)
    {
        change();

        // Nothing else saves between the change and the restart, so the value can only come from
        // the operation itself. Its name is in both tuples merely to show up in a failure message.
        Assert.Equal((operation, stored), (operation, field(Stored())));
    }

    [Fact]
    public void CountersOfLaunchesAndPlaysAreSaved()
    {
        Record.GameLaunched();
        Record.GamePlayed();
        Record.GamePlayed();

        Assert.Equal((1, 2), (Stored().numberLaunched, SaveData.Instance.data.numberPlayed));
    }

    [Fact]
    public void ResettingClassStateForgetsTheRecordAndItsListeners()
    {
        var raised = 0;
        SaveData.OnCoinsChange += () => raised++;
        Record.AddCoins(3);

        scope.Restart();
        SaveData.Instance.AddCoins(1);

        // The listener heard the first AddCoins but not the one after the restart. The total of 4
        // shows that the record itself came back from disk with its 3 coins.
        Assert.Equal(1, raised);
        Assert.Equal(4, SaveData.Instance.GetCoins());
    }

    /// <summary>
    /// Maps the names used in Changes to the static events; any name other than the first three
    /// subscribes to income, so a new row needs its own case here.
    /// </summary>
    static void Subscribe(string which, Action listener)
    {
        switch (which)
        {
            case "coins": SaveData.OnCoinsChange += listener; break;
            case "gems": SaveData.OnGemsChange += listener; break;
            case "power": SaveData.OnPowerChange += listener; break;
            default: SaveData.OnIncomeChange += listener; break;
        }
    }
}
