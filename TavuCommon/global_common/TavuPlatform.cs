namespace TavuCommon.GlobalCommon;

/// <summary>The store the build is made for.</summary>
public enum TavuPlatform
{
    Unknown = 0,
    iOS = 1,
    Amazon = 2,
    GooglePlay = 3,
    WP8 = 4,
}
