using System.Formats.Nrbf;
using static Zyllo.Save.Tests.Nrbf.StoredNames;

namespace Zyllo.Save.Tests.Nrbf;

// Fields of base classes are named as the platform's writer names them: what reflection lists for the type itself
// (its own fields and the public, protected and internal ones it inherits) plainly, then each base's non-public
// fields as "Base+name". A derived record must load from a file written that way, and be written that way.
public class NrbfInheritedFieldTests
{

    static readonly string[] LeafNames =
    [
        "own", "name", "pub", "prot", "inter",       // plain: own field, then the inherited non-private ones
        "MiddleBase+priv", "MiddleBase+prot", "MiddleBase+inter", // the nearest base's non-public fields
        "GrandBase+prot", "GrandBase+priv", "GrandBase+inter",
    ];

    static byte[] Write(object value, Type type)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, value, new NrbfTypeSet(type));
        return stream.ToArray();
    }

    static T Read<T>(byte[] bytes) => (T)NrbfReader.Read(new MemoryStream(bytes), typeof(T), new NrbfTypeSet(typeof(T)))!;

    [Fact]
    public void Derived_record_is_written_under_the_names_a_conforming_writer_gives()
    {
        var leaf = new LeafRecord { own = 1, name = "n", pub = 2, inter = 4, middlePrivate = 5 };
        leaf.Set(prot: 3, priv: 6, inter: 4);

        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Write(leaf, typeof(LeafRecord))));

        Assert.Equal(LeafNames, record.MemberNames);
        Assert.Equal((2, 3, 3, 3, 5, 6), (record.GetInt32("pub"), record.GetInt32("prot"),
            record.GetInt32("MiddleBase+prot"), record.GetInt32("GrandBase+prot"),
            record.GetInt32("MiddleBase+priv"), record.GetInt32("GrandBase+priv")));
    }

    [Fact]
    public void Derived_record_from_a_conforming_writer_loads_every_field()
    {
        // The record as the platform's writer lays it out: the protected and internal fields appear under all
        // three names with one value, the private ones once under their base's name.
        var bytes = new NrbfStreamBuilder()
            .Header(1)
            .Library(2, Library)
            .Class(1, Ns + "LeafRecord", 2, LeafNames.Select(n => (n, n == "name" ? (byte)1 : (byte)0, n == "name" ? null : (object?)(byte)8)).ToArray())
            .Int(10).String(3, "named").Int(20).Int(30).Int(40)
            .Int(50).Int(30).Int(40)
            .Int(30).Int(60).Int(40)
            .End().ToArray();

        var leaf = Read<LeafRecord>(bytes);

        Assert.Equal((10, "named", 20, 50), (leaf.own, leaf.name, leaf.pub, leaf.middlePrivate));
        Assert.Equal((30, 60, 40), leaf.hidden);
    }

    [Fact]
    public void Public_inherited_field_round_trips_and_old_prefixed_name_still_loads()
    {
        Assert.Equal(-3, Read<SampleRecord>(Write(new SampleRecord { baseValue = -3 }, typeof(SampleRecord))).baseValue);

        // Saves of earlier versions named every inherited field after its class.
        var old = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "SampleRecord", 2, ("SampleBase+baseValue", 0, (byte)8)).Int(-7)
            .End().ToArray();
        Assert.Equal(-7, Read<SampleRecord>(old).baseValue);
    }

    [Fact]
    public void Bases_sharing_a_simple_name_are_prefixed_with_their_full_names()
    {
        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Write(new SameNamedLeaf(), typeof(SameNamedLeaf))));

        Assert.Equal([Ns + "SecondLevel+Node+x", Ns + "FirstLevel+Node+x"], record.MemberNames);
        Assert.Equal((2, 1), (record.GetInt32(Ns + "SecondLevel+Node+x"), record.GetInt32(Ns + "FirstLevel+Node+x")));
    }
}

public static class FirstLevel
{
    [Serializable]
    public class Node
    {
        private int x = 1;
        public int first => x;
    }
}

public static class SecondLevel
{
    [Serializable]
    public class Node : FirstLevel.Node
    {
        private int x = 2;
        public int second => x;
    }
}

[Serializable]
public class SameNamedLeaf : SecondLevel.Node;
