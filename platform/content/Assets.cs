using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Varn.Platform.Content;

/// <summary>An asset that checks its own content after loading; each problem names the field.</summary>
public interface IValidatedAsset
{
    /// <summary>Problems the asset can live with: each is logged and the asset still loads (unless <see cref="Refusals"/> lists it too).</summary>
    IEnumerable<string> Validate();

    /// <summary>Holes that leave the asset unusable (a null where its users expect a list): any one refuses it,
    /// so the load logs them and gives none instead of an asset that fails later with a null reference.</summary>
    IEnumerable<string> Refusals() => [];
}

/// <summary>The text behind a resource path, and whether it comes from the game's own content folder.</summary>
public readonly record struct AssetSource(string Text, bool InContentFolder);

/// <summary>Data assets by resource path (no extension), from JSON files under the content folder; shared by reference.</summary>
public static class Assets
{
    static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> mounted = new(StringComparer.Ordinal);
    static readonly List<(string Prefix, string Folder)> folders = new();
    static readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> problems = new(StringComparer.Ordinal);

    static Assets() => ClassState.Register(() =>
    {
        loaded.Clear();
        mounted.Clear();
        folders.Clear();
        files.Clear();
        problems.Clear();
        Root = DefaultRoot;
    });

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Root { get; set; } = DefaultRoot;

    /// <summary>Serves a JSON text at a resource path in place of any file (tests, tools).</summary>
    public static void Mount(string path, string json)
    {
        mounted[path] = json;
        loaded.Remove(path);
    }

    /// <summary>
    /// Serves every path under a prefix ("Scriptable/Levels/") from a folder of JSON files named as the rest of the
    /// path, in place of the content folder: a path whose file the folder lacks is missing, not taken from the game's.
    /// </summary>
    public static void MapFolder(string prefix, string folder)
    {
        folders.Add((prefix, Path.GetFullPath(folder)));
        loaded.Clear();
    }

    /// <summary>Serves one path from a file outside the content folder.</summary>
    public static void MapFile(string path, string file)
    {
        files[path] = Path.GetFullPath(file);
        loaded.Remove(path);
    }

    /// <summary>Forgets a mounted text and the loaded copy of a path.</summary>
    public static void Unmount(string path)
    {
        mounted.Remove(path);
        loaded.Remove(path);
    }

    /// <summary>The asset at a resource path such as "Scriptable/Levels/3_LevelData", or none when it is missing or malformed.</summary>
    /// <param name="path">The resource path, without the extension.</param>
    /// <param name="type">The asset type's generated JSON contract: fields included, comments and trailing commas
    /// allowed, unknown keys refused; templates, sprites and hero components are given by name through their converters below).</param>
    public static T? Load<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        if (loaded.TryGetValue(path, out var cached))
        {
            if (cached is T same) return same;
            Log.Error($"Data asset {path} is a {cached.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        var json = ReadText(path, out var source);
        if (json is null) return null;
        // Content from outside the game names its file, so that its author finds it.
        var where = source is null ? path : $"{path} ({source})";
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "the document" : e.Path;
            Refuse(path, $"Malformed data asset {where}: {field}: {FirstLine(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Refuse(path, $"Malformed data asset {where}: {FirstLine(e.Message)}");
            return null;
        }
        if (asset is null)
        {
            Refuse(path, $"Malformed data asset {where}: the document is null");
            return null;
        }
        if (asset is IValidatedAsset validated)
        {
            var refusals = validated.Refusals().ToList();
            if (refusals.Count > 0)
            {
                Refuse(path, $"Data asset {where} refused: {string.Join("; ", refusals)}");
                return null;
            }
            foreach (var problem in validated.Validate().Except(refusals)) Log.Error($"Data asset {where}: {problem}");
        }
        loaded[path] = asset;
        return asset;
    }

    /// <summary>The text a load of the path would read now, and whether it is the game's own (from its content folder)
    /// rather than a mounted text or a player's file; none when the path has no text.</summary>
    public static AssetSource? ReadSource(string path)
    {
        if (mounted.TryGetValue(path, out var text)) return new AssetSource(text, InContentFolder: false);
        var json = ReadText(path, out var source);
        return json is null ? null : new AssetSource(json, InContentFolder: source is null);
    }

    /// <summary>The line logged when the asset at a path last failed to load (malformed or refused), or none.</summary>
    public static string? ProblemOf(string path) => problems.GetValueOrDefault(path);

    /// <summary>The file a resource path is read from (whether it exists or not); none for a mounted text or a path outside the content.</summary>
    public static string? FileOf(string path) => mounted.ContainsKey(path) ? null : Locate(path);

    static void Refuse(string path, string line)
    {
        problems[path] = line;
        Log.Error(line);
    }

    /// <summary>Whether a text is mounted or a file exists at the resource path, readable or not.</summary>
    public static bool Exists(string path) =>
        mounted.ContainsKey(path) || (Locate(path) is { } file && File.Exists(file));

    static string? ReadText(string path, out string? source)
    {
        source = null;
        if (mounted.TryGetValue(path, out var text)) return text;
        var file = Locate(path);
        if (file is null)
        {
            Log.Error($"Data asset path {path} is not a path inside the content folder {Root}; it is not read");
            return null;
        }
        if (!File.Exists(file)) return null;
        if (!file.StartsWith(Path.GetFullPath(Root), StringComparison.Ordinal)) source = file;
        return Read(path, file);
    }

    /// <summary>The file behind a resource path: a mapped file or folder, else the content folder; none for a path that would leave it.</summary>
    static string? Locate(string path)
    {
        if (files.TryGetValue(path, out var mapped)) return mapped;
        foreach (var (prefix, folder) in folders)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = path[prefix.Length..];
            return rest.Length == 0 || rest.Contains('/') || rest.Contains('\\') || rest.Contains("..") ? null : Path.Combine(folder, rest + ".json");
        }
        return FileInRoot(path);
    }

    static string? Read(string path, string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read data asset {path} ({file}): {e.Message}");
            return null;
        }
    }

    /// <summary>The file of a resource path, or none when the path would lead out of the content folder.</summary>
    static string? FileInRoot(string path)
    {
        if (path.Length == 0 || path.Contains('\0') || Path.IsPathRooted(path)) return null;
        var root = Path.GetFullPath(Root);
        if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
        var file = Path.GetFullPath(Path.Combine(root, path + ".json"));
        return file.StartsWith(root, StringComparison.Ordinal) ? file : null;
    }

    static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    /// <summary>A template field holds the template's name in the file.</summary>
    public sealed class TemplateByName : JsonConverter<Template>
    {
        public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("a template is given by its name");
            var name = reader.GetString()!;
            return Templates.Find(name) ?? throw new JsonException($"no template is named \"{name}\"");
        }

        public override void Write(Utf8JsonWriter writer, Template value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }

    /// <summary>
    /// A component field holds the name of the template whose prototype carries it: a roster lists heroes by
    /// template, and each entry is the hero component of that template's prototype.
    /// </summary>
    public sealed class ComponentByTemplate<T> : JsonConverter<T> where T : Component
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a {typeof(T).Name} is given by its template's name");
            var name = reader.GetString()!;
            var template = Templates.Find(name) ?? throw new JsonException($"no template is named \"{name}\"");
            return template.PrototypeComponent<T>() ?? throw new JsonException($"the template \"{name}\" carries no {typeof(T).Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.SceneObject.Root.Template?.Name);
    }

    /// <summary>A sprite field holds the sprite's name in the file.</summary>
    public sealed class SpriteByName : JsonConverter<Sprite>
    {
        public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("a sprite is given by its name");
            return Sprite.Named(reader.GetString()!);
        }

        public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }
}
