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
    public string?[]? tags;
}

[Serializable]
public class CollectionHolder
{
    public List<int>? numbers;
    public List<string?>? names;
    public List<SampleNode?>? nodes;
    public List<SamplePoint>? points;
    public Dictionary<string, int>? scores;
    public Dictionary<SampleColour, SampleNode?>? byColour;
    public int? maybe;
    public SamplePoint? maybePoint;
    public SampleColour? maybeColour;
    public object? anything;
    public object? another;
    public int[,]? grid;
    public string?[,]? labels;
    public SampleNode?[]? nodeArray;
    public SamplePoint[]? pointArray;
    public SampleColour[]? colours;
    public object?[]? mixed;
}

// A hierarchy with fields of every access at two levels, to pin the names the platform's writer gives them.
[Serializable]
public class GrandBase
{
    public int pub;
    protected int prot;
    private int priv;
    internal int inter;

    public (int prot, int priv, int inter) hidden => (prot, priv, inter);
    public void Set(int prot, int priv, int inter) => (this.prot, this.priv, this.inter) = (prot, priv, inter);
}

[Serializable]
public class MiddleBase : GrandBase
{
    private int priv;
    public string? name;

    public int middlePrivate { get => priv; set => priv = value; }
}

[Serializable]
public class LeafRecord : MiddleBase
{
    public int own;
}

[Serializable]
public class NestedShapesHolder
{
    public int?[]? maybes;
    public SamplePoint?[]? maybePoints;
    public SampleColour?[]? maybeColours;
    public List<int?>? maybeList;
    public Dictionary<string, object?>? bag;
    public List<object?>? objects;
    public KeyValuePair<string, SampleNode?> pair;
    public List<int>? numbers;
    public int[,]? grid;
    public object? sameList;
    public object? sameGrid;
}
