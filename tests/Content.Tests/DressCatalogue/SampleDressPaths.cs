namespace Content.Tests.DressCatalogue;

/// <summary>Where the catalogue's sources lie in the repository and where the build put its bundles.</summary>
internal static class SampleDressPaths
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PonyGame.slnx"))) return dir.FullName;
            throw new InvalidOperationException("the tests do not run inside the repository");
        }
    }

    public static string Sources => Path.Combine(RepoRoot, "content", "DressCatalogue", "Sources");

    /// <summary>The streaming-assets folder the build filled (shipped bundles under "assetbundles_android/").</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The remote folder the build filled beside the test assembly, as beside the app.</summary>
    public static string Remote => Path.Combine(AppContext.BaseDirectory, Content.DressCatalogue.SampleDressCatalogue.RemoteFolderName);
}
