/*
 * Checks which addresses a download accepts and how local files are read through them. The first
 * two tests call DownloadAddress.TryParse alone; the others start real downloads on a TestEngine
 * and step frames until they are done, because results and refusals alike are handed over in a
 * frame.
 */
using Platform.Content;
using Platform.Tests.Core;
using Platform.Tests.Storage;

namespace Platform.Tests.Download;

public class DownloadAddressTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8123/a.json", true, null)]
    [InlineData("HTTPS://example.com/a?b=c", true, null)]
    [InlineData("file:///home/p/a.txt", false, "/home/p/a.txt")]
    [InlineData("file://localhost/home/p/a.txt", false, "/home/p/a.txt")]
    [InlineData("file:/home/p/a.txt", false, "/home/p/a.txt")]
    [InlineData("file://C:/game/a.txt", false, "C:/game/a.txt")]
    [InlineData("/home/p/a.txt", false, "/home/p/a.txt")]
    [InlineData("C:\\game\\a.txt", false, "C:\\game\\a.txt")]
    [InlineData("relative/a.txt", false, "relative/a.txt")]
    public void Addresses_in_every_form_the_game_builds_are_understood(string address, bool http, string? path)
    {
        Assert.True(DownloadAddress.TryParse(address, out var a, out var problem), problem);
        Assert.Equal(http, a.IsHttp);
        // The expected paths are written for systems other than Windows, so there only the http
        // flag is compared.
        if (!http && !OperatingSystem.IsWindows()) Assert.Equal(path, a.FilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://example.com/a")]
    [InlineData("jar://x/y")]
    [InlineData("http://")]
    [InlineData("file://")]
    [InlineData("a\u0000b")]
    public void Addresses_that_cannot_be_fetched_are_refused(string address)
    {
        // A refusal must come with a reason, not just false.
        Assert.False(DownloadAddress.TryParse(address, out _, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    public static TheoryData<string> FileForms() => ["bare", "file://", "file:///", "file://localhost", "file:/", "relative", "percent-escaped"];

    [Theory]
    [MemberData(nameof(FileForms))]
    public void A_file_is_read_through_every_address_form(string form)
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        // The space in the name matters: most forms carry it as it is, while the last one carries
        // it as %20, and both must reach the same file.
        string path = folder.File("with space.txt");
        File.WriteAllText(path, "local bytes");
        string address = form switch
        {
            "bare" => path,
            "file://" => "file://" + path,
            "file:///" => "file:///" + path.TrimStart('/'),
            "file://localhost" => "file://localhost" + path,
            "file:/" => "file:" + path,
            "relative" => Path.GetRelativePath(Environment.CurrentDirectory, path),
            _ => new Uri(path).AbsoluteUri, // "file:///...with%20space.txt"
        };

        var d = Downloads.Get(address);
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        Assert.Null(d.Error);
        Assert.Equal("local bytes", d.Text);
        Assert.Equal(1f, d.Progress);
    }

    [Fact]
    public void A_missing_file_a_folder_and_a_bad_address_fail_in_a_later_frame()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        var missing = Downloads.Get(folder.File("nope.bin"));
        var dir = Downloads.Get("file://" + folder.Path);
        var bad = Downloads.Get("gopher://old/thing");
        Assert.False(bad.IsDone); // even a refusal is handed over in a frame

        // The three downloads run side by side, and each must end with an error that names its own
        // cause.
        Assert.True(FrameSteps.Until(t, () => missing.IsDone && dir.IsDone && bad.IsDone));
        Assert.Contains("no file", missing.Error);
        Assert.Contains("folder", dir.Error);
        Assert.Contains("only http://", bad.Error);
    }
}
