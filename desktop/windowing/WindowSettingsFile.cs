/*
 * Reads and writes the window's size, position, fullscreen flag and player preferences as one JSON
 * object. Load reads the text and hands it to Parse; a failed read or a problem found by Parse
 * goes to Damaged, which renames the file and answers with the defaults and a message. Parse gives
 * each property to a small reader that checks the value, stores it through a callback and returns
 * null, or returns a phrase that follows the file's name. Save writes the keys Parse accepts, and
 * Parse refuses unknown ones, so a new key must be added to both.
 */
using System.Globalization;
using System.Text.Json;
using Orlentis.Core.Save;
using Varn.Platform.Services;

namespace Varn.Desktop.Windowing;

/// <summary>
/// The window's settings in the data folder, as a small JSON object. A damaged file never stops the game:
/// it is reported in one line, kept aside under a time-stamped name, and the defaults take its place.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Infix of the name a damaged file is kept under, followed by a UTC time stamp.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>A few hundred bytes when written by the game; anything near this is not its file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// The last argument of the result is false only when a damaged file could not be moved and
    /// still stands at the path; a missing file and one moved aside both give true.
    /// </summary>
    public static SettingsLoad Load(string path, TimeProvider clock)
    {
        string text;
        try
        {
            // A missing file gives the defaults with no message. A directory of that name does not
            // count as missing and goes on to the read.
            if (!File.Exists(path) && !Directory.Exists(path)) return new SettingsLoad(WindowSettings.Defaults, null, true);
            // Without a byte order mark the reader decodes as UTF-8. It also strips a mark, which
            // the JSON parser would refuse as the first character of a string.
            using var reader = new StreamReader(new MemoryStream(StoredFile.ReadAtMost(path, MaxFileBytes)), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (StoredFileException e)
        {
            return Damaged(path, e.Message, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(path, $"cannot be read ({e.Message})", clock);
        }
        // A null from Parse means success, so only then are the parsed settings used.
        return Parse(text, out var settings) is { } problem ? Damaged(path, problem, clock) : new SettingsLoad(settings, null, true);
    }

    /// <summary>What is wrong with the text, in words that follow the file's name; none when it is good.</summary>
    public static string? Parse(string text, out WindowSettings settings)
    {
        // Set before anything can fail, so every early return below leaves the caller with the
        // defaults.
        settings = WindowSettings.Defaults;
        JsonDocument document;
        try
        {
            // The default options are strict: empty text, comments and trailing commas all throw
            // and end up as a problem.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"holds {Kind(root)}, not an object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Values gather in this copy and reach the out parameter only at the end. With
            // {"width": 800, "height": 0} the height is refused and the 800 is dropped with it. A
            // key that is absent keeps its default.
            var read = settings;
            foreach (var property in root.EnumerateObject())
            {
                // JsonDocument keeps repeated keys and enumerates both, so they have to be caught
                // here. Names compare by exact case: "Width" beside "width" is an unknown key, not
                // a repeat.
                if (!seen.Add(property.Name)) return $"names \"{property.Name}\" twice";
                var problem = property.Name switch
                {
                    "width" => Size(property, w => read = read with { Width = w }),
                    "height" => Size(property, h => read = read with { Height = h }),
                    "x" => Position(property, x => read = read with { X = x }),
                    "y" => Position(property, y => read = read with { Y = y }),
                    "fullscreen" => Flag(property, f => read = read with { Fullscreen = f }),
                    "musicVolume" => Volume(property, v => read = read with { Preferences = read.Preferences with { Music = v } }),
                    "effectsVolume" => Volume(property, v => read = read with { Preferences = read.Preferences with { Effects = v } }),
                    "reducedMotion" => Flag(property, f => read = read with { Preferences = read.Preferences with { ReducedMotion = f } }),
                    "hints" => Flag(property, f => read = read with { Preferences = read.Preferences with { Hints = f } }),
                    "ghost" => Flag(property, f => read = read with { Preferences = read.Preferences with { Ghost = f } }),
                    "hintsSeen" => Names(property, n => read = read with { Preferences = read.Preferences with { SeenHints = n } }),
                    _ => $"has an unknown key \"{property.Name}\"",
                };
                if (problem is not null) return problem;
            }
            // Without a position both coordinates are cleared, so half a pair is not carried
            // along; Save likewise writes x and y together or not at all.
            settings = read.HasPosition ? read : read with { X = null, Y = null };
            return null;
        }
    }

    /// <summary>Writes through a temporary file renamed over the old one, so a crash leaves the old file or the new;
    /// what went wrong in one line, or none.</summary>
    public static string? Save(string path, WindowSettings settings)
    {
        // In the same folder as the target, so the final move is a rename within one volume and
        // not a copy.
        var temporary = path + ".tmp";
        try
        {
            // The full path is taken first because a bare file name has an empty directory part,
            // which CreateDirectory refuses. An existing folder is left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Create mode empties a temporary file left by an earlier save.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer must be disposed before the newline is written: disposing pushes its
                // buffered text into the stream, which it leaves open.
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    json.WriteNumber("width", settings.Width);
                    json.WriteNumber("height", settings.Height);
                    if (settings.HasPosition)
                    {
                        json.WriteNumber("x", settings.X!.Value);
                        json.WriteNumber("y", settings.Y!.Value);
                    }
                    json.WriteBoolean("fullscreen", settings.Fullscreen);
                    var preferences = settings.Preferences;
                    // Two decimals keep float noise out of the file: 0.333 is written as 0.33.
                    // Rounding cannot carry a volume from 0 to 1 out of the range Parse accepts.
                    json.WriteNumber("musicVolume", MathF.Round(preferences.Music, 2));
                    json.WriteNumber("effectsVolume", MathF.Round(preferences.Effects, 2));
                    json.WriteBoolean("reducedMotion", preferences.ReducedMotion);
                    json.WriteBoolean("hints", preferences.Hints);
                    json.WriteBoolean("ghost", preferences.Ghost);
                    json.WriteStartArray("hintsSeen");
                    foreach (var hint in preferences.SeenHints) json.WriteStringValue(hint);
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
                // The bytes must be on disk before the rename, or a crash could leave the new name
                // on incomplete content.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // Deleting a file that does not exist is no error, so this also serves when the
                // failure came before the file was created.
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The next save overwrites it.
            }
            return $"The window settings could not be saved to {path}: {e.Message}";
        }
    }

    /// <summary>
    /// The problem is a phrase such as "is not valid JSON", placed right after the path in the
    /// message.
    /// </summary>
    static SettingsLoad Damaged(string path, string problem, TimeProvider clock)
    {
        // The invariant culture keeps the digits and calendar the same on every machine; the stamp
        // has no colons, which Windows forbids in file names.
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + DamagedSuffix + stamp;
        try
        {
            // Two damaged files within one second would share a stamp, so the second gets "-2",
            // the next "-3".
            for (var copy = 2; File.Exists(aside); copy++) aside = $"{path}{DamagedSuffix}{stamp}-{copy}";
            // Should the name be taken after the check above, the move throws and the file stays
            // put; an earlier kept file is not replaced.
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SettingsLoad(WindowSettings.Defaults,
                $"The window settings file {path} {problem}; it could not be kept aside ({e.Message}), so it is left as it is and the window opens with the defaults", false);
        }
        return new SettingsLoad(WindowSettings.Defaults,
            $"The window settings file {path} {problem}; kept it as {Path.GetFileName(aside)}, the window opens with the defaults", true);
    }

    /// <summary>
    /// Both ends are allowed: 1 and MaxSize pass, 0 is refused.
    /// </summary>
    static string? Size(JsonProperty property, Action<int> set)
    {
        if (!Whole(property, out var value, out var problem)) return problem;
        if (value < 1 || value > WindowSettings.MaxSize) return $"gives {property.Name} {value}, not a size from 1 to {WindowSettings.MaxSize}";
        set(value);
        return null;
    }

    /// <summary>
    /// A JSON null is good here, unlike in the other readers, and clears the coordinate.
    /// </summary>
    static string? Position(JsonProperty property, Action<int?> set)
    {
        if (property.Value.ValueKind == JsonValueKind.Null)
        {
            set(null);
            return null;
        }
        if (!Whole(property, out var value, out var problem)) return problem;
        if (Math.Abs(value) > WindowSettings.MaxPosition) return $"gives {property.Name} {value}, beyond any desktop (±{WindowSettings.MaxPosition})";
        set(value);
        return null;
    }

    static string? Flag(JsonProperty property, Action<bool> set)
    {
        if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"gives {property.Name} {Shown(property.Value)}, not true or false";
        set(property.Value.GetBoolean());
        return null;
    }

    static string? Volume(JsonProperty property, Action<float> set)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. Both 0
        // and 1 are allowed.
        if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetDouble(out var value) || value is < 0 or > 1)
            return $"gives {property.Name} {Shown(property.Value)}, not a volume from 0 to 1";
        set((float)value);
        return null;
    }

    /// <summary>
    /// A single bad entry refuses the whole list, while a repeated name is merely dropped, keeping
    /// the order of first appearance. An empty list is good.
    /// </summary>
    static string? Names(JsonProperty property, Action<IReadOnlyList<string>> set)
    {
        if (property.Value.ValueKind != JsonValueKind.Array) return $"gives {property.Name} {Shown(property.Value)}, not a list of names";
        var names = new List<string>();
        foreach (var item in property.Value.EnumerateArray())
        {
            // Names run from 1 to 40 characters.
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 and <= 40 } name) return $"lists {Shown(item)} in {property.Name}, not a hint's name";
            if (!names.Contains(name)) names.Add(name);
        }
        set(names);
        return null;
    }

    /// <summary>
    /// On false the problem is set and the value is 0. For example, 3000000000 does not fit an int
    /// but equals its own floor, so it is called far beyond any screen; 1.5 is called not a whole
    /// number.
    /// </summary>
    static bool Whole(JsonProperty property, out int value, out string? problem)
    {
        value = 0;
        problem = null;
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out value)) return true;
        // A number too long for an int is still a number: say it is out of range rather than of the wrong kind.
        problem = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out var number) && Math.Floor(number) == number
            ? $"gives {property.Name} {Shown(property.Value)}, far beyond any screen"
            : $"gives {property.Name} {Shown(property.Value)}, not a whole number";
        return false;
    }

    /// <summary>
    /// Uses the raw JSON, so strings show their quotes. Up to 40 characters stay whole; longer text
    /// is cut to 37 plus three dots, again 40.
    /// </summary>
    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// Parse calls this only for a root that is not an object, which leaves null as the last case.
    /// </summary>
    static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
