/*
 * Checks how a base address from the root info becomes the address that packs are fetched from.
 * The first two tests call ResolveBaseUrl directly, without building a catalogue. The other two
 * set RemoteRootFolder and RemoteBase on a DressWorld before Configure and Build, and follow the
 * result through to a loaded item or a refused entry.
 */
using Platform.Core;
using TavuCommon.DressOrganization;

namespace TavuCommon.Tests.Dress;

/// <summary>Relative base addresses of the root info, read under the catalogue's remote folder; none may lead out of it.</summary>
public class RemoteFolderTests
{
    /// <summary>
    /// Dot segments are folded before the check: 'remote/../other/' ends in /games/pony/other/ and
    /// is kept, while 'remote/../../styles/' climbs to /games/styles/ and gives null. A base is a
    /// plain prefix, so 'remote/style_' gets no slash added. Addresses with a scheme or a leading
    /// slash are returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("remote/styles/", "file:///games/pony/remote/styles/")]
    [InlineData("", "file:///games/pony/")]
    [InlineData("remote/../other/", "file:///games/pony/other/")]
    [InlineData("remote/style_", "file:///games/pony/remote/style_")]
    [InlineData("http://127.0.0.1:8123/dress/", "http://127.0.0.1:8123/dress/")]
    [InlineData("file:///elsewhere/", "file:///elsewhere/")]
    [InlineData("/elsewhere/", "/elsewhere/")]
    [InlineData("../styles/", null)]
    [InlineData("remote/../../styles/", null)]
    [InlineData("..", null)]
    public void Relative_base_addresses_are_read_under_the_remote_folder_and_may_not_leave_it(string pBase, string? pExpected)
    {
        var m = new TavuDressAssetManager { Settings = new TavuDressCatalogueSettings { RemoteRootFolder = "/games/pony/" } };
        Assert.Equal(pExpected, m.ResolveBaseUrl(pBase, out var problem));
        // A null address and a problem text come together; a resolved address has no problem.
        Assert.Equal(pExpected is null, problem is not null);
    }

    [Fact]
    public void By_default_the_remote_folder_is_the_one_the_application_runs_from()
    {
        Assert.Equal(AppContext.BaseDirectory, new TavuDressCatalogueSettings().RemoteRootFolder);
        var m = new TavuDressAssetManager();
        // Path.Combine drops the closing slash of the base, so it is added back to the expected
        // value.
        Assert.Equal("file://" + Path.Combine(AppContext.BaseDirectory, "DressRemote", "styles") + "/", m.ResolveBaseUrl("DressRemote/styles/", out _));
    }

    [Fact]
    public void A_pack_under_a_relative_base_loads_from_the_remote_folder()
    {
        using var w = new DressWorld();
        w.RemoteBase = "remote/";
        // The root is the world's own folder, so the base 'remote/' lands in w.Remote.
        w.M.Settings = new TavuDressCatalogueSettings { RemoteRootFolder = w.Folder };
        w.Configure();
        w.Build();
        var wing = w.Item("wing", "fancy_wing");
        Assert.True(w.LoadItem(wing, "skin_white"));
        Assert.StartsWith("file://" + w.Remote + "/models/", w.M.LoadedModelBundleDatas["fancy_wing"].TargetAssetUrl);
        Assert.False(w.Logged(LogLevel.Error, "PrepareDownloads"));
    }

    [Fact]
    public void A_pack_whose_relative_base_leaves_the_remote_folder_is_left_out_and_start_up_goes_on()
    {
        using var w = new DressWorld();
        // The first '..' cancels 'remote' and the second steps above w.Folder, so the trailing
        // 'remote/' would be a sibling of that folder.
        w.RemoteBase = "remote/../../remote/";
        w.M.Settings = new TavuDressCatalogueSettings { RemoteRootFolder = w.Folder };
        w.Configure();
        w.Build();
        Assert.Null(w.M.StyleCategoryData("wing")!.ItemDatas.GetValueOrDefault("fancy_wing"));
        Assert.Contains("dress_pink", w.M.StyleCategoryData("dress")!.ItemDatas.Keys);
        // The address in the log is RemoteBase with 'styles/' added, so the check runs on the base
        // of the pack's kind.
        Assert.True(w.Logged(LogLevel.Warning, "TavuDressAssetManager->PrepareDownloads: style pack entry [style_fancy] is left out: its base address [remote/../../remote/styles/]"));
        Assert.True(w.Logged(LogLevel.Warning, "leads out of the remote folder [" + w.Folder + "]"));
        // A refused entry must not count as a pending download, or start-up would wait for it
        // without end.
        Assert.Equal("", w.M.DescribeWaitingDownloads());
    }
}
