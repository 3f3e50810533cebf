namespace TavuCommon.GlobalCommon;

/// <summary>Archive helpers that this build never needed: they do nothing.</summary>
public static class ZipUtil
{
    public static void Unzip(string zipFilePath, string location) { }

    public static void Zip(string zipFileName, params string[] files) { }

    public static string? ZipDirectoryContents(string zipFileName, string directoryPath) => null;
}
