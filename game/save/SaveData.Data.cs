namespace Orlentis.Core.Save;

public sealed partial class SaveData
{
    /// <summary>The record's contents, declared in stored order; both stored forms follow the list in <see cref="SaveRecordLayout"/>.</summary>
    public struct Data
    {
        public int version;
        public int coins;
        public int gems;
        public int power;
        public int income;
        public string? skin;
        /// <summary>Unlocked heroes; an item may be null (a stored file can hold one), and is kept as it is.</summary>
        public List<string?> uskin;
        public PartialSkin pskin;
        public LevelDetail levelDetail;
        public int noads;
        public int music;
        public int sound;
        public int haptic;
        public int numberLaunched;
        public int numberPlayed;
        public List<LevelData> levelsData;

        /// <summary>A new player's record: one upgrade level each, settings on, nothing unlocked, no skin selected.</summary>
        public static Data NewPlayer() => new()
        {
            levelsData = new List<LevelData>(),
            version = 1,
            power = 1,
            income = 1,
            uskin = new List<string?>(),
            music = 1,
            sound = 1,
            haptic = 1,
        };
    }
}
