namespace Zyllo.Extra;

/// <summary>One contribution to a <see cref="Blender{T}"/>: a plain channel, or a blender nested in another.</summary>
public abstract class BaseBlendingChannel<T>
{
    public string name = "";

    /// <summary>The blender this channel belongs to; set only by the blender.</summary>
    public Blender<T>? parent { get; internal set; }

    public abstract T value { get; set; }

    public virtual string defaultName => "[Unnamed Channel]";

    public string validName => string.IsNullOrEmpty(name) ? defaultName : name;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", validName, value);
}

/// <summary>A channel holding a value of its own. Setting it tells its blender, unless the blender finds it equal.</summary>
public class BlendingChannel<T> : BaseBlendingChannel<T>
{
    private T _value;

    public BlendingChannel(T value) => _value = value;

    public BlendingChannel(string name, T value) : this(value) => this.name = name;

    public override T value
    {
        get => _value;
        set
        {
            var owner = parent;
            if (owner is null)
            {
                _value = value;
                return;
            }
            if (owner.Equals(_value, value)) return;
            _value = value;
            owner.SetDirty();
        }
    }
}
