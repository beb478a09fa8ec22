/*
 * Tests loading JSON data assets by path: sharing of loaded objects, template references by name,
 * and the report for a malformed document. Each test mounts a text under a path, loads it as
 * Sample and reads a captured log that is attached for the life of the test. A faulty or missing
 * asset gives null, not an exception.
 */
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
        // The engine goes first, while the sink is still attached, so anything logged during its
        // shutdown is captured too.
        engine.Dispose();
        Log.RemoveSink(log);
    }

    /// <summary>
    /// The internal fields are read because of JsonInclude. The public list has no attribute, so it
    /// depends on the loader's options including fields.
    /// </summary>
    public sealed class Sample
    {
        [JsonInclude] internal int count = 3;
        [JsonInclude] internal Template? prefab = null;
        public List<int> values = new();
    }

    [Fact]
    public void LoadingAPathTwiceGivesTheSameObjectAndAMissingPathGivesNone()
    {
        Assets.Mount("Scriptable/Sample", """{ "count": 5, "values": [1, 2] }""");
        var first = Assets.Load<Sample>("Scriptable/Sample");
        Assert.NotNull(first);
        Assert.Equal(5, first.count);
        // Assets are shared: a change made to a loaded object is seen by whoever loads the same
        // path later.
        Assert.Same(first, Assets.Load<Sample>("Scriptable/Sample"));
        Assert.Null(Assets.Load<Sample>("Scriptable/Nothing"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TemplateFieldsResolveByName()
    {
        // The template must be registered before the load, as its name is looked up while the JSON
        // is read.
        var template = Templates.Register("Thing", () => new SceneObject("Thing"));
        Assets.Mount("Scriptable/Sample", """{ "prefab": "Thing" }""");
        Assert.Same(template, Assets.Load<Sample>("Scriptable/Sample")!.prefab);
    }

    /// <summary>
    /// Some expected texts are the start of the line and others a later piece, hence the Contains
    /// below. The "colour" case shows that a misspelt field name is an error and is not skipped.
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
        Assert.Null(Assets.Load<Sample>("Scriptable/Broken"));
        var line = Assert.Single(log.Errors);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void APathCannotLeaveTheContentFolder()
    {
        // The dotted path has to end like a missing asset, with null.
        Assert.Null(Assets.Load<Sample>("../../etc/passwd"));
    }
}
