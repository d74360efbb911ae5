using System.Runtime.CompilerServices;

namespace Zyllo.Save;

/// <summary>A value of the application that an item reaches through two callbacks: the item owns no value
/// of its own. The binary and text items differ only in the form they read and write.</summary>
public abstract class SaveItem<T>
{
    // What the items' size estimates depend on, worked out once per value type.
    private protected static readonly bool isReference = !typeof(T).IsValueType;
    private protected static readonly bool isEnum = typeof(T).IsEnum;
    private protected static readonly int valueSize = Unsafe.SizeOf<T>();

    readonly Action<T> _setValue;
    readonly Func<T> _getValue;
    readonly T _defaultValue;

    protected SaveItem(Action<T> setValue, Func<T> getValue, T defaultValue)
    {
        _setValue = setValue ?? throw new ArgumentNullException(nameof(setValue));
        _getValue = getValue ?? throw new ArgumentNullException(nameof(getValue));
        _defaultValue = defaultValue;
    }

    public T value
    {
        get => _getValue();
        set => _setValue(value);
    }

    public T defaultValue => _defaultValue;

    public void Reset() => _setValue(_defaultValue);
}
