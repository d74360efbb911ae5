namespace Zyllo.Tests.Random;

/// <summary>One step of xorshift32 (shifts 13, 17, 5) written out here, so the generator is checked against the
/// published rule rather than against itself.</summary>
internal static class Xorshift32
{
    public static uint Step(uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }
}
