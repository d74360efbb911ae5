using System.Formats.Nrbf;
using static Zyllo.Save.Tests.Nrbf.StoredNames;

namespace Zyllo.Save.Tests.Nrbf;

// Lists, dictionaries, nullable values, values declared as object and arrays of structs, classes and more than one
// dimension, in the record shapes the platform's writers give them.
public class NrbfStandardShapesTests
{
    const string NullableInt = "System.Nullable`1[[System.Int32, " + CoreLibrary + "]]";

    static byte[] Write(object value)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, value, new NrbfTypeSet(value.GetType()));
        return stream.ToArray();
    }

    static T Read<T>(byte[] bytes) => (T)NrbfReader.Read(new MemoryStream(bytes), typeof(T), new NrbfTypeSet(typeof(T)))!;

    /// <summary>A holder as the platform's writer lays it out, member by member.</summary>
    static byte[] ConformingHolder() => new NrbfStreamBuilder()
        .Header(1)
        .Library(2, Library)
        .Class(1, Ns + "CollectionHolder", 2,
            ("numbers", 3, ListOfInt), ("scores", 3, StringToInt), ("maybe", 3, NullableInt),
            ("anything", 2, null), ("grid", 3, "System.Int32[,]"), ("pointArray", 4, (Ns + "SamplePoint[]", 2)))
        .Reference(3)                      // numbers: the list follows
        .Reference(4)                      // scores: the dictionary follows
        .Typed(8).Int(7)                   // maybe: a nullable holds its boxed value, a typed primitive
        .Typed(6).Double(2.5)              // anything: a double declared as object
        .Reference(5)                      // grid
        .Reference(6)                      // pointArray
        // The list: its backing array is longer than the list, as the platform leaves it after growing.
        .SystemClass(3, ListOfInt, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8))
        .Reference(7).Int(2).Int(9)
        // The dictionary: its version, comparer, table size and pairs.
        .SystemClass(4, StringToInt, ("Version", 0, (byte)8), ("Comparer", 3, DefaultStringComparer),
            ("HashSize", 0, (byte)8), ("KeyValuePairs", 3, StringIntPair + "[]"))
        .Int(2).Reference(8).Int(3).Reference(9)
        // grid: a rectangular 2 × 2 array of int, its values in row-major order.
        .Array(5, 2, [2, 2], 0, (byte)8).Int(1).Int(2).Int(3).Int(4)
        // pointArray: structs nested in the array, the second one reusing the first one's metadata.
        .Array(6, 0, [2], 4, (Ns + "SamplePoint", 2))
        .Class(-10, Ns + "SamplePoint", 2, ("x", 0, (byte)8), ("y", 0, (byte)11)).Int(1).Float(0.5f)
        .ClassWithId(-11, -10).Int(2).Float(-1f)
        .PrimitiveArray(7, 4, 8).Int(10).Int(20).Int(0).Int(0)
        .SystemClass(8, DefaultStringComparer)
        .Array(9, 0, [2], 3, StringIntPair)
        .SystemClass(-12, StringIntPair, ("key", 1, null), ("value", 0, (byte)8)).String(13, "ada").Int(3)
        .ClassWithId(-14, -12).String(15, "bo").Int(5)
        .End()
        .ToArray();

    [Fact]
    public void Hand_made_standard_shapes_load()
    {
        var holder = Read<CollectionHolder>(ConformingHolder());

        Assert.Equal([10, 20], holder.numbers!);
        Assert.Equal(new Dictionary<string, int> { ["ada"] = 3, ["bo"] = 5 }, holder.scores!);
        Assert.Equal(7, holder.maybe);
        Assert.Equal(2.5, holder.anything);
        Assert.Equal(new[,] { { 1, 2 }, { 3, 4 } }, holder.grid!);
        Assert.Equal([new SamplePoint { x = 1, y = 0.5f }, new SamplePoint { x = 2, y = -1f }], holder.pointArray!);
    }

    static CollectionHolder Sample()
    {
        var shared = new SampleNode { label = "shared" };
        return new CollectionHolder
        {
            numbers = [3, -1, 4],
            names = ["a", null, "a"],
            nodes = [shared, null, shared],
            points = [new SamplePoint { x = 1, y = 2 }],
            scores = new Dictionary<string, int>(System.StringComparer.OrdinalIgnoreCase) { ["Ada"] = 1, ["bo"] = 2 },
            byColour = new() { [SampleColour.Blue] = shared, [SampleColour.Red] = null },
            maybe = -5,
            maybePoint = new SamplePoint { x = 9, y = 1 },
            maybeColour = SampleColour.Blue,
            anything = shared,
            another = new SamplePoint { x = 3, y = 4 },
            grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } },
            labels = new[,] { { "x", null }, { "y", "x" } },
            nodeArray = [shared, null],
            pointArray = [new SamplePoint { x = 7, y = 8 }],
            colours = [SampleColour.Red, SampleColour.Blue],
            mixed = [1, "two", 3.0, null, SampleColour.Red, shared],
        };
    }

    [Fact]
    public void Every_shape_round_trips_with_its_sharing()
    {
        var copy = Read<CollectionHolder>(Write(Sample()));

        Assert.Equal([3, -1, 4], copy.numbers!);
        Assert.Equal(["a", null, "a"], copy.names!);
        Assert.Same(copy.nodes![0], copy.nodes[2]);
        Assert.Null(copy.nodes[1]);
        Assert.Equal([new SamplePoint { x = 1, y = 2 }], copy.points!);
        Assert.Equal(1, copy.scores!["ADA"]);
        Assert.Same(System.StringComparer.OrdinalIgnoreCase, copy.scores.Comparer);
        Assert.Same(copy.nodes[0], copy.byColour![SampleColour.Blue]);
        Assert.Null(copy.byColour[SampleColour.Red]);
        Assert.Equal((-5, new SamplePoint { x = 9, y = 1 }, SampleColour.Blue), (copy.maybe, copy.maybePoint, copy.maybeColour));
        Assert.Same(copy.nodes[0], copy.anything);
        Assert.Equal(new SamplePoint { x = 3, y = 4 }, copy.another);
        Assert.Equal(new[,] { { 1, 2, 3 }, { 4, 5, 6 } }, copy.grid!);
        Assert.Equal(new[,] { { "x", null }, { "y", "x" } }, copy.labels!);
        Assert.Same(copy.nodes[0], copy.nodeArray![0]);
        Assert.Equal([new SamplePoint { x = 7, y = 8 }], copy.pointArray!);
        Assert.Equal([SampleColour.Red, SampleColour.Blue], copy.colours!);
        Assert.Equal([1, "two", 3.0, null, SampleColour.Red], copy.mixed![..5]);
        Assert.Same(copy.nodes[0], copy.mixed[5]);
    }

    [Fact]
    public void Nested_shapes_and_other_roots_round_trip()
    {
        var node = new SampleNode { label = "n" };
        var numbers = new List<int> { 1 };
        var grid = new int[2, 2];
        var copy = Read<NestedShapesHolder>(Write(new NestedShapesHolder
        {
            maybes = [1, null, 3], maybePoints = [new SamplePoint { x = 1 }, null], maybeColours = [SampleColour.Blue, null],
            maybeList = [null, 5], bag = new() { ["a"] = 1, ["b"] = "s", ["c"] = null, ["d"] = node }, objects = [node, 2L],
            pair = new("k", node), numbers = numbers, grid = grid, sameList = numbers, sameGrid = grid,
        }));

        Assert.Equal([1, null, 3], copy.maybes!);
        Assert.Equal([new SamplePoint { x = 1 }, null], copy.maybePoints!);
        Assert.Equal([SampleColour.Blue, null], copy.maybeColours!);
        Assert.Equal([null, 5], copy.maybeList!);
        Assert.Equal((1, "s", null), (copy.bag!["a"], copy.bag["b"], copy.bag["c"]));
        Assert.Equal(("k", "n"), (copy.pair.Key, copy.pair.Value!.label));
        Assert.Same(copy.pair.Value, copy.bag["d"]);
        Assert.Same(copy.pair.Value, copy.objects![0]);
        Assert.Equal(2L, copy.objects[1]);
        Assert.Same(copy.numbers, copy.sameList);
        Assert.Same(copy.grid, copy.sameGrid);

        Assert.Equal(4, Read<SamplePoint>(Write(new SamplePoint { x = 4 })).x);
        Assert.Equal(["q"], Read<List<string>>(Write(new List<string> { "q" })));
    }

    [Fact]
    public void Empty_and_null_values_round_trip()
    {
        var copy = Read<CollectionHolder>(Write(new CollectionHolder { numbers = [], scores = [], grid = new int[0, 3] }));

        Assert.Empty(copy.numbers!);
        Assert.Empty(copy.scores!);
        Assert.Equal((0, 3), (copy.grid!.GetLength(0), copy.grid.GetLength(1)));
        Assert.Null(copy.names);
        Assert.Null(copy.maybe);
        Assert.Null(copy.anything);
    }

    [Fact]
    public void Our_shapes_are_the_standard_records()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Write(Sample())));

        var list = root.GetClassRecord("numbers")!;
        Assert.True(list.TypeNameMatches(typeof(List<int>)));
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(3, list.GetInt32("_size"));

        var scores = root.GetClassRecord("scores")!;
        Assert.True(scores.TypeNameMatches(typeof(Dictionary<string, int>)));
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], scores.MemberNames);
        Assert.NotEqual(0, scores.GetInt32("HashSize"));
        var comparer = scores.GetClassRecord("Comparer")!;
        Assert.Equal(("System.OrdinalComparer", true), (comparer.TypeName.FullName, comparer.GetBoolean("_ignoreCase")));
        var pair = (ClassRecord)((SZArrayRecord<SerializationRecord>)scores.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;
        Assert.Equal(["key", "value"], pair.MemberNames);

        var grid = root.GetArrayRecord("grid")!;
        Assert.Equal(2, grid.Rank);
        Assert.Equal([2, 3], grid.Lengths.ToArray());
        Assert.Equal(-5, root.GetRawValue("maybe"));
        Assert.True(root.GetClassRecord("maybePoint")!.TypeNameMatches(typeof(SamplePoint)));
    }

    [Fact]
    public void Default_comparers_are_stored_under_the_platforms_names()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Write(Sample())));
        var colourComparer = root.GetClassRecord("byColour")!.GetClassRecord("Comparer")!;
        // An enumeration over short is compared by the object comparer; keys that compare themselves by the generic one.
        Assert.Equal("System.Collections.Generic.ObjectEqualityComparer`1", colourComparer.TypeName.GetGenericTypeDefinition().FullName);
        var strings = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Write(new CollectionHolder { scores = [] })));
        Assert.Equal(DefaultStringComparer, strings.GetClassRecord("scores")!.GetClassRecord("Comparer")!.TypeName.FullName);
    }
}
