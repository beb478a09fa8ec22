using System.Text.Json;
using System.Text.Json.Serialization;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Varn.Platform.Content;

/// <summary>An asset that checks its own content after loading; each problem names the field.</summary>
public interface IValidatedAsset
{
    /// <summary>Problems the asset can live with: each is logged and the asset still loads.</summary>
    IEnumerable<string> Validate();

    /// <summary>Holes that leave the asset unusable (a null where its users expect a list): any one refuses it,
    /// so the load logs them and gives none instead of an asset that fails later with a null reference.</summary>
    IEnumerable<string> Refusals() => [];
}

/// <summary>Data assets by resource path (no extension), from JSON files under the content folder; shared by reference.</summary>
public static class Assets
{
    static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> mounted = new(StringComparer.Ordinal);
    static readonly JsonSerializerOptions options = CreateOptions();

    static Assets() => ClassState.Register(() =>
    {
        loaded.Clear();
        mounted.Clear();
        Root = DefaultRoot;
    });

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Root { get; set; } = DefaultRoot;

    /// <summary>Options used for every asset (fields included, templates and sprites by name).</summary>
    public static JsonSerializerOptions Options => options;

    /// <summary>Serves a JSON text at a resource path in place of any file (tests, tools).</summary>
    public static void Mount(string path, string json)
    {
        mounted[path] = json;
        loaded.Remove(path);
    }

    /// <summary>Forgets a mounted text and the loaded copy of a path.</summary>
    public static void Unmount(string path)
    {
        mounted.Remove(path);
        loaded.Remove(path);
    }

    /// <summary>The asset at a resource path such as "Scriptable/Levels/3_LevelData", or none when it is missing or malformed.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (loaded.TryGetValue(path, out var cached))
        {
            if (cached is T same) return same;
            Log.Error($"Data asset {path} is a {cached.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        var json = ReadText(path);
        if (json is null) return null;
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "the document" : e.Path;
            Log.Error($"Malformed data asset {path}: {field}: {FirstLine(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Malformed data asset {path}: {FirstLine(e.Message)}");
            return null;
        }
        if (asset is null)
        {
            Log.Error($"Malformed data asset {path}: the document is null");
            return null;
        }
        if (asset is IValidatedAsset validated)
        {
            var refusals = validated.Refusals().ToList();
            foreach (var refusal in refusals) Log.Error($"Data asset {path} refused: {refusal}");
            if (refusals.Count > 0) return null;
            foreach (var problem in validated.Validate()) Log.Error($"Data asset {path}: {problem}");
        }
        loaded[path] = asset;
        return asset;
    }

    static string? ReadText(string path)
    {
        if (mounted.TryGetValue(path, out var text)) return text;
        var file = FileInRoot(path);
        if (file is null)
        {
            Log.Error($"Data asset path {path} is not a path inside the content folder {Root}; it is not read");
            return null;
        }
        if (!File.Exists(file)) return null;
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

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        o.Converters.Add(new TemplateByName());
        o.Converters.Add(new SpriteByName());
        return o;
    }

    /// <summary>A template field holds the template's name in the file.</summary>
    sealed class TemplateByName : JsonConverter<Template>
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

    /// <summary>A sprite field holds the sprite's name in the file.</summary>
    sealed class SpriteByName : JsonConverter<Sprite>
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
