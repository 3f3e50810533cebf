namespace TavuCommon.GlobalCommon;

/// <summary>The languages the framework tells apart.</summary>
public enum TavuLanguage
{
    English = 0,
    ChineseSimplified = 1,
    Japanese = 2,
    Korean = 3,
    ChineseTraditional = 4,
}
