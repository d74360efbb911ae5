namespace Zyllo.Extra;

/// <summary>
/// Folds a base value with every channel's value, in channel order, by the blender's rule, and caches the result
/// until a base value, a channel value or the channel list changes. A blender is itself a channel, so blenders nest:
/// a change notifies this blender's listeners first, then its parent's, and so on outward.
/// </summary>
public abstract class Blender<T> : BaseBlendingChannel<T>
{
    private List<BaseBlendingChannel<T>>? _channels;
    private T _baseValue;
    private T _value;
    private bool _isDirty;

    protected Blender(T baseValue)
    {
        _baseValue = baseValue;
        _value = baseValue;
    }

    protected Blender(string name, T baseValue) : this(baseValue) => this.name = name;

    /// <summary>Raised after every change of the folded value, before the parent blender's listeners.</summary>
    public event Action? onValueChange;

    public T baseValue
    {
        get => _baseValue;
        set
        {
            if (Equals(_baseValue, value)) return;
            _baseValue = value;
            SetDirty();
        }
    }

    /// <summary>The fold of the base value and the channels; read from the cache when nothing changed.</summary>
    /// <exception cref="NotSupportedException">On set: a blender's value is made by its channels.</exception>
    public override T value
    {
        get => _isDirty ? Fold() : _value;
        set => throw new NotSupportedException("A blender's value cannot be set; set its base value or one of its channels.");
    }

    public int channelCount => _channels?.Count ?? 0;

    public BaseBlendingChannel<T> GetChannel(int index) =>
        _channels is { } channels ? channels[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public override string defaultName => "[Unnamed Blender]";

    /// <summary>Whether two values count as the same, so that setting one over the other changes nothing.</summary>
    public abstract bool Equals(T a, T b);

    public abstract T Blend(T a, T b);

    /// <exception cref="InvalidOperationException">"Parent of channel is not null." when it belongs to a blender already.</exception>
    public void AddChannel(BaseBlendingChannel<T> channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (channel.parent is not null) throw new InvalidOperationException("Parent of channel is not null.");
        // A blender inside its own fold would notify and fold itself for ever.
        for (var b = this; b is not null; b = b.parent)
            if (ReferenceEquals(b, channel)) throw new InvalidOperationException("A blender cannot be a channel of itself or of a blender inside it.");
        (_channels ??= new List<BaseBlendingChannel<T>>(4)).Add(channel);
        channel.parent = this;
        SetDirty();
    }

    /// <exception cref="InvalidOperationException">"Parent of channel is not this." when it belongs elsewhere.</exception>
    public void RemoveChannel(BaseBlendingChannel<T> channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (!ReferenceEquals(channel.parent, this)) throw new InvalidOperationException("Parent of channel is not this.");
        channel.parent = null;
        _channels!.Remove(channel);
        SetDirty();
    }

    private T Fold()
    {
        var running = _baseValue;
        if (_channels is { } channels)
            for (int i = 0; i < channels.Count; i++) running = Blend(running, channels[i].value);
        _value = running;
        _isDirty = false;
        return running;
    }

    internal void SetDirty()
    {
        _isDirty = true;
        Notify();
    }

    /// <summary>Tells this blender's listeners, then its parent's, that the value changed, without refolding the channels here.</summary>
    protected void Notify()
    {
        onValueChange?.Invoke();
        parent?.SetDirty();
    }

    /// <summary>Marks the enclosing blenders' folds out of date without telling anyone (a change already announced).</summary>
    protected void InvalidateParents()
    {
        for (var b = parent; b is not null; b = b.parent) b._isDirty = true;
    }
}
