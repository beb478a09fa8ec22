using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Core.Save;

/// <summary>The player's persistent record: one per process, loaded on first use, saved at every change.</summary>
public sealed partial class SaveData
{
    /// <summary>Name of the JSON-text storage file; the game itself stores through version 2.</summary>
    public const string FILE_NAME = "SData.dat";

    /// <summary>The storage version every save and load of the game goes through.</summary>
    public const int StorageVersion = 2;

    static SaveData? instance;
    static int batchDepth;
    static bool savePending;
    static readonly List<Action> pendingEvents = new();
    static readonly Action raiseCoins = () => OnCoinsChange?.Invoke();
    static readonly Action raiseGems = () => OnGemsChange?.Invoke();
    static readonly Action raisePower = () => OnPowerChange?.Invoke();
    static readonly Action raiseIncome = () => OnIncomeChange?.Invoke();

    public Data data;

    static SaveData() => ClassState.Register(Reset);

    public static event Action? OnCoinsChange;

    public static event Action? OnGemsChange;

    public static event Action? OnPowerChange;

    public static event Action? OnIncomeChange;

    /// <summary>The record; created, registered, then loaded from storage on first use.</summary>
    public static SaveData Instance
    {
        get
        {
            if (instance is not null) return instance;
            // Registered before loading, so that what the load reports can already reach the record.
            instance = new SaveData();
            if (FileManager.ReadRecord(out var stored) == StoredRecord.Loaded) instance.data = stored;
            else NewSave();
            return instance;
        }
    }

    /// <summary>Subscribers of the four change events (a leak shows as a growing count).</summary>
    internal static int ListenerCount =>
        (OnCoinsChange?.GetInvocationList().Length ?? 0) + (OnGemsChange?.GetInvocationList().Length ?? 0)
        + (OnPowerChange?.GetInvocationList().Length ?? 0) + (OnIncomeChange?.GetInvocationList().Length ?? 0);

    /// <summary>Resets the record to a new player's defaults; does not save.</summary>
    public static void NewSave() => Instance.data = Data.NewPlayer();

    /// <summary>Hands the whole record to storage version 2; false when it could not be written (the error is logged).
    /// Inside <see cref="InOneSave"/> it only marks the record for the one save at the end.</summary>
    /// <remarks>Version 2 stores the live record itself, so no JSON text is made for it.</remarks>
    public static bool Save()
    {
        if (batchDepth == 0) return FileManager.SaveV2(Instance.data);
        savePending = true;
        return true;
    }

    /// <summary>Makes every change <paramref name="changes"/> makes reach the disk in one save, after it returns, and
    /// raises their change events after that save: a purchase takes the coins and gives the goods together, so that a
    /// crash between two saves cannot keep the one without the other.</summary>
    public static void InOneSave(Action changes)
    {
        batchDepth++;
        try
        {
            changes();
        }
        finally
        {
            batchDepth--;
        }
        if (batchDepth > 0) return;
        if (savePending)
        {
            savePending = false;
            FileManager.SaveV2(Instance.data);
        }
        var raised = pendingEvents.ToArray();
        pendingEvents.Clear();
        foreach (var raise in raised) raise();
    }

    /// <summary>Runs a change event now, or, inside <see cref="InOneSave"/>, once after its save (each event once).</summary>
    static void Raise(Action raise)
    {
        if (batchDepth == 0) raise();
        else if (!pendingEvents.Contains(raise)) pendingEvents.Add(raise);
    }

    /// <summary>Applies the stored record of the given storage version over the record; false leaves it untouched.</summary>
    public static bool LoadJsonData(int version)
    {
        if (!FileManager.LoadFromFile(FILE_NAME, out var text, version)) return false;
        try
        {
            Instance.LoadFromJson(text);
            return true;
        }
        catch (SaveJsonException e)
        {
            Log.Error(string.Format(FileManager.ReadError, FileManager.GetFileUrl(FILE_NAME), e.Message));
            return false;
        }
    }

    static void Reset()
    {
        instance = null;
        batchDepth = 0;
        savePending = false;
        pendingEvents.Clear();
        OnCoinsChange = null;
        OnGemsChange = null;
        OnPowerChange = null;
        OnIncomeChange = null;
    }
}
