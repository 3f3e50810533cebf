/*
 * Exercises reference-counted records of downloaded asset bundles. A record is made from a file
 * path and a version, polled by the world's Settle until it is downloaded, then its payload is
 * taken with UseAsset and handed back with UnuseAsset. CleanAllUnusedDatas unloads the bundle when
 * no use is outstanding, and the tests read its result as the sign of whether anything was
 * dropped. Probe subclasses show the kept bundle, so its destruction can be checked directly. Each
 * test builds its own world, so files, cache and downloads are not shared between tests.
 */
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.AssetRefs;

public class BundleRefTests
{
    [Fact]
    public void The_main_asset_and_its_bundle_stay_while_used_and_go_with_the_clean_after_the_last_give_back()
    {
        using var w = new AssetRefWorld();
        var r = new ProbeBundleAssetRef<TextAsset>(w.Write("note.bundle", w.TextBundle("hi")), -1);
        Assert.True(w.Settle(r));
        // Kept in a local because the record lets go of its bundle on the clean, while its
        // destroyed state is read afterwards.
        var bundle = r.Bundle!;
        var first = r.UseAsset()!;
        Assert.Same(first, r.UseAsset());
        // Two uses and one give-back leave a count of one, so the first clean has to refuse.
        r.UnuseAsset();

        Assert.False(r.CleanAllUnusedDatas());
        Assert.False(bundle.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(r.IsDownloaded);

        r.UnuseAsset();
        Assert.True(r.CleanAllUnusedDatas());
        Assert.True(bundle.IsDestroyed);
        Assert.True(first.IsDestroyed); // unloaded with everything loaded from the bundle
        Assert.Null(r.UseAsset());

        // Kept after its clean, it downloads again when next asked.
        Assert.False(r.IsDownloaded);
        Assert.True(w.Settle(r));
        var again = r.UseAsset()!;
        // A new object shows that the payload came from a reloaded bundle and not from the
        // destroyed one.
        Assert.NotSame(first, again);
        Assert.Equal("hi", again.Text);
    }

    [Fact]
    public void A_use_before_the_download_has_finished_takes_no_reference_and_surplus_give_backs_are_ignored()
    {
        using var w = new AssetRefWorld();
        var r = new TavuAssetBundleAssetRefData<TextAsset>(w.Write("note.bundle", w.TextBundle("hi")), -1);
        Assert.Null(r.UseAsset());
        Assert.False(r.CleanAllUnusedDatas()); // never downloaded
        Assert.Equal(0f, r.DownloadProgress);
        Assert.Null(r.UseAsset());
        Assert.False(r.CleanAllUnusedDatas()); // in flight
        Assert.True(w.Settle(r));

        // With the count at 0 these two must not take it to -2, or the use below would only reach
        // -1 and the clean would unload a payload in use. The one give-back after it then
        // suffices, which also shows that the two early null uses were not counted.
        r.UnuseAsset();
        r.UnuseAsset();
        Assert.NotNull(r.UseAsset());
        Assert.False(r.CleanAllUnusedDatas());
        r.UnuseAsset();
        Assert.True(r.CleanAllUnusedDatas());
    }

    [Fact]
    public void The_payload_is_the_main_asset_or_the_wanted_component_of_the_main_template()
    {
        using var w = new AssetRefWorld();
        // The type argument picks the payload: a component type is looked up on the main template,
        // while GameObject and Texture2D take the main asset itself.
        var holder = new TavuAssetBundleAssetRefData<ProbeHolder>(w.Write("pony.modab", w.TemplateBundle("pony")), -1);
        var template = new TavuAssetBundleAssetRefData<GameObject>(w.Write("hat.modab", w.TemplateBundle("hat")), 0);
        var picture = new TavuAssetBundleAssetRefData<Texture2D>(w.Write("bg.texab", w.PictureBundle(3, 5)), -1);
        Assert.True(w.Settle(holder));
        Assert.True(w.Settle(template));
        Assert.True(w.Settle(picture));

        Assert.Equal("pony", holder.UseAsset()!.label);
        Assert.Equal("hat", template.UseAsset()!.GetComponent<ProbeHolder>()!.label);
        var texture = picture.UseAsset()!;
        Assert.Equal((3, 5), (texture.Width, texture.Height));
    }

    /// <summary>
    /// The labels select the switch cases below. The last one is handled by the default branch, so
    /// a new label without its own case would silently run the template case.
    /// </summary>
    public static TheoryData<string> MissingPayloads() => new() { "no main asset", "main asset of another type", "template without the component" };

    [Theory]
    [MemberData(nameof(MissingPayloads))]
    public void A_bundle_without_the_wanted_main_asset_counts_as_downloaded_with_no_payload(string missing)
    {
        using var w = new AssetRefWorld();
        TavuAssetRefData r;
        // The three records differ in type argument, so their bundle and payload are reached
        // through delegates. The bundle delegate is called before and after the clean and must
        // read the current value each time.
        Func<AssetBundle?> bundle;
        Func<object?> use;
        string logged;
        switch (missing)
        {
            case "no main asset":
            {
                var p = new ProbeBundleAssetRef<TextAsset>(w.Write("a.bundle", w.TextBundle("x", withMainAsset: false)), -1);
                (r, bundle, use) = (p, () => p.Bundle, () => p.UseAsset());
                // This message prints the real type argument, while the other two print a literal
                // T and name the wanted type later. The name in brackets is the one the bundle
                // writer was given.
                logged = "AssetBundleAssetRefData<TextAsset>->ObtainDatasFromWWW: can NOT got main asset in assetbundle (notes).";
                break;
            }
            case "main asset of another type":
            {
                var p = new ProbeBundleAssetRef<Mesh>(w.Write("a.bundle", w.TextBundle("x")), -1);
                (r, bundle, use) = (p, () => p.Bundle, () => p.UseAsset());
                logged = "AssetBundleAssetRefData<T>->ObtainDatasFromWWW: can NOT got object enerty<Mesh> in assetbundle (notes).";
                break;
            }
            default:
            {
                var p = new ProbeBundleAssetRef<ProbeHolder>(w.Write("a.modab", w.TemplateBundle("x", withHolder: false)), -1);
                (r, bundle, use) = (p, () => p.Bundle, () => p.UseAsset());
                logged = "AssetBundleAssetRefData<T>->ObtainDatasFromWWW: can NOT got object enerty<ProbeHolder> in assetbundle (models).";
                break;
            }
        }

        Assert.True(w.Settle(r));
        Assert.False(r.IsDownLoadError);
        Assert.True(r.IsDownloaded); // whoever waits for the download goes on
        Assert.Null(use());
        var kept = bundle();
        Assert.NotNull(kept);
        Assert.True(w.Logs.Contains(LogLevel.Warning, logged), string.Join("\n", w.Logs.Entries));
        w.Frame();
        Assert.Equal(0, w.RunningDownloads);

        // Nothing is in use, so the clean unloads the kept bundle.
        Assert.True(r.CleanAllUnusedDatas());
        Assert.True(kept!.IsDestroyed);
        Assert.Null(bundle());
    }

    [Fact]
    public void A_plain_bundle_is_kept_until_a_clean_unloads_it_with_what_was_loaded_from_it()
    {
        using var w = new AssetRefWorld();
        var r = new ProbeBundleRef(w.Write("info.infab", w.TextBundle("info", withMainAsset: false)), -1);
        Assert.True(w.Settle(r));
        var bundle = r.Bundle!;
        // Loaded straight from the bundle, so the record counts no use for it and the clean
        // destroys it although the test still holds it.
        var note = bundle.LoadAsset<TextAsset>("note")!;
        Assert.Equal("info", note.Text);

        Assert.True(r.CleanAllUnusedDatas());
        Assert.True(bundle.IsDestroyed);
        Assert.True(note.IsDestroyed);
        Assert.Null(r.Bundle);
    }
}
