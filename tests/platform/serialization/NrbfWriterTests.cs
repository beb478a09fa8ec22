/*
 * Checks NrbfWriter in two ways: the platform's NrbfDecoder reads its output back, and NrbfListing
 * or a search in the hex shows which records were written. Most tests build an object graph with
 * Sample and serialize it with Bytes. The sample holds a point, a value type, both directly in a
 * member and in a list. The last test never writes: it expects bad values to be refused while the
 * objects are built.
 */
using System.Formats.Nrbf;
using Varn.Platform.Serialization;

namespace Varn.Platform.Tests.Serialization;

public sealed class NrbfWriterTests
{
    const string Library = "Sample.Lib, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// As a value type, a point can't be null: the tests expect empty slots in a point array to
    /// read back with x 0 and no label, and a null point to be refused.
    /// </summary>
    static readonly NrbfClass point = new("Sample.Point", Library, isValueType: true,
        new NrbfMember("x", NrbfType.Int32),
        new NrbfMember("label", NrbfType.String));

    static readonly NrbfClass node = new("Sample.Node", Library, isValueType: false,
        new NrbfMember("flag", NrbfType.Boolean),
        new NrbfMember("count", NrbfType.Int32),
        new NrbfMember("big", NrbfType.Int64),
        new NrbfMember("ratio", NrbfType.Single),
        new NrbfMember("exact", NrbfType.Double),
        new NrbfMember("title", NrbfType.String),
        new NrbfMember("origin", NrbfType.Of(point)),
        new NrbfMember("names", NrbfType.Of(NrbfClass.ListOf(NrbfType.String))),
        new NrbfMember("points", NrbfType.Of(NrbfClass.ListOf(NrbfType.Of(point)))));

    static NrbfObject Point(int x, string? label) => new(point, x, label);

    /// <summary>
    /// Math.Max lifts a capacity that is too small to the item count, so one below the count can
    /// only be tried by calling List directly, as Misfits does.
    /// </summary>
    static NrbfObject Sample(IReadOnlyList<object?> names, IReadOnlyList<object?> points, int capacity = 8) =>
        new(node, true, -7, long.MaxValue, 0.5f, Math.PI, "Drake🐉", Point(3, null),
            NrbfObject.List(NrbfType.String, names, Math.Max(capacity, names.Count)),
            NrbfObject.List(NrbfType.Of(point), points, Math.Max(capacity, points.Count)));

    static byte[] Bytes(NrbfObject root)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return stream.ToArray();
    }

    [Fact]
    public void DecoderReadsBackEveryKindOfMember()
    {
        // Three names and two points with room for 5 leave two empty string slots and three empty
        // point slots, while _size counts the items alone.
        var bytes = Bytes(Sample(["a", null, "ü"], [Point(1, "one"), Point(2, "a")], capacity: 5));

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("Sample.Node", root.TypeName.FullName);
        Assert.Equal("Sample.Lib", root.TypeName.AssemblyName!.Name);
        Assert.True(root.GetBoolean("flag"));
        Assert.Equal(-7, root.GetInt32("count"));
        Assert.Equal(long.MaxValue, root.GetInt64("big"));
        Assert.Equal(0.5f, root.GetSingle("ratio"));
        Assert.Equal(Math.PI, root.GetDouble("exact"));
        Assert.Equal("Drake🐉", root.GetString("title"));
        Assert.Equal(3, root.GetClassRecord("origin")!.GetInt32("x"));
        Assert.Null(root.GetClassRecord("origin")!.GetString("label"));

        var names = root.GetClassRecord("names")!;
        Assert.Equal(3, names.GetInt32("_size"));
        Assert.Equal(new[] { "a", null, "ü", null, null }, ((SZArrayRecord<string>)names.GetArrayRecord("_items")!).GetArray());

        var points = root.GetClassRecord("points")!;
        var slots = ((SZArrayRecord<SerializationRecord>)points.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(5, slots.Length);
        Assert.Equal([1, 2, 0, 0, 0], slots.Select(s => ((ClassRecord)s!).GetInt32("x")));
        Assert.Equal(new[] { "one", "a", null, null, null }, slots.Select(s => ((ClassRecord)s!).GetString("label")));
    }

    [Fact]
    public void RecordsFollowTheSerializersOrder()
    {
        // Capacity 2 equals the item count, so no empty slots appear. The root's lists stand in it
        // as references (#5, #6) and follow after it, then their arrays (#7, #8), whereas the
        // point in origin is inline. The text "a" is written once, as #9; its two later uses, one
        // of them a point's label, are references.
        var listing = NrbfListing.Of(Bytes(Sample(["a", "a"], [Point(1, "a"), Point(2, "b")], capacity: 2)));

        Assert.Equal(
        [
            "Header root=#1 header=-1 v1.0",
            "Library #2 LIB",
            "Class #1 Sample.Node lib=#2 [flag:Primitive(1), count:Primitive(8), big:Primitive(9), ratio:Primitive(11), exact:Primitive(6), "
                + "title:String, origin:Class(Sample.Point, #2), names:SystemClass(System.Collections.Generic.List`1[[System.String, mscorlib, "
                + "Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]), points:SystemClass(System.Collections.Generic.List`1"
                + "[[Sample.Point, LIB]])]",
            "Boolean True", "Int32 -7", $"Int64 {long.MaxValue}", "Single 0.5", $"Double {Math.PI}",
            "String #3 \"Drake🐉\"",
            "Class #-4 Sample.Point lib=#2 [x:Primitive(8), label:String]", "Int32 3", "Null",
            "Ref #5",
            "Ref #6",
            "SystemClass #5 System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, "
                + "PublicKeyToken=b77a5c561934e089]] [_items:StringArray, _size:Primitive(8), _version:Primitive(8)]",
            "Ref #7", "Int32 2", "Int32 2",
            "SystemClass #6 System.Collections.Generic.List`1[[Sample.Point, LIB]] [_items:Class(Sample.Point[], #2), _size:Primitive(8), "
                + "_version:Primitive(8)]",
            "Ref #8", "Int32 2", "Int32 2",
            "StringArray #7 length=2", "String #9 \"a\"", "Ref #9",
            "BinaryArray #8 kind=0 lengths=[2] of Class(Sample.Point, #2)",
            "ClassWithId #-10 of #-4", "Int32 1", "Ref #9",
            "ClassWithId #-11 of #-4", "Int32 2", "String #12 \"b\"",
            "End",
        ], listing);
    }

    /// <summary>
    /// One null is the bare type byte 0a. Runs of 2 to 255 use 0d and a count byte, and from 256 on
    /// 0e with a four-byte little-endian count: 70000 is 0x11170, so its bytes are 70 11 01 00.
    /// </summary>
    [Theory]
    [InlineData(1, "0a")]
    [InlineData(2, "0d02")]
    [InlineData(255, "0dff")]
    [InlineData(256, "0e00010000")]
    [InlineData(70000, "0e70110100")]
    public void RunsOfNullSlotsAreWrittenAsOneRecord(int nulls, string hex)
    {
        // One string and a capacity of nulls + 1 leave exactly that many empty slots in the names
        // array.
        var bytes = Bytes(Sample(["x"], [], capacity: nulls + 1));

        // The string "x" (length 1, byte 0x78), then the run of empty slots.
        Assert.Contains("0178" + hex, Convert.ToHexStringLower(bytes));
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        var items = ((SZArrayRecord<string>)root.GetClassRecord("names")!.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(nulls + 1, items.Length);
        Assert.Equal("x", items[0]);
        Assert.All(items[1..], Assert.Null);
    }

    [Fact]
    public void NonAsciiTextIsCountedInUtf8Bytes()
    {
        // The dragon takes four bytes in UTF-8, so the title has 5 + 4 = 9 bytes, while its Length
        // in chars is 7.
        var bytes = Bytes(Sample([], []));

        Assert.Contains("09" + Convert.ToHexStringLower("Drake🐉"u8), Convert.ToHexStringLower(bytes));
    }

    /// <summary>
    /// Each case is a delegate, so the exception arises inside the test and not while the data is
    /// gathered. In the third case the seventh value, for origin, is the null that a value type
    /// can't take.
    /// </summary>
    public static TheoryData<string, Func<object>> Misfits => new()
    {
        { "a string in an Int32 member", () => new NrbfObject(point, "3", null) },
        { "a missing value", () => new NrbfObject(point, 3) },
        { "a null value type", () => new NrbfObject(node, true, 1, 2L, 0f, 0d, null, null, null, null) },
        { "an object of another class", () => new NrbfObject(node, true, 1, 2L, 0f, 0d, null, node.Zero(), null, null) },
        { "an array of ints", () => NrbfType.ArrayOf(NrbfType.Int32) },
        { "a capacity below the count", () => NrbfObject.List(NrbfType.String, ["a", "b"], 1) },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void ValuesThatDoNotFitTheirClassAreRefusedBeforeWriting(string what, Func<object> build)
    {
        // Record.Exception returns null when nothing is thrown, which fails the check below and
        // shows as "no exception".
        var e = Record.Exception(build);
        Assert.True(e is ArgumentException or NotSupportedException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }
}
