namespace Bench;

/// <summary>Finds the repository the bench was built from, so default paths work from any working folder.</summary>
internal static class RepoPaths
{
    private const string Marker = "PonyGame.slnx";

    /// <summary>The folder holding the solution file, searched up from the bench binaries and then the working folder; null if neither is inside the repository.</summary>
    public static string? FindRoot()
    {
        return SearchUp(AppContext.BaseDirectory) ?? SearchUp(Directory.GetCurrentDirectory());
    }

    private static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, Marker))) return dir.FullName;
        return null;
    }
}
