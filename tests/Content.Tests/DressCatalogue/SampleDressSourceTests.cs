/*
 * Guards the catalogue's source files from two sides. The first class compares the committed files
 * with what the tables would write, by name and then by bytes, and can rewrite them on request.
 * The second copies one good bundle, spoils its mesh and runs the bundle tool as a separate
 * process to see that it fails with a useful message.
 */
using Content.DressCatalogue;

namespace Content.Tests.DressCatalogue;

/// <summary>
/// The committed sources are what the catalogue tables write. After changing the tables, run the
/// tests once with PONY_WRITE_DRESS_SOURCES=1 to write the sources anew, and commit them.
/// </summary>
public sealed class SampleDressSourceTests
{
    [Fact]
    public void CommittedSourcesMatchTheTables()
    {
        var expected = SampleDressSourceWriter.Files();
        // Writing comes before the folders are read, so a run that rewrites the sources compares
        // the new files.
        if (Environment.GetEnvironmentVariable("PONY_WRITE_DRESS_SOURCES") == "1") SampleDressSourceWriter.Write(SampleDressPaths.Sources);

        var committed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var sub in new[] { SampleDressSourceWriter.ShippedFolder, SampleDressSourceWriter.RemoteFolder })
        {
            string folder = Path.Combine(SampleDressPaths.Sources, sub);
            // A missing folder adds no names, so it shows up as a difference in the name lists and
            // not as an exception.
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                committed.Add(Path.GetRelativePath(SampleDressPaths.Sources, file).Replace('\\', '/'));
        }
        // The names must agree both ways: a leftover file fails just as a missing one does.
        Assert.Equal(expected.Keys, committed);
        foreach (var (path, bytes) in expected)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(SampleDressPaths.Sources, path))), path + " differs from what the tables write");
    }
}

/// <summary>A source that does not build stops the build: the bundle tool fails and names the bundle folder.</summary>
public sealed class SampleDressBrokenSourceTests : IDisposable
{
    private readonly string mTemp = Directory.CreateTempSubdirectory("pony-dress-broken-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(mTemp, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheBundleToolFailsNamingTheBrokenBundle()
    {
        string bundle = Path.Combine("assetbundles_android", "models", "mane_sunny.modab");
        string source = Path.Combine(SampleDressPaths.Sources, SampleDressSourceWriter.ShippedFolder, bundle);
        string broken = Path.Combine(mTemp, "sources", bundle);
        Directory.CreateDirectory(broken);
        foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(broken, Path.GetFileName(file)));
        // The mesh has one vertex, but its triangle uses indices 0, 1 and 2, so two of them point
        // past the end.
        File.WriteAllText(Path.Combine(broken, "mesh.json"), "{ \"vertices\": [[0,0,0]], \"triangles\": [0, 1, 2] }");

        // The build configuration is taken from the test's own output path: bin/Debug/net10.0/
        // loses its last slash, its parent is bin/Debug, and the name of that is Debug. Without
        // the trim the result would be net10.0. The tool must already be built in that
        // configuration.
        string tool = Path.Combine(SampleDressPaths.RepoRoot, "tools", "BundleBuilder", "bin",
            Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/', '\\'))!), "net10.0", "bundle-builder.dll");
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { tool, "build-tree", Path.Combine(mTemp, "sources"), Path.Combine(mTemp, "built") }) start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "the bundle tool does not finish");
        Assert.Equal(1, process.ExitCode);
        // The message has to name both the bundle folder and the mesh, so that the broken source
        // can be found.
        Assert.Contains("mane_sunny.modab", errors);
        Assert.Contains("mane_sunny_mesh", errors);
    }
}
