using System.Buffers.Binary;

namespace Zyllo.Save.Tests.Nrbf;

// Damaged, hostile and random files must fail through the load task: never throw at the game, never hang,
// never allocate far beyond the size of the file.
public class BadInputTests
{
    const string Library = "Zyllo.Save.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string Ns = "Zyllo.Save.Tests.Nrbf.";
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
    static (bool ok, string? error, FixtureHolder? data) Load(byte[] bytes, bool decrypt = false)
    {
        var disk = new Files.SimulatedDisk();
        disk.Put(Path, bytes);
        var system = new FileSaveSystem(disk);
        var holder = new SystemBinarySave<FixtureHolder>();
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
    public void ValidStreamLoads()
    {
        var (ok, error, data) = Load(Valid());
        Assert.True(ok, error);
        Assert.Equal("b", data!.first!.next!.label);
    }

    [Fact]
    public void EveryTruncationFails()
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
    public void SingleByteMutationsNeverEscape()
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
    public void RandomFilesFail()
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
    public void HugeLengthPrefixesFailWithoutAllocatingForThem()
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

    [Theory]
    [InlineData("System.Diagnostics.Process", "System")]
    [InlineData("Zyllo.Save.Tests.Nrbf.FixtureHolder", "SomeOtherAssembly")]
    [InlineData("Zyllo.Save.Tests.Nrbf.Unknown", Library)]
    public void UnknownTypesAreRefused(string typeName, string library)
    {
        var bytes = new NrbfStreamBuilder().Header(1).Library(2, library)
            .Class(1, typeName, 2, ("title", 1, null)).String(3, "x").End().ToArray();
        var (ok, error, _) = Load(bytes);
        Assert.False(ok);
        Assert.Contains(typeName, error);
    }

    [Fact]
    public void UnknownTypeNestedInAKnownOneIsRefused()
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
    public void DeepNestingNeitherOverflowsTheStackNorHangs()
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
