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

    public static string Write(in SaveData.Data data)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteStartObject("data");
            SaveRecordLayout.DataMembers.WriteJson(json, data);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
