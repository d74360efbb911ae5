namespace Zyllo.Tests.Values;

public class EncryptedTests
{
    private static (long key, long data) Fields(object boxed)
    {
        var type = boxed.GetType();
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        return (Convert.ToInt64(type.GetField("_key", flags)!.GetValue(boxed)),
                Convert.ToInt64(type.GetField("_data", flags)!.GetValue(boxed)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(123456)]
    public void Encrypted32_reads_back_what_was_written_without_storing_it(int value)
    {
        Encrypted32 e = value;
        Assert.Equal(value, (int)e);
        Assert.Equal(value, e.value);
        var (_, data) = Fields(e);
        var again = new Encrypted32(value);
        Assert.Equal(e, again);
        // Fresh keys make the stored bits differ between writes of the same value.
        Assert.NotEqual(data, Fields(again).data);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1e-300)]
    [InlineData(1234.5)]
    [InlineData(double.MaxValue)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public void Encrypted64_reads_back_the_exact_bits(double value)
    {
        Encrypted64 e = value;
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(e));
        var (_, data) = Fields(e);
        Assert.NotEqual(BitConverter.DoubleToInt64Bits(value), data);
    }

    [Fact]
    public void Default_values_hold_zero_and_arithmetic_goes_through_the_plain_value()
    {
        Assert.Equal(0, default(Encrypted32).value);
        Assert.Equal(0.0, default(Encrypted64).value);
        Assert.True(double.IsNegative(new Encrypted64(-0.0).value));

        Encrypted32 tokens = 2;
        tokens = tokens - 1;
        Assert.Equal(1, (int)tokens);
        Encrypted64 score = 100.0;
        score += 250.5;
        Assert.Equal(350.5, (double)score);
        Assert.Equal("350.5", score.ToString());
    }
}
