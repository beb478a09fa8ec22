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

    sealed class Parser(byte[] text)
    {
        public SaveData.Data Record(SaveData.Data data)
        {
            var reader = new Utf8JsonReader(text);
            try
            {
                reader.Read();
                Expect(ref reader, JsonTokenType.StartObject, "the record", "an object");
                var keys = new Keys("the record", "", recordKeys);
                while (NextProperty(ref reader, keys, out _))
                {
                    Expect(ref reader, JsonTokenType.StartObject, "data", "an object");
                    data = Data(ref reader, data);
                }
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

        SaveData.Data Data(ref Utf8JsonReader reader, SaveData.Data d)
        {
            var keys = new Keys("data", "data", dataKeys);
            while (NextProperty(ref reader, keys, out var key))
            {
                var at = "data." + key;
                switch (key)
                {
                    case "version": d.version = Int(ref reader, at); break;
                    case "coins": d.coins = Int(ref reader, at); break;
                    case "gems": d.gems = Int(ref reader, at); break;
                    case "power": d.power = Int(ref reader, at); break;
                    case "income": d.income = Int(ref reader, at); break;
                    case "skin": d.skin = String(ref reader, at); break;
                    case "uskin": d.uskin = Names(ref reader, at); break;
                    case "pskin": d.pskin = PartialSkin(ref reader, d.pskin, at); break;
                    case "levelDetail": d.levelDetail = LevelDetail(ref reader, d.levelDetail, at); break;
                    case "noads": d.noads = Int(ref reader, at); break;
                    case "music": d.music = Int(ref reader, at); break;
                    case "sound": d.sound = Int(ref reader, at); break;
                    case "haptic": d.haptic = Int(ref reader, at); break;
                    case "numberLaunched": d.numberLaunched = Int(ref reader, at); break;
                    case "numberPlayed": d.numberPlayed = Int(ref reader, at); break;
                    case "levelsData": d.levelsData = Levels(ref reader, at); break;
                }
            }
            return d;
        }

        SaveData.PartialSkin PartialSkin(ref Utf8JsonReader reader, SaveData.PartialSkin skin, string at)
        {
            Expect(ref reader, JsonTokenType.StartObject, at, "an object");
            var keys = new Keys(at, at, partialSkinKeys);
            while (NextProperty(ref reader, keys, out var key))
            {
                if (key == "name") skin.name = String(ref reader, at + ".name");
                else if (key == "value") skin.value = Int(ref reader, at + ".value");
            }
            return skin;
        }

        SaveData.LevelDetail LevelDetail(ref Utf8JsonReader reader, SaveData.LevelDetail detail, string at)
        {
            Expect(ref reader, JsonTokenType.StartObject, at, "an object");
            var keys = new Keys(at, at, levelDetailKeys);
            while (NextProperty(ref reader, keys, out var key))
            {
                if (key == "killedUnits") detail.killedUnits = Int(ref reader, at + ".killedUnits");
                else if (key == "totalPower") detail.totalPower = Int(ref reader, at + ".totalPower");
            }
            return detail;
        }

        List<string?> Names(ref Utf8JsonReader reader, string at)
        {
            var names = new List<string?>();
            if (reader.TokenType == JsonTokenType.Null) return names;
            Expect(ref reader, JsonTokenType.StartArray, at, "an array of strings");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                names.Add(String(ref reader, $"{at}[{names.Count}]"));
            return names;
        }

        List<SaveData.LevelData> Levels(ref Utf8JsonReader reader, string at)
        {
            var levels = new List<SaveData.LevelData>();
            if (reader.TokenType == JsonTokenType.Null) return levels;
            Expect(ref reader, JsonTokenType.StartArray, at, "an array of objects");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var item = $"{at}[{levels.Count}]";
                Expect(ref reader, JsonTokenType.StartObject, item, "an object");
                var entry = new SaveData.LevelData();
                var keys = new Keys(item, item, levelDataKeys);
                while (NextProperty(ref reader, keys, out var key))
                {
                    if (key == "level") entry.level = Int(ref reader, item + ".level");
                    else if (key == "score") entry.score = Int(ref reader, item + ".score");
                }
                levels.Add(entry);
            }
            return levels;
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

        int Int(ref Utf8JsonReader reader, string at) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
                ? value
                : throw Wrong(ref reader, at, "a 32-bit integer");

        string? String(ref Utf8JsonReader reader, string at) => reader.TokenType switch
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
