using System.Buffers.Binary;
using static Zyllo.Save.Tests.Nrbf.StoredNames;

namespace Zyllo.Save.Tests.Nrbf;

// Damaged, hostile and random files must fail through the load task: never throw at the game, never hang,
// never allocate far beyond the size of the file.
public class BadInputTests
{
    const string Path = "fuzz";

    static byte[] Valid()
    {
        var stream = new MemoryStream();
        var holder = new FixtureHolder
        {
            title = "valid", point = new SamplePoint { x = 1, y = 2 }, colour = SampleColour.Red, score = 3,
            first = new SampleNode { label = "a", next = new SampleNode { label = "b" } },
        };
        NrbfWriter.Write(stream, holder, new NrbfTypeSet(typeof(FixtureHolder)));
        return stream.ToArray();
    }

    /// <summary>Loads the bytes as the game would: through a load task, with reset on failure. The calling
    /// thread plays the main thread.</summary>
    static (bool ok, string? error, FixtureHolder? data) Load(byte[] bytes, bool decrypt = false) => Load<FixtureHolder>(bytes, decrypt);

    static (bool ok, string? error, T? data) Load<T>(byte[] bytes, bool decrypt = false) where T : new()
    {
        var disk = new Files.SimulatedDisk();
        disk.Put(Path, bytes);
        var system = new FileSaveSystem(disk);
        var holder = new SystemBinarySave<T>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var task = system.LoadAsync(Path, holder, autoReset: true, decrypt: decrypt);
        system.Wait();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Decoding keeps a record object per record, about a hundred bytes per input byte at worst: linear, never
        // driven by the lengths the file claims.
        Assert.True(allocated < 4_000_000 + 128L * bytes.Length, $"{allocated} bytes allocated for a {bytes.Length}-byte file");
        return (task.ok, task.errorMessage, holder.data);
    }

    /// <summary>Runs the loads of many inputs side by side; a hang fails the test instead of stalling it.</summary>
    static void ForEachInput<T>(IEnumerable<T> inputs, Action<T> body)
    {
        var run = System.Threading.Tasks.Task.Run(() =>
            Parallel.ForEach(inputs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, body));
        Assert.True(run.Wait(TimeSpan.FromMinutes(2)), "the loads did not finish");
    }

    static void Guarded(Action body) => ForEachInput([0], _ => body());

    static void AssertFailsCleanly(byte[] bytes, bool decrypt = false)
    {
        var (ok, error, data) = Load(bytes, decrypt);
        if (ok)
            return;
        Assert.False(string.IsNullOrEmpty(error));
        Assert.NotNull(data);
    }

    [Fact]
    public void Valid_stream_loads()
    {
        var (ok, error, data) = Load(Valid());
        Assert.True(ok, error);
        Assert.Equal("b", data!.first!.next!.label);
    }

    [Fact]
    public void Every_truncation_fails()
    {
        var valid = Valid();
        ForEachInput(Enumerable.Range(0, valid.Length), length =>
        {
            var (ok, error, data) = Load(valid[..length]);
            Assert.False(ok, $"a file cut to {length} bytes loaded");
            Assert.False(string.IsNullOrEmpty(error));
            Assert.NotNull(data);
        });
    }

    [Fact]
    public void Single_byte_mutations_never_escape()
    {
        var valid = Valid();
        var mutations = new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF }
            .SelectMany(value => Enumerable.Range(0, valid.Length).Select(i => (i, value)));
        ForEachInput(mutations, m =>
        {
            var mutated = valid.ToArray();
            mutated[m.i] = m.value;
            AssertFailsCleanly(mutated);
        });
    }

    [Fact]
    public void Random_files_fail()
    {
        var random = new Random(20261223);
        var inputs = new List<byte[]>();
        for (var n = 0; n < 300; n++)
        {
            var bytes = new byte[random.Next(0, 400)];
            random.NextBytes(bytes);
            if (n % 2 == 0 && bytes.Length > 17)
                bytes[0] = 0; // past the first check, into the records
            inputs.Add(bytes);
        }
        ForEachInput(inputs, bytes =>
        {
            AssertFailsCleanly(bytes);
            AssertFailsCleanly(bytes, decrypt: true);
        });
    }

    static void AssertFails(byte[] bytes)
    {
        var (ok, error, data) = Load(bytes);
        Assert.False(ok, "a hostile file loaded");
        Assert.False(string.IsNullOrEmpty(error));
        Assert.NotNull(data);
    }

    static byte[] WithInt32(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    [Fact]
    public void Huge_length_prefixes_fail_without_allocating_for_them()
    {
        // A string length of 2^31 - 1 in 7-bit groups, a member count and an array length of int.MaxValue.
        var hugeString = new NrbfStreamBuilder().Header(1).Byte(12).Int(2)
            .Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).Text("x").End().ToArray();
        Guarded(() => AssertFails(hugeString));

        var valid = Valid();
        var classAt = Array.IndexOf(valid, (byte)5);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(valid.AsSpan(classAt + 1)));
        var nameLength = valid[classAt + 5];
        var hugeCount = WithInt32(valid, classAt + 6 + nameLength, int.MaxValue);
        Guarded(() => AssertFails(hugeCount));

        var hugeArray = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "SampleRecord", 2, ("numbers", 7, (byte)8))
            .Reference(3)
            .Byte(15).Int(3).Int(int.MaxValue).Byte(8).Int(1).Int(2)
            .End().ToArray();
        Guarded(() => AssertFails(hugeArray));
    }


    static NrbfStreamBuilder Collections(params (string name, byte type, object? info)[] members) =>
        new NrbfStreamBuilder().Header(1).Library(2, Library).Class(1, Ns + "CollectionHolder", 2, members);

    // Lengths a few bytes can declare: runs of nulls, dimensions with no data behind them, a list longer than its
    // array, one large array shared by many lists. Each must fail before it allocates for what it declares.
    static readonly Dictionary<string, byte[]> DeclaredLengths = new()
    {
        // About 150 bytes: a string array of 50 million nulls, written as one run.
        ["string[] of 50 million nulls"] = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "FixtureHolder", 2, ("tags", 6, null)).Reference(3)
            .Byte(17).Int(3).Int(50_000_000).Byte(14).Int(50_000_000)
            .End().ToArray(),
        ["string[] of 2^31 - 1 nulls"] = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "FixtureHolder", 2, ("tags", 6, null)).Reference(3)
            .Byte(17).Int(3).Int(int.MaxValue).Byte(14).Int(int.MaxValue)
            .End().ToArray(),
        ["object[] of 50 million nulls"] = Collections(("mixed", 5, null)).Reference(3)
            .Byte(16).Int(3).Int(50_000_000).Byte(14).Int(50_000_000)
            .End().ToArray(),
        ["class array of 50 million nulls"] = Collections(("nodeArray", 4, (Ns + "SampleNode[]", 2))).Reference(3)
            .Array(3, 0, [50_000_000], 4, (Ns + "SampleNode", 2)).Byte(14).Int(50_000_000)
            .End().ToArray(),
        ["int grid of 4096 × 4096 without values"] = Collections(("grid", 3, "System.Int32[,]")).Reference(3)
            .Array(3, 2, [4_096, 4_096], 0, (byte)8).Int(1)
            .End().ToArray(),
        ["list of a billion items over an array of two"] = Collections(("numbers", 3, ListOfInt)).Reference(3)
            .SystemClass(3, ListOfInt, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8))
            .Reference(4).Int(1_000_000_000).Int(0)
            .PrimitiveArray(4, 2, 8).Int(1).Int(2)
            .End().ToArray(),
        ["400 lists sharing one array of 50,000 items"] = SharedListItems(lists: 400, items: 50_000),
    };

    static byte[] SharedListItems(int lists, int items)
    {
        var builder = Collections(("mixed", 5, null)).Reference(3).Byte(16).Int(3).Int(lists);
        for (var i = 0; i < lists; i++)
            builder.Reference(10 + i);
        builder.PrimitiveArray(4, items, 8);
        for (var i = 0; i < items; i++)
            builder.Int(i);
        builder.SystemClass(10, ListOfInt, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8))
            .Reference(4).Int(items).Int(0);
        for (var i = 1; i < lists; i++)
            builder.ClassWithId(10 + i, 10).Reference(4).Int(items).Int(0);
        return builder.End().ToArray();
    }

    public static TheoryData<string> DeclaredLengthCases => [.. DeclaredLengths.Keys];

    [Theory]
    [MemberData(nameof(DeclaredLengthCases))]
    public void Declared_lengths_the_file_does_not_back_fail_without_allocating_for_them(string what) => Guarded(() =>
    {
        var bytes = DeclaredLengths[what];
        if (bytes.AsSpan().IndexOf("FixtureHolder"u8) >= 0)
        {
            AssertFails(bytes);
            return;
        }
        var (ok, error, data) = Load<CollectionHolder>(bytes);
        Assert.False(ok, $"{what} loaded");
        Assert.False(string.IsNullOrEmpty(error));
        Assert.NotNull(data);
    });

    [Fact]
    public void Arrays_and_lists_within_the_allowance_load()
    {
        var holder = new CollectionHolder { numbers = [.. Enumerable.Range(0, 20_000)], labels = new string?[300, 100] };
        var stream = new MemoryStream();
        new SystemBinarySave<CollectionHolder>(holder).Record(stream);
        var (ok, error, data) = Load<CollectionHolder>(stream.ToArray());
        Assert.True(ok, error);
        Assert.Equal(19_999, data!.numbers![^1]);
        Assert.Equal(300, data.labels!.GetLength(0));
    }

    [Theory]
    [InlineData("System.Diagnostics.Process", "System")]
    [InlineData("Zyllo.Save.Tests.Nrbf.FixtureHolder", "SomeOtherAssembly")]
    [InlineData("Zyllo.Save.Tests.Nrbf.Unknown", Library)]
    public void Unknown_types_are_refused(string typeName, string library)
    {
        var bytes = new NrbfStreamBuilder().Header(1).Library(2, library)
            .Class(1, typeName, 2, ("title", 1, null)).String(3, "x").End().ToArray();
        var (ok, error, _) = Load(bytes);
        Assert.False(ok);
        Assert.Contains(typeName, error);
    }

    [Fact]
    public void Unknown_type_nested_in_a_known_one_is_refused()
    {
        var bytes = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "FixtureHolder", 2, ("first", 4, ("System.Diagnostics.Process", 2)))
            .Reference(3)
            .Class(3, "System.Diagnostics.Process", 2, ("x", 0, (byte)8)).Int(1)
            .End().ToArray();
        var (ok, error, _) = Load(bytes);
        Assert.False(ok);
        Assert.Contains("System.Diagnostics.Process", error);
    }

    [Fact]
    public void Deep_nesting_neither_overflows_the_stack_nor_hangs()
    {
        const int Depth = 100_000;
        var builder = new NrbfStreamBuilder().Header(1).Library(2, Library)
            .Class(1, Ns + "FixtureHolder", 2, ("first", 4, (Ns + "SampleNode", 2)))
            .Class(3, Ns + "SampleNode", 2, ("label", 1, null), ("next", 4, (Ns + "SampleNode", 2)))
            .Null();
        for (var i = 0; i < Depth; i++)
            builder.ClassWithId(4 + i, 3).Null();
        builder.Null();
        var bytes = builder.End().ToArray();
        Guarded(() => AssertFailsCleanly(bytes));
    }
}
