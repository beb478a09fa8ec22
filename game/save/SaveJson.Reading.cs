using System.Text;
using System.Text.Json;

namespace Orlentis.Core.Save;

static partial class SaveJson
{
    /// <summary>The record with every field that the text names replaced by the text's value; unnamed fields are left
    /// as they are. <paramref name="current"/> and its lists are not changed.</summary>
    /// <exception cref="SaveJsonException">The text is not JSON, names a key the record does not have or one key twice,
    /// or a field has a value of the wrong kind.</exception>
    public static SaveData.Data Apply(SaveData.Data current, string text)
    {
        var parser = new Parser(Encoding.UTF8.GetBytes(text));
        return parser.Record(current);
    }

    /// <summary>Reads the text's values for the record's members, each as its member's kind asks.</summary>
    internal sealed class Parser(byte[] text)
    {
        /// <summary>The only key of the text's outermost object.</summary>
        static readonly string[] recordKeys = ["data"];

        public SaveData.Data Record(SaveData.Data data)
        {
            var reader = new Utf8JsonReader(text);
            try
            {
                reader.Read();
                Expect(ref reader, JsonTokenType.StartObject, "the record", "an object");
                var keys = new Keys("the record", "", recordKeys);
                while (NextProperty(ref reader, keys, out _)) data = Object(ref reader, SaveRecordLayout.DataMembers, data, "data");
                if (reader.Read()) throw Wrong(ref reader, "the record", "the end of the text");
                return data;
            }
            catch (JsonException e)
            {
                throw new SaveJsonException(Where(e) + StripPosition(e.Message));
            }
            catch (InvalidOperationException e)
            {
                throw new SaveJsonException(e.Message);
            }
        }

        /// <summary>An object of the layout's keys applied over <paramref name="current"/>: keys it does not name keep their values.</summary>
        public T Object<T>(ref Utf8JsonReader reader, SaveLayout<T> layout, T current, string at) where T : struct
        {
            Expect(ref reader, JsonTokenType.StartObject, at, "an object");
            var keys = new Keys(at, at, layout.Names);
            while (NextProperty(ref reader, keys, out var key)) layout.Find(key)!.ReadJson(ref current, ref reader, this, at + "." + key);
            return current;
        }

        public List<string?> Names(ref Utf8JsonReader reader, string at)
        {
            var names = new List<string?>();
            if (reader.TokenType == JsonTokenType.Null) return names;
            Expect(ref reader, JsonTokenType.StartArray, at, "an array of strings");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                names.Add(String(ref reader, $"{at}[{names.Count}]"));
            return names;
        }

        public List<T> Items<T>(ref Utf8JsonReader reader, SaveLayout<T> layout, string at) where T : struct
        {
            var items = new List<T>();
            if (reader.TokenType == JsonTokenType.Null) return items;
            Expect(ref reader, JsonTokenType.StartArray, at, "an array of objects");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                items.Add(Object(ref reader, layout, new T(), $"{at}[{items.Count}]"));
            return items;
        }

        /// <summary>Moves to the next key of the object being read and onto its value; false at the object's end.</summary>
        /// <exception cref="SaveJsonException">A key the object does not have, or one it already had.</exception>
        bool NextProperty(ref Utf8JsonReader reader, Keys keys, out string key)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                key = string.Empty;
                return false;
            }
            key = reader.GetString()!;
            if (keys.Problem(key) is { } problem) throw new SaveJsonException($"line {Line(reader.TokenStartIndex)}: {problem}");
            reader.Read();
            return true;
        }

        public int Int(ref Utf8JsonReader reader, string at) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
                ? value
                : throw Wrong(ref reader, at, "a 32-bit integer");

        public string? String(ref Utf8JsonReader reader, string at) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Null => null,
            _ => throw Wrong(ref reader, at, "a string or null"),
        };

        void Expect(ref Utf8JsonReader reader, JsonTokenType token, string at, string expected)
        {
            if (reader.TokenType != token) throw Wrong(ref reader, at, expected);
        }

        SaveJsonException Wrong(ref Utf8JsonReader reader, string at, string expected) =>
            new($"line {Line(reader.TokenStartIndex)}: {at} must be {expected}, not {Found(ref reader)}");

        int Line(long offset) => LineOf(text, offset);

        static string Found(ref Utf8JsonReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: return "an object";
                case JsonTokenType.StartArray: return "an array";
                case JsonTokenType.PropertyName: return "another key";
                case JsonTokenType.String:
                    var value = reader.GetString()!;
                    return "\"" + (value.Length > 40 ? value[..40] + "…" : value) + "\"";
                default:
                    var raw = Encoding.UTF8.GetString(reader.ValueSpan);
                    return raw.Length > 40 ? raw[..40] + "…" : raw;
            }
        }

        static string Where(JsonException e) =>
            e.LineNumber is { } line ? $"line {line + 1}, byte {e.BytePositionInLine + 1}: " : string.Empty;

        // The reader appends its own zero-based position; ours, counted from 1, is put in front instead.
        static string StripPosition(string message)
        {
            var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return at < 0 ? message : message[..at];
        }
    }
}
