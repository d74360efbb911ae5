namespace Zyllo.Extra;

/// <summary>The languages a localized component can carry content for; <see cref="Unknown"/> means none chosen.</summary>
public enum Language
{
    Unknown = 0,
    English,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Portuguese,
    Italian,
    Russian,
    Arabic,
    Turkish,
    Thai,
    Vietnamese,
    Indonesian,
    Dutch,
    Polish,
}
