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
        if (Environment.GetEnvironmentVariable("PONY_WRITE_DRESS_SOURCES") == "1") SampleDressSourceWriter.Write(SampleDressPaths.Sources);

        var committed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var sub in new[] { SampleDressSourceWriter.ShippedFolder, SampleDressSourceWriter.RemoteFolder })
        {
            string folder = Path.Combine(SampleDressPaths.Sources, sub);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                committed.Add(Path.GetRelativePath(SampleDressPaths.Sources, file).Replace('\\', '/'));
        }
        Assert.Equal(expected.Keys, committed);
        foreach (var (path, bytes) in expected)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(SampleDressPaths.Sources, path))), path + " differs from what the tables write");
    }
}
