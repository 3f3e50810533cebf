namespace TavuCommon.GlobalCommon;

/// <summary>The bundle version the build was made with; nothing reads it.</summary>
public static class TavuCurrentBundleVersion
{
    public const string version = "1.0.0";
}
