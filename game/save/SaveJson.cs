using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orlentis.Core.Save;

/// <summary>The record's JSON form: {"data": {...}} with the sixteen fields in order, nested objects and arrays.</summary>
static partial class SaveJson
{
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Hero names stay readable in a printed save; the text is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The keys of the record's objects, in the order they are written.</summary>
    static readonly string[] recordKeys = ["data"];
    static readonly string[] dataKeys = ["version", "coins", "gems", "power", "income", "skin", "uskin", "pskin",
        "levelDetail", "noads", "music", "sound", "haptic", "numberLaunched", "numberPlayed", "levelsData"];
    static readonly string[] partialSkinKeys = ["name", "value"];
    static readonly string[] levelDetailKeys = ["killedUnits", "totalPower"];
    static readonly string[] levelDataKeys = ["level", "score"];

    public static string Write(in SaveData.Data data)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteStartObject("data");
            json.WriteNumber("version", data.version);
            json.WriteNumber("coins", data.coins);
            json.WriteNumber("gems", data.gems);
            json.WriteNumber("power", data.power);
            json.WriteNumber("income", data.income);
            json.WriteString("skin", data.skin);
            json.WriteStartArray("uskin");
            foreach (var name in data.uskin ?? []) json.WriteStringValue(name);
            json.WriteEndArray();
            json.WriteStartObject("pskin");
            json.WriteString("name", data.pskin.name);
            json.WriteNumber("value", data.pskin.value);
            json.WriteEndObject();
            json.WriteStartObject("levelDetail");
            json.WriteNumber("killedUnits", data.levelDetail.killedUnits);
            json.WriteNumber("totalPower", data.levelDetail.totalPower);
            json.WriteEndObject();
            json.WriteNumber("noads", data.noads);
            json.WriteNumber("music", data.music);
            json.WriteNumber("sound", data.sound);
            json.WriteNumber("haptic", data.haptic);
            json.WriteNumber("numberLaunched", data.numberLaunched);
            json.WriteNumber("numberPlayed", data.numberPlayed);
            json.WriteStartArray("levelsData");
            foreach (var entry in data.levelsData ?? [])
            {
                json.WriteStartObject();
                json.WriteNumber("level", entry.level);
                json.WriteNumber("score", entry.score);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
