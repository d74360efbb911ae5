namespace Zyllo.Save.Tests.Nrbf;

/// <summary>Names as the platform's writers store them, for streams laid out by hand.</summary>
internal static class StoredNames
{
    public const string Library = "Zyllo.Save.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string Ns = "Zyllo.Save.Tests.Nrbf.";
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string ListOfInt = "System.Collections.Generic.List`1[[System.Int32, " + CoreLibrary + "]]";
    public const string StringIntPair = "System.Collections.Generic.KeyValuePair`2[[System.String, " + CoreLibrary + "],[System.Int32, " + CoreLibrary + "]]";
    public const string StringToInt = "System.Collections.Generic.Dictionary`2[[System.String, " + CoreLibrary + "],[System.Int32, " + CoreLibrary + "]]";
    public const string DefaultStringComparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + CoreLibrary + "]]";
}
