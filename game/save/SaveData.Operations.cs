namespace Orlentis.Core.Save;

public sealed partial class SaveData
{
    public void GameLaunched()
    {
        data.numberLaunched++;
        Save();
    }

    public void GamePlayed()
    {
        data.numberPlayed++;
        Save();
    }

    public int GetHaptic() => data.haptic;

    public void SetHaptic(int value)
    {
        data.haptic = value;
        Save();
    }

    /// <summary>How every reader takes a stored switch: on is 1, as a new record has it; anything else is off.</summary>
    public static bool IsOn(int value) => value == 1;

    /// <summary>The sound effects switch as the menu shows it and the host plays it.</summary>
    public bool SoundOn => IsOn(data.sound);

    /// <summary>The music switch as the menu shows it and the host plays it.</summary>
    public bool MusicOn => IsOn(data.music);

    /// <summary>The sound effects switch (1 on, 0 off); saves.</summary>
    public void SetSound(int value)
    {
        data.sound = value;
        Save();
    }

    /// <summary>The music switch (1 on, 0 off); saves.</summary>
    public void SetMusic(int value)
    {
        data.music = value;
        Save();
    }

    public int GetCoins() => data.coins;

    public void AddCoins(int n) => ChangeCoins(data.coins + n);

    /// <summary>Callers check the balance first: nothing stops it from going below zero.</summary>
    public void RemoveCoins(int n) => ChangeCoins(data.coins - n);

    public int GetGems() => data.gems;

    public void AddGems(int n) => ChangeGems(data.gems + n);

    public void RemoveGems(int n) => ChangeGems(data.gems - n);

    public int GetPower() => data.power;

    public void SetPower(int p)
    {
        data.power = p;
        Save();
        Raise(raisePower);
    }

    public int GetIncome() => data.income;

    public void SetIncome(int i)
    {
        data.income = i;
        Save();
        Raise(raiseIncome);
    }

    public void AddKills(int power)
    {
        data.levelDetail.killedUnits++;
        data.levelDetail.totalPower += power;
    }

    public void ClearKills() => data.levelDetail = default;

    public LevelDetail GetLevelDetail() => data.levelDetail;

    void ChangeCoins(int balance)
    {
        data.coins = balance;
        Save();
        Raise(raiseCoins);
    }

    void ChangeGems(int balance)
    {
        data.gems = balance;
        Save();
        Raise(raiseGems);
    }
}
