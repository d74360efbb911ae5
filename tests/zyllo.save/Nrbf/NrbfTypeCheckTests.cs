using System.Runtime.Serialization;
using static Zyllo.Save.Tests.Nrbf.StoredNames;

namespace Zyllo.Save.Tests.Nrbf;

// Every stored value is checked against the type its member declares; a file that puts a value of another type
// there must fail the load with the reader's own error, never load it or trip over it inside reflection.
public class NrbfTypeCheckTests
{

    static NrbfStreamBuilder Holder(params (string name, byte type, object? info)[] members) =>
        new NrbfStreamBuilder().Header(1).Library(2, Library).Class(1, Ns + "FixtureHolder", 2, members);

    static readonly Dictionary<string, Func<byte[]>> Streams = new()
    {
        ["a double stored as an int"] = () => Holder(("score", 0, (byte)8)).Int(3).End().ToArray(),
        ["a class in a string field"] = () => Holder(("title", 1, null)).Reference(3)
            .Class(3, Ns + "SampleNode", 2, ("label", 1, null)).Null().End().ToArray(),
        ["an enumeration over int where the enumeration is over short"] = () => Holder(("colour", 4, (Ns + "SampleColour", 2)))
            .Class(-3, Ns + "SampleColour", 2, ("value__", 0, (byte)8)).Int(7).End().ToArray(),
        ["a struct named where the enumeration is expected"] = () => Holder(("colour", 4, (Ns + "SampleColour", 2)))
            .Class(-3, Ns + "SamplePoint", 2, ("value__", 0, (byte)7)).Short(7).End().ToArray(),
        ["an enumeration the payload does not know"] = () => Holder(("colour", 4, (Ns + "OtherColour", 2)))
            .Class(-3, Ns + "OtherColour", 2, ("value__", 0, (byte)7)).Short(7).End().ToArray(),
        ["the root's id where a node is expected"] = () => Holder(("first", 4, (Ns + "SampleNode", 2))).Reference(1).End().ToArray(),
        ["a node's id where a struct is expected"] = () => Holder(("first", 4, (Ns + "SampleNode", 2)), ("point", 4, (Ns + "SamplePoint", 2)))
            .Reference(3).Reference(3)
            .Class(3, Ns + "SampleNode", 2, ("label", 1, null)).Null().End().ToArray(),
        ["null for a struct"] = () => Holder(("point", 4, (Ns + "SamplePoint", 2))).Null().End().ToArray(),
    };

    static readonly Dictionary<string, Func<byte[]>> CollectionStreams = new()
    {
        ["a list of strings where a list of ints is expected"] = () => new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "CollectionHolder", 2, ("numbers", 3, "System.Collections.Generic.List`1[[System.String, " + CoreLibrary + "]]"))
            .Reference(3)
            .SystemClass(3, "System.Collections.Generic.List`1[[System.String, " + CoreLibrary + "]]", ("_items", 6, null), ("_size", 0, (byte)8))
            .Null().Int(0).End().ToArray(),
        ["a double in a nullable int"] = () => new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "CollectionHolder", 2, ("maybe", 2, null)).Typed(6).Double(1).End().ToArray(),
        ["a class outside the payload in an object field"] = () => new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "CollectionHolder", 2, ("anything", 2, null)).Reference(3)
            .Class(3, Ns + "FixtureHolder", 2, ("score", 0, (byte)6)).Double(1).End().ToArray(),
        ["a dictionary holding one key twice"] = () => Dictionary(DefaultStringComparer, ("ada", 1), ("ada", 2)),
        ["a key comparer the reader does not know"] = () => Dictionary("System.CultureAwareComparer", ("ada", 1)),
        ["a string array where an int grid is expected"] = () => new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "CollectionHolder", 2, ("grid", 2, null)).Reference(3)
            .Byte(17).Int(3).Int(1).String(4, "x").End().ToArray(),
    };


    static byte[] Dictionary(string comparer, params (string key, int value)[] pairs)
    {
        var builder = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "CollectionHolder", 2, ("scores", 3, StringToInt)).Reference(3)
            .SystemClass(3, StringToInt, ("Version", 0, (byte)8), ("Comparer", 3, comparer), ("HashSize", 0, (byte)8), ("KeyValuePairs", 3, StringIntPair + "[]"))
            .Int(1).Reference(4).Int(3).Reference(5)
            .SystemClass(4, comparer)
            .Array(5, 0, [pairs.Length], 3, StringIntPair);
        for (var i = 0; i < pairs.Length; i++)
            builder.SystemClass(-10 - 2 * i, StringIntPair, ("key", 1, null), ("value", 0, (byte)8)).String(-11 - 2 * i, pairs[i].key).Int(pairs[i].value);
        return builder.End().ToArray();
    }

    public static TheoryData<string> Cases => [.. Streams.Keys];
    public static TheoryData<string> CollectionCases => [.. CollectionStreams.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Value_of_another_type_is_refused(string what) =>
        AssertRefused(() => NrbfReader.Read(new MemoryStream(Streams[what]()), typeof(FixtureHolder), new NrbfTypeSet(typeof(FixtureHolder))));

    [Theory]
    [MemberData(nameof(CollectionCases))]
    public void Collection_or_object_of_another_type_is_refused(string what) =>
        AssertRefused(() => NrbfReader.Read(new MemoryStream(CollectionStreams[what]()), typeof(CollectionHolder), new NrbfTypeSet(typeof(CollectionHolder))));

    static void AssertRefused(Action read)
    {
        var error = Record.Exception(read);
        Assert.True(error is SerializationException or InvalidCastException, error?.ToString() ?? "the stream loaded");
    }
}
