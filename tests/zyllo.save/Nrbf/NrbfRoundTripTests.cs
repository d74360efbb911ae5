using System.Formats.Nrbf;

namespace Zyllo.Save.Tests.Nrbf;

public class NrbfRoundTripTests
{
    static byte[] Write(object? root, Type type)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root, new NrbfTypeSet(type));
        return stream.ToArray();
    }

    static T? Read<T>(byte[] bytes) => (T?)NrbfReader.Read(new MemoryStream(bytes), typeof(T), new NrbfTypeSet(typeof(T)));

    static SampleRecord Sample()
    {
        var shared = "shared text";
        var tail = new SampleNode { label = "tail" };
        var head = new SampleNode { label = "head", next = tail };
        tail.next = head;
        return new SampleRecord(hidden: 99)
        {
            baseValue = -3, flag = true, b = 250, sb = -100, c = '中', s = -12345, us = 54321, i = int.MinValue,
            ui = uint.MaxValue, l = long.MaxValue, ul = ulong.MaxValue, f = 1.5f, d = -0.1, m = 12345.6789m,
            when = new DateTime(2026, 12, 23, 14, 0, 0, DateTimeKind.Utc).AddTicks(7),
            span = TimeSpan.FromMilliseconds(1234.5), name = shared, sameName = shared, none = null,
            colour = SampleColour.Blue, point = new SamplePoint { x = 4, y = -2.5f }, node = head,
            numbers = [1, -2, 3], words = ["a", null, shared], transientValue = 5,
        };
    }

    [Fact]
    public void Graph_round_trips_with_sharing_and_cycles()
    {
        var source = Sample();
        var copy = Read<SampleRecord>(Write(source, typeof(SampleRecord)))!;

        Assert.Equal((source.baseValue, source.flag, source.b, source.sb, source.c, source.s, source.us, source.i),
            (copy.baseValue, copy.flag, copy.b, copy.sb, copy.c, copy.s, copy.us, copy.i));
        Assert.Equal((source.ui, source.l, source.ul, source.f, source.d, source.m, source.span),
            (copy.ui, copy.l, copy.ul, copy.f, copy.d, copy.m, copy.span));
        Assert.Equal(source.when, copy.when);
        Assert.Equal(DateTimeKind.Utc, copy.when.Kind);
        Assert.Equal("shared text", copy.name);
        Assert.Same(copy.name, copy.sameName);
        Assert.Null(copy.none);
        Assert.Equal(SampleColour.Blue, copy.colour);
        Assert.Equal(source.point, copy.point);
        Assert.Equal(new[] { 1, -2, 3 }, copy.numbers!);
        Assert.Equal(new[] { "a", null, "shared text" }, copy.words!);
        Assert.Equal(99, copy.hidden);
        Assert.Equal(0, copy.transientValue);
        Assert.Equal("head", copy.node!.label);
        Assert.Equal("tail", copy.node.next!.label);
        Assert.Same(copy.node, copy.node.next.next);
    }

    [Fact]
    public void Stream_is_what_the_standard_decoder_expects()
    {
        var bytes = Write(Sample(), typeof(SampleRecord));
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.True(root.TypeNameMatches(typeof(SampleRecord)));
        Assert.Equal("Zyllo.Save.Tests", root.TypeName.AssemblyName!.Name);
        Assert.Equal(-3, root.GetInt32("baseValue"));
        Assert.Equal("shared text", root.GetString("name"));
        Assert.Equal(99, root.GetInt32("_hidden"));
        Assert.False(root.HasMember("transientValue"));
        Assert.Equal((short)7, root.GetClassRecord("colour")!.GetInt16("value__"));
        Assert.Equal(4, root.GetClassRecord("point")!.GetInt32("x"));
        Assert.Equal("head", root.GetClassRecord("node")!.GetString("label"));
        Assert.Equal(NrbfCodes.MessageEnd, bytes[^1]);
    }

    [Fact]
    public void Bytes_after_the_message_end_are_not_read()
    {
        var bytes = Write(new SampleNode { label = "x" }, typeof(SampleNode));
        var stream = new MemoryStream([.. bytes, 1, 2, 3, 4]);
        Assert.Equal("x", ((SampleNode)NrbfReader.Read(stream, typeof(SampleNode), new NrbfTypeSet(typeof(SampleNode)))!).label);
        Assert.Equal(bytes.Length, stream.Position);
    }

    [Fact]
    public void Null_root_round_trips_as_null() => Assert.Null(Read<SampleNode>(Write(null, typeof(SampleNode))));

    [Fact]
    public void Another_stored_class_fails_with_invalid_cast()
    {
        var bytes = Write(new SampleNode { label = "x" }, typeof(SampleNode));
        Assert.Throws<InvalidCastException>(() =>
            NrbfReader.Read(new MemoryStream(bytes), typeof(SampleBase), new NrbfTypeSet(typeof(SampleBase))));
    }

    [Serializable]
    sealed class NotInTheSet : SampleNode;

    [Fact]
    public void Writing_a_class_outside_the_set_fails_at_save_time() =>
        Assert.Throws<NotSupportedException>(() => Write(new SampleNode { next = new NotInTheSet() }, typeof(SampleNode)));

    sealed class Unmarked
    {
        public int value = 1;
    }

    // Field types and classes the contract refuses; the fields exist only to be refused.
#pragma warning disable CS0649
    [Serializable]
    abstract class AbstractRecord
    {
        public int value;
    }

    [Serializable]
    sealed class WithAbstractField
    {
        public AbstractRecord? part;
    }

    [Serializable]
    sealed class SelfSerialising : System.Runtime.Serialization.ISerializable
    {
        public void GetObjectData(System.Runtime.Serialization.SerializationInfo info, System.Runtime.Serialization.StreamingContext context) { }
    }

    class UnmarkedBase
    {
        public int inherited;
    }

    [Serializable]
    sealed class OnUnmarkedBase : UnmarkedBase;

    [Serializable]
    sealed class WithInterfaceField
    {
        public IComparable? value;
    }

    [Serializable]
    sealed class WithJaggedArray
    {
        public int[][]? rows;
    }

    [Serializable]
    class Shadowed
    {
        public int value;
    }

    [Serializable]
    sealed class Shadowing : Shadowed
    {
        public new int value;
    }

    [Serializable]
    sealed class WithSet
    {
        public HashSet<int>? values;
    }

#pragma warning restore CS0649

    // Object fields, collections and arrays of any rank are stored; these are not.
    [Theory]
    [InlineData(typeof(Unmarked))]
    [InlineData(typeof(AbstractRecord))]
    [InlineData(typeof(WithAbstractField))]
    [InlineData(typeof(SelfSerialising))]
    [InlineData(typeof(OnUnmarkedBase))]
    [InlineData(typeof(WithInterfaceField))]
    [InlineData(typeof(WithJaggedArray))]
    [InlineData(typeof(Shadowing))]
    [InlineData(typeof(WithSet))]
    [InlineData(typeof(int[]))]
    public void Unsupported_types_are_refused(Type type) => Assert.Throws<NotSupportedException>(() => new NrbfTypeSet(type));

    [Serializable]
    sealed class Loose
    {
        public object? anything;
        public Dictionary<string, int>? table;
    }

    public static TheoryData<string> SaveTimeRefusals => ["an object of a type outside the set", "a custom key comparer"];

    [Theory]
    [MemberData(nameof(SaveTimeRefusals))]
    public void Values_outside_the_contract_fail_at_save_time(string what)
    {
        var value = what == "a custom key comparer"
            ? new Loose { table = new Dictionary<string, int>(StringComparer.InvariantCulture) }
            : new Loose { anything = new Unmarked() };
        Assert.Throws<NotSupportedException>(() => Write(value, typeof(Loose)));
    }
}
