namespace Platform.Core;

/// <summary>The operating system's language as the engine names it.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    Russian,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Dutch,
    Arabic,
}
