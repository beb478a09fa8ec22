/*
 * Checks how data assets are found, parsed, kept and refused. Tests either mount JSON text under a
 * path or write files below a temporary content root, then load through the generated SampleJson
 * metadata and compare the result with what reached the log. A failed load gives null plus an
 * error line, whereas an absent asset gives null alone. The log sink is shared by the process, so
 * the constructor adds a fresh one and Dispose takes it away again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using EngineLoop = Varn.Platform.Loop.Engine;

namespace Varn.Platform.Tests.Content;

public sealed class AssetTests : IDisposable
{
    readonly CapturedLog log = new();
    readonly EngineLoop engine = new();

    public AssetTests() => Log.AddSink(log);

    public void Dispose()
    {
        engine.Dispose();
        Log.RemoveSink(log);
    }

    public sealed class Sample
    {
        /// <summary>
        /// The generated serializer passes over internal members unless they carry JsonInclude; the
        /// public list is covered by IncludeFields in the options.
        /// </summary>
        [JsonInclude] internal int count = 3;
        [JsonInclude] internal Template? prefab = null;
        public List<int> values = new();
    }

    [Fact]
    public void LoadingAPathTwiceGivesTheSameObjectAndAMissingPathGivesNone()
    {
        Assets.Mount("Scriptable/Sample", """{ "count": 5, "values": [1, 2] }""");
        var first = Assets.Load("Scriptable/Sample", SampleJson.Default.Sample);
        Assert.NotNull(first);
        Assert.Equal(5, first.count);
        Assert.Same(first, Assets.Load("Scriptable/Sample", SampleJson.Default.Sample));
        Assert.Null(Assets.Load("Scriptable/Nothing", SampleJson.Default.Sample));
        // An absent path is an ordinary answer and not an error, so nothing may be logged for it.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TemplateFieldsResolveByName()
    {
        var template = Templates.Register("Thing", () => new SceneObject("Thing"));
        Assets.Mount("Scriptable/Sample", """{ "prefab": "Thing" }""");
        // The JSON holds only the name, so the template has to be registered before the load; the
        // field then points to that same registered object.
        Assert.Same(template, Assets.Load("Scriptable/Sample", SampleJson.Default.Sample)!.prefab);
    }

    /// <summary>
    /// The cases fail at different stages: a wrong type in a field, one inside a list, an unknown
    /// template name, a member the options disallow, a document cut short, and a bare null. The
    /// type errors must name the JSON path down to the list index.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": "many" }""", "Malformed data asset Scriptable/Broken: $.count")]
    [InlineData("""{ "values": [1, "x"] }""", "Malformed data asset Scriptable/Broken: $.values[1]")]
    [InlineData("""{ "prefab": "Nobody" }""", "no template is named \"Nobody\"")]
    [InlineData("""{ "colour": 3 }""", "Malformed data asset Scriptable/Broken")]
    [InlineData("""{ "count": 1""", "Malformed data asset Scriptable/Broken")]
    [InlineData("null", "Malformed data asset Scriptable/Broken: the document is null")]
    public void AMalformedAssetIsReportedWithItsPathAndFieldAndGivesNone(string json, string expected)
    {
        Assets.Mount("Scriptable/Broken", json);
        Assert.Null(Assets.Load("Scriptable/Broken", SampleJson.Default.Sample));
        var line = Assert.Single(log.Errors);
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Scriptable/../../secret")]
    [InlineData("Scriptable/../../content-twin/secret")]
    [InlineData("{outside}/secret")]
    public void APathCannotLeaveTheContentFolder(string path)
    {
        var outside = Path.Combine(Path.GetTempPath(), "varn-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assets.Root = Path.Combine(outside, "content");
            Directory.CreateDirectory(Path.Combine(Assets.Root, "Scriptable"));
            Directory.CreateDirectory(Path.Combine(outside, "content-twin"));
            // The files outside really exist, so a null result cannot come from a missing file.
            File.WriteAllText(Path.Combine(outside, "secret.json"), """{ "count": 9 }""");
            File.WriteAllText(Path.Combine(outside, "content-twin", "secret.json"), """{ "count": 9 }""");
            File.WriteAllText(Path.Combine(Assets.Root, "Scriptable", "Inside.json"), """{ "count": 4 }""");

            // Loading a file inside the root first shows that the root is in use, so the null that
            // follows is a refusal of the path.
            Assert.Equal(4, Assets.Load("Scriptable/Inside", SampleJson.Default.Sample)!.count);
            Assert.Null(Assets.Load(path.Replace("{outside}", outside, StringComparison.Ordinal), SampleJson.Default.Sample));
            Assert.Contains("is not a path inside the content folder", Assert.Single(log.Errors));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// Has two levels of complaint: anything from Refusals stops the load, while what Validate
    /// yields is logged and the asset is still handed out.
    /// </summary>
    public sealed class Shelf : IValidatedAsset
    {
        public List<string>? items = new();
        public int size;

        public IEnumerable<string> Refusals()
        {
            // An explicit null in the JSON replaces the empty list of the initializer, so the
            // field can be null after parsing.
            if (items is null) yield return "items: missing";
        }

        public IEnumerable<string> Validate()
        {
            if (size < 0) yield return $"size: {size} is negative";
        }
    }

    [Theory]
    [InlineData("""{ "items": null, "size": -1 }""", false, "Data asset Scriptable/Shelf refused: items: missing")]
    [InlineData("""{ "items": [], "size": -1 }""", true, "Data asset Scriptable/Shelf: size: -1 is negative")]
    public void ARefusedAssetGivesNoneWhileOneWithProblemsLoadsAndBothLogWhatWasWrong(string json, bool loads, string error)
    {
        Assets.Mount("Scriptable/Shelf", json);
        Assert.Equal(loads, Assets.Load("Scriptable/Shelf", SampleJson.Default.Shelf) is not null);
        // The second load shows what is kept. An accepted asset is not checked again, so its error
        // appears once; a refused one is tried afresh and logs again. The refused shelf also has
        // size -1, yet only the refusal is logged.
        Assert.Equal(loads, Assets.Load("Scriptable/Shelf", SampleJson.Default.Shelf) is not null);
        Assert.Equal(loads ? [error] : [error, error], log.Errors);
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AssetTests.Sample))]
[JsonSerializable(typeof(AssetTests.Shelf))]
sealed partial class SampleJson : JsonSerializerContext;
