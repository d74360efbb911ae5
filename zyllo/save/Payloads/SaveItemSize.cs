using System.Runtime.CompilerServices;

namespace Zyllo.Save;

internal static class SaveItemSize<T>
{
    public static readonly bool isReference = !typeof(T).IsValueType;
    public static readonly bool isEnum = typeof(T).IsEnum;
    public static readonly int valueSize = Unsafe.SizeOf<T>();
}
