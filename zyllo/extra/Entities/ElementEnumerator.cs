namespace Zyllo.Extra;

/// <summary>Walks a set's elements in array order without allocating.</summary>
public struct ElementEnumerator<T> where T : class
{
    private readonly T?[] _elements;
    private int _index;

    internal ElementEnumerator(T?[]? elements)
    {
        _elements = elements ?? [];
        _index = -1;
    }

    public readonly T? Current => _elements[_index];

    public bool MoveNext() => ++_index < _elements.Length;
}
