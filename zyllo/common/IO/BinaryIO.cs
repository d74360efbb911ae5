namespace Zyllo;

/// <summary>The binary reader and writer registered for <typeparamref name="T"/> (see <see cref="IOUtils"/>).</summary>
public static class BinaryIO<T>
{
    public static Func<BinaryReader, T>? read;
    public static Action<BinaryWriter, T>? write;
}
