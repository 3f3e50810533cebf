/*
 * Checks that asset addresses are repaired when a record is built, and that the repaired forms
 * really load. The first test only reads TargetAssetUrl. The others write a bundle into an
 * AssetRefWorld, let Settle drive the record until it finishes, and compare the text taken out of
 * it.
 */
using Platform.Content;
using Platform.Core;
using TavuCommon.GlobalCommon;
using Tests.Shared;

namespace TavuCommon.Tests.AssetRefs;

public class AssetRefAddressTests
{
    /// <summary>
    /// The last rule needs file:/ at the very start, which is why the jar address is left alone,
    /// but then widens each occurrence: file:/home/me/x/file:/y gets three slashes in both places.
    /// </summary>
    [Theory]
    [InlineData("file:/Users/me/Library/pony/a.infab", "file:///Users/me/Library/pony/a.infab")]
    [InlineData("file:/var/mobile/Containers/a.infab", "file:///var/mobile/Containers/a.infab")]
    [InlineData("file:/data/app/pony/a.infab", "file:///data/app/pony/a.infab")]
    [InlineData("file:/home/me/x/file:/y", "file:///home/me/x/file:///y")]
    // Only the first rule that matches applies, and the first two apply anywhere in the address.
    [InlineData("file:/Users/me/file:/var/a", "file:///Users/me/file:/var/a")]
    [InlineData("http://cdn.test/file:/Users/a", "http://cdn.test/file:///Users/a")]
    [InlineData("file:///Users/me/a.infab", "file:///Users/me/a.infab")]
    [InlineData("file:///data/app/a.infab", "file:///data/app/a.infab")]
    [InlineData("file://C:/games/a.infab", "file://C:/games/a.infab")]
    [InlineData("jar:file:/data/app.apk!/assets/a.infab", "jar:file:/data/app.apk!/assets/a.infab")]
    [InlineData("https://cdn.test/styles/a.infab", "https://cdn.test/styles/a.infab")]
    [InlineData("/home/me/pony/a.infab", "/home/me/pony/a.infab")]
    public void The_address_is_repaired_by_the_first_matching_rule_only(string given, string kept)
    {
        // The constructor does the repair, so no download or engine is needed.
        Assert.Equal(kept, new TavuTextureRefData(given, -1).TargetAssetUrl);
    }

    /// <summary>
    /// Four forms times two versions give eight rows; -1 loads without the cache, 0 with it.
    /// </summary>
    public static TheoryData<string, int> FormsAndVersions()
    {
        var rows = new TheoryData<string, int>();
        foreach (var form in new[] { "file://", "file:/", "bare", "http" })
            foreach (var version in new[] { -1, 0 })
                rows.Add(form, version);
        return rows;
    }

    [Theory]
    [MemberData(nameof(FormsAndVersions))]
    public void A_bundle_downloads_through_every_address_form(string form, int version)
    {
        using var w = new AssetRefWorld();
        using var server = new LoopbackServer();
        byte[] bundle = w.TextBundle("hello " + form);
        string path = w.Write("note.bundle", bundle);
        server.Serve("/note.bundle", bundle);
        // The path is absolute and begins with a slash, so "file:" + path yields the single-slash
        // form that needs repair.
        string address = form switch
        {
            "file://" => "file://" + path,
            "file:/" => "file:" + path,
            "bare" => path,
            _ => server.Url("/note.bundle"),
        };

        var r = new TavuAssetBundleAssetRefData<TextAsset>(address, version);
        Assert.True(w.Settle(r));

        Assert.False(r.IsDownLoadError);
        Assert.Equal("hello " + form, r.UseAsset()!.Text);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public void A_shipped_bundle_downloads_below_the_embedded_root(RuntimePlatform platform)
    {
        using var w = new AssetRefWorld();
        // Platform and streaming folder must be set before AssetEmbeddedRootUrl is read below,
        // since the embedded root depends on them.
        w.T.Engine.Device.Platform = platform;
        w.T.Engine.Device.StreamingAssetsPath = w.Folder;
        Directory.CreateDirectory(w.PathOf("infos"));
        w.Write(Path.Combine("infos", "global_info.infab"), w.TextBundle("shipped"));

        // The relative path is appended directly, so the root has to end with its own separator.
        var r = new TavuAssetBundleAssetRefData<TextAsset>(TavuPlatformSpecialSettings.AssetEmbeddedRootUrl + "infos/global_info.infab", -1);
        Assert.True(w.Settle(r));
        Assert.Equal("shipped", r.UseAsset()!.Text);
    }
}
