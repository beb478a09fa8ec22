namespace Orlentis.Core.Save;

public sealed partial class SaveData
{
    /// <summary>The record's JSON form: one key "data" holding the sixteen fields in order.</summary>
    public string ToJson() => SaveJson.Write(data);

    /// <summary>Applies a JSON form over the record, field by field: fields it does not name keep their values. No save.</summary>
    /// <exception cref="SaveJsonException">The text is malformed; the record is left as it was.</exception>
    public void LoadFromJson(string text) => data = SaveJson.Apply(data, text);
}
