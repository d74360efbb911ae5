using static Zyllo.Save.Tests.Nrbf.StoredNames;

namespace Zyllo.Save.Tests.Nrbf;

// Streams laid out by hand the way the platform's binary serialiser writes them (ids from one counter, member
// libraries before the class record, negative ids for structs nested in place, "class with id" records for
// repeated classes, referenced objects after their referrer) must load, not only what our own writer emits.
public class NrbfConformingStreamTests
{

    static byte[] FixtureStream() => new NrbfStreamBuilder()
        .Header(1)
        .Library(2, Library)
        .Class(1, Ns + "FixtureHolder", 2,
            ("title", 1, null), ("point", 4, (Ns + "SamplePoint", 2)), ("colour", 4, (Ns + "SampleColour", 2)),
            ("first", 4, (Ns + "SampleNode", 2)), ("second", 4, (Ns + "SampleNode", 2)), ("score", 0, (byte)6))
        .String(3, "Fixture")
        .Class(-4, Ns + "SamplePoint", 2, ("x", 0, (byte)8), ("y", 0, (byte)11)).Int(4).Float(-2.5f)
        .Class(-5, Ns + "SampleColour", 2, ("value__", 0, (byte)7)).Short(7)
        .Reference(6)
        .Reference(6)
        .Double(1234.5)
        .Class(6, Ns + "SampleNode", 2, ("label", 1, null), ("next", 4, (Ns + "SampleNode", 2)))
        .String(7, "head")
        .Reference(8)
        .ClassWithId(8, 6)
        .String(9, "tail")
        .Reference(6)
        .End()
        .ToArray();

    static FixtureHolder Load(byte[] bytes) =>
        (FixtureHolder)NrbfReader.Read(new MemoryStream(bytes), typeof(FixtureHolder), new NrbfTypeSet(typeof(FixtureHolder)))!;

    [Fact]
    public void Hand_made_serialiser_layout_loads()
    {
        var holder = Load(FixtureStream());
        Assert.Equal("Fixture", holder.title);
        Assert.Equal(new SamplePoint { x = 4, y = -2.5f }, holder.point);
        Assert.Equal(SampleColour.Blue, holder.colour);
        Assert.Equal(1234.5, holder.score);
        Assert.Same(holder.first, holder.second);
        Assert.Equal("head", holder.first!.label);
        Assert.Equal("tail", holder.first.next!.label);
        Assert.Same(holder.first, holder.first.next.next);
    }

    [Fact]
    public void Our_writer_produces_the_same_values()
    {
        var ours = new MemoryStream();
        NrbfWriter.Write(ours, Load(FixtureStream()), new NrbfTypeSet(typeof(FixtureHolder)));
        var again = Load(ours.ToArray());
        Assert.Equal(("Fixture", 4, SampleColour.Blue, 1234.5, "tail"),
            (again.title, again.point.x, again.colour, again.score, again.first!.next!.label));
    }

    [Fact]
    public void Another_version_of_the_library_still_loads()
    {
        var bytes = FixtureStream();
        var newer = System.Text.Encoding.UTF8.GetBytes(Library.Replace("1.0.0.0", "2.3.0.0"));
        var older = System.Text.Encoding.UTF8.GetBytes(Library);
        var at = bytes.AsSpan().IndexOf(older);
        newer.CopyTo(bytes, at);
        Assert.Equal("Fixture", Load(bytes).title);
    }

    [Fact]
    public void Members_added_or_dropped_since_the_save_are_tolerated()
    {
        var bytes = new NrbfStreamBuilder()
            .Header(1)
            .Library(2, Library)
            .Class(1, Ns + "SampleNode", 2, ("label", 1, null), ("retired", 0, (byte)8))
            .String(3, "old")
            .Int(42)
            .End()
            .ToArray();
        var node = (SampleNode)NrbfReader.Read(new MemoryStream(bytes), typeof(SampleNode), new NrbfTypeSet(typeof(SampleNode)))!;
        Assert.Equal("old", node.label);
        Assert.Null(node.next);
    }
}
