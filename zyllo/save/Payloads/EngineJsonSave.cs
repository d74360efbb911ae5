using Engine;

namespace Zyllo.Save;

/// <summary>Holds a whole object stored as the engine's indented JSON of its fields. Anything after the JSON
/// object (the check key of a scrambled save) is ignored on reading.</summary>
public class EngineJsonSave<T> : TextSave where T : new()
{
    public EngineJsonSave() { }

    public EngineJsonSave(T data) => this.data = data;

    public T data { get; set; } = default!;

    protected override void Record(TextWriter writer) => writer.Write(JsonFields.ToJson(data, pretty: true));

    protected override void Restore(TextReader reader) =>
        data = JsonFields.FromJson<T>(reader.ReadToEnd()) ?? throw new InvalidDataException("The save holds no object.");

    public override void Reset() => data = new T();

    public static implicit operator T(EngineJsonSave<T> save) => save.data;
}
