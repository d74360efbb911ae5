namespace Zyllo.Save.Tests.Nrbf;

public enum SampleColour : short { Red = 1, Blue = 7 }

[Serializable]
public struct SamplePoint
{
    public int x;
    public float y;
}

[Serializable]
public class SampleNode
{
    public string? label;
    public SampleNode? next;
}

[Serializable]
public class SampleBase
{
    public int baseValue;
}

[Serializable]
public class SampleRecord : SampleBase
{
    public bool flag;
    public byte b;
    public sbyte sb;
    public char c;
    public short s;
    public ushort us;
    public int i;
    public uint ui;
    public long l;
    public ulong ul;
    public float f;
    public double d;
    public decimal m;
    public DateTime when;
    public TimeSpan span;
    public string? name;
    public string? sameName;
    public string? none;
    public SampleColour colour;
    public SamplePoint point;
    public SampleNode? node;
    public int[]? numbers;
    public string?[]? words;
    [NonSerialized] public int transientValue;
    private readonly int _hidden;

    public SampleRecord() => _hidden = 0;
    public SampleRecord(int hidden) => _hidden = hidden;
    public int hidden => _hidden;
}

[Serializable]
public class FixtureHolder
{
    public string? title;
    public SamplePoint point;
    public SampleColour colour;
    public SampleNode? first;
    public SampleNode? second;
    public double score;
}
