namespace Zyllo.Save.Tests.Core;

public class ScramblingTests
{
    [Fact]
    public void ScrambledBlockUnscramblesToTheSameBytes()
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
    public void OnlyTheGivenRangeIsTouched()
    {
        var data = new byte[] { 1, 2, 3, 4, 5 };
        var key = SaveSystem.Encrypt(data, 1, 3);
        Assert.Equal((1, 5), (data[0], data[4]));
        Assert.True(SaveSystem.Decrypt(data, 1, 3, key));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, data);
    }

    [Fact]
    public void EmptyRangeComparesTheStartingStates()
    {
        var key = SaveSystem.Encrypt([], 0, 0);
        Assert.True(SaveSystem.Decrypt([], 0, 0, key));
        Assert.False(SaveSystem.Decrypt([], 0, 0, key ^ 0x0100));
    }

    [Fact]
    public void AnySingleChangedByteFailsTheCheck()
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
