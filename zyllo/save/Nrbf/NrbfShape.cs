namespace Zyllo.Save;

/// <summary>How a stored class record maps onto an object.</summary>
internal enum NrbfShape
{
    /// <summary>Every serialisable instance field, as the platform's serialiser names them.</summary>
    Fields,
    /// <summary>An enumeration: the single member "value__".</summary>
    Enum,
    /// <summary>A list: "_items" (an array at least as long as the list), "_size" and "_version".</summary>
    List,
    /// <summary>A dictionary: "Version", "Comparer", "HashSize" and its pairs in "KeyValuePairs".</summary>
    Dictionary,
    /// <summary>A key and value pair: "key" and "value".</summary>
    KeyValuePair,
}
