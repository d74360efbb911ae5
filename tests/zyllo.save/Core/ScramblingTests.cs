namespace Zyllo.Save.Tests.Core;

public class ScramblingTests
{
    // The rule stored saves depend on, pinned: seed s gives the generator state s << 16; X0 and S0 are its first
    // two outputs each folded to a byte by exclusive-or of their four bytes; each byte p becomes p ^ X ^ S, then
    // X ^= p and S += p; the key is s << 16 | X << 8 | S. Seeds with a high byte tell a fold that drops a byte.
    [Theory]
    [InlineData("", 0x0001, "", 0x00010113u)]
    [InlineData("566f726e6978", 0xBEEF, "d85dbe629988", 0xBEEF6565u)]
    [InlineData("000102030405060708090a0b0c0d0e0f", 0xFFFF, "11101114131a2726253435485f5e637a", 0xFFFF0089u)]
    [InlineData("0000000000000000", 0x1234, "7f7f7f7f7f7f7f7f", 0x12342659u)]
    public void Scrambling_follows_the_stored_rule(string payload, int seed, string scrambled, uint key)
    {
        var data = Convert.FromHexString(payload);
        Assert.Equal(key, SaveSystem.Encrypt(data, 0, data.Length, (ushort)seed));
        Assert.Equal(scrambled, Convert.ToHexStringLower(data));
        Assert.True(SaveSystem.Decrypt(data, 0, data.Length, key));
        Assert.Equal(payload, Convert.ToHexStringLower(data));
    }

    // Written by the file backend as it stood when the rule was pinned; a save on a player's disk looks like it.
    [Fact]
    public void A_file_written_earlier_still_loads()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Core", "note.save");
        var system = new FileSaveSystem();
        var payload = new NoteSave();
        var load = system.LoadAsync(path, payload, decrypt: true);
        system.Wait();
        Assert.True(load.ok, load.errorMessage);
        Assert.Equal(("一条存档 note", 20240917), (payload.text, payload.number));

        // Scrambling the same record from the file's seed gives the file, byte for byte.
        var stored = File.ReadAllBytes(path);
        var key = BitConverter.ToUInt32(stored.AsSpan(stored.Length - 4));
        var again = NoteSave.Bytes(payload.text, payload.number);
        Assert.Equal(key, SaveSystem.Encrypt(again, 0, again.Length, (ushort)(key >> 16)));
        Assert.Equal(stored[..^4], again);
    }

    [Fact]
    public void Scrambled_block_unscrambles_to_the_same_bytes()
    {
        var original = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();
        var data = original.ToArray();
        var key = SaveSystem.Encrypt(data, 0, data.Length);
        Assert.NotEqual(original, data);
        Assert.InRange(key >> 16, 1u, 65535u);
        Assert.True(SaveSystem.Decrypt(data, 0, data.Length, key));
        Assert.Equal(original, data);
    }

    [Fact]
    public void Only_the_given_range_is_touched()
    {
        var data = new byte[] { 1, 2, 3, 4, 5 };
        var key = SaveSystem.Encrypt(data, 1, 3);
        Assert.Equal((1, 5), (data[0], data[4]));
        Assert.True(SaveSystem.Decrypt(data, 1, 3, key));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, data);
    }

    [Fact]
    public void Empty_range_compares_the_starting_states()
    {
        var key = SaveSystem.Encrypt([], 0, 0);
        Assert.True(SaveSystem.Decrypt([], 0, 0, key));
        Assert.False(SaveSystem.Decrypt([], 0, 0, key ^ 0x0100));
    }

    [Fact]
    public void Any_single_changed_byte_fails_the_check()
    {
        var original = NoteSave.Bytes("a record of moderate length to scramble", 123456);
        var scrambled = original.ToArray();
        var key = SaveSystem.Encrypt(scrambled, 0, scrambled.Length);
        foreach (var change in new byte[] { 0x01, 0x80, 0xFF, 0x5A })
        {
            for (var i = 0; i < scrambled.Length; i++)
            {
                var damaged = scrambled.ToArray();
                damaged[i] ^= change;
                Assert.False(SaveSystem.Decrypt(damaged, 0, damaged.Length, key), $"byte {i} changed by {change:X2} passed");
            }
        }
    }
}
