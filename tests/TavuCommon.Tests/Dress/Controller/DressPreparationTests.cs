/*
 * Drives a dress controller from loading the catalogue data to wearing the basic outfit, and
 * checks its progress, readiness flags, logs and the objects it leaves on the pony. Each test
 * builds its own DressedPonyWorld, so edits to bundle files stay in that world's folder. The order
 * the controller expects is PrepareDressDatas, frames until the data is ready, SetDressCharacter,
 * PrepareBasicDress, frames until the outfit is ready, then UpdateStyleItems to put it on.
 * PrepareAll stops before that last call and Dress includes it, so the choice between them decides
 * whether anything is worn yet.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using S = TavuCommon.DressOrganization.TavuDressController.DressPrepareStatus;

namespace TavuCommon.Tests.Dress.Controller;

public class DressPreparationTests
{
    /// <summary>
    /// The packs are downloaded beforehand so that no data step has to wait. Five steps then take
    /// one frame each and add 0.1, filling the first half of the progress; loading the basic outfit
    /// brings it from 0.5 to 1.
    /// </summary>
    [Fact]
    public void Data_steps_complete_one_a_frame_then_the_basic_outfit_takes_the_second_half()
    {
        using var w = new DressedPonyWorld();
        Assert.True(w.W.DownloadPacks(), "the packs download");
        w.C.PrepareDressDatas();
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            // Read before the frame is stepped, so the flag must still be false at 0.4 and turn
            // true only with the fifth frame.
            Assert.False(w.C.AllsDressDataPrepareIsReady);
            w.T.Frame();
            seen.Add(w.C.BasicDressPrepareTotalProgress);
        }
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, seen, new FloatClose());
        Assert.True(w.C.AllsDressDataPrepareIsReady);
        Assert.True(w.T.Logged(LogLevel.Info, "- TavuDressMainController: Basic Data is Ready."));

        w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");
        w.C.PrepareBasicDress();
        Assert.Equal(S.ModelPrepare, w.C.CurrPrepareStatus);
        Assert.True(w.W.Until(() => w.C.AllBasicDressPrepareIsReady));
        Assert.Equal(1f, w.C.BasicDressPrepareTotalProgress);
        Assert.True(w.T.Logged(LogLevel.Info, "- TavuDressMainController: Basic Model is Ready."));
    }

    [Fact]
    public void Preparing_before_the_configuration_or_without_a_character_logs_and_changes_nothing()
    {
        // No configuration is handed in, and the pony is built but never bound with
        // SetDressCharacter, so both calls meet their missing precondition. The status must stay
        // Non after each.
        using var w = new DressedPonyWorld(pConfigure: false);
        w.C.PrepareDressDatas();
        Assert.True(w.T.Logged(LogLevel.Error, "TavuDressMainController->PrepareBasicDress: asset data not inited !!!"));
        Assert.Equal(S.Non, w.C.CurrPrepareStatus);

        w.C.PrepareBasicDress();
        Assert.True(w.T.Logged(LogLevel.Error, "TavuDressMainController->PrepareBasicDress: main character not be set !"));
        Assert.Equal(S.Non, w.C.CurrPrepareStatus);
    }

    [Fact]
    public void A_data_step_that_waits_long_on_a_download_says_what_it_waits_for_and_goes_on_when_it_comes()
    {
        using var w = new DressedPonyWorld();
        using var server = new global::Tests.Shared.LoopbackServer();
        using var release = new ManualResetEventSlim(false);
        // The root info must point at the server before PrepareDressDatas, because the remote
        // packs are fetched from the addresses written there.
        w.W.RemoteBase = server.Url("/dress/");
        foreach (var (path, bytes) in w.W.RemoteFiles())
        {
            if (path.EndsWith("style_fancy.infab")) server.ServeHeld(path, bytes, release);
            else server.Serve(path, bytes);
        }
        w.C.PrepareDressDatas();
        // 1260 frames, or 21 seconds at 60 frames a second, with one file held back. The expected
        // log text stops after the digit 2, so any waiting time that starts with 2 matches.
        Assert.False(w.W.Until(() => w.C.AllsDressDataPrepareIsReady, 60 * 21));
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->Update: DataPrepare step 1 has waited 2"));
        Assert.True(w.T.Logged(LogLevel.Warning, "style_fancy"));
        release.Set();
        Assert.True(w.W.Until(() => w.C.AllsDressDataPrepareIsReady));
    }

    [Fact]
    public void A_basic_item_whose_texture_cannot_load_is_reported_and_does_not_hold_the_basic_outfit()
    {
        using var w = new DressedPonyWorld();
        // Three bytes that form no bundle replace the horn's texture before anything loads it.
        // Dress itself asserts that preparation completes, which is the check that the failed item
        // does not hold up the others.
        w.W.Overwrite("shipped/assetbundles_android/models/horn_tex.texab", [1, 2, 3]);
        w.Dress();
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->AllWillAddedStyleItemsIsReady: dress item [horn_small] failed"));
        Assert.False(w.C.StyleItemIsDressed("horn_small"));
        Assert.True(w.C.StyleItemIsDressed("tail_plain"));
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_keeps_its_state_across_levels()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        Assert.Same(w.C, TavuDressController.SharedController);
        var second = new GameObject("TavuDressController").AddComponent<TavuDressController>();
        // The frame lets the second controller's removal take effect. The variable still holds a
        // reference, so the comparison with null relies on the engine's own equality for destroyed
        // objects.
        w.T.Frame();
        Assert.True(second == null);
        Assert.Same(w.C, TavuDressController.SharedController);
        Assert.True(w.C.AllBasicDressPrepareIsReady);
        Assert.True(w.C.StyleItemIsDressed("horn_small"));
    }

    [Fact]
    public void A_second_data_preparation_keeps_the_characters_and_their_outfits()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.C.PrepareDressDatas();
        // Ten frames are twice what the five data steps need, so a preparation that wrongly
        // restarted would have time to disturb the outfit.
        w.T.Frames(10);
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->PrepareDressDatas:"));
        Assert.True(w.C.AllBasicDressPrepareIsReady);
        Assert.True(w.C.StyleItemIsDressed("horn_small"));
        w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");
        Assert.Single(ShadowsUnder(w.Pony));
    }

    [Fact]
    public void The_pony_is_bound_by_its_root_bone_with_an_idle_player_and_a_shadow_shown_once_it_is_dressed()
    {
        using var w = new DressedPonyWorld();
        // Binding alone creates the shadow and the idle player. Nothing is worn until
        // UpdateStyleItems, so the shadow's renderer must still be off here.
        Assert.True(w.PrepareAll());
        var shadow = Assert.Single(ShadowsUnder(w.Pony));
        Assert.Same(w.Pony.Transform.Find("pony_bone"), shadow.followingRootTrans);
        Assert.False(shadow.GameObject.GetComponent<Renderer>()!.Enabled);
        Assert.NotNull(w.Pony.GetComponent<TavuRoleIdleAnimationPlayer>());

        w.C.UpdateStyleItems(false, false, true);
        Assert.True(shadow.GameObject.GetComponent<Renderer>()!.Enabled);
        // Binding the current character again changes nothing.
        w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");
        Assert.Single(ShadowsUnder(w.Pony));
        Assert.Equal(BasicOutfit(w), w.Worn());
    }

    [Fact]
    public void The_basic_outfit_goes_on_as_skinned_models_named_by_their_assets_bound_to_the_ponys_bones()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        Assert.Equal(BasicOutfit(w), w.Worn());
        foreach (var name in w.Worn())
        {
            var item = w.C.CurrStyleItemData(name)!;
            var renderer = w.Renderer(name);
            Assert.Equal(item.linkedAssetItemInfo!.name, renderer.GameObject.Name);
            Assert.Same(w.Pony.Transform, renderer.Transform.Parent);
            Assert.True(renderer.UpdateWhenOffscreen);
            Assert.NotEmpty(renderer.Bones);
            Assert.All(renderer.Bones, b => Assert.True(b != null && IsUnder(b, w.Pony.Transform)));
            Assert.Same(item, w.C.GetDressStyleCategoryItemData(renderer.GameObject));
        }
        var horn = w.Renderer("horn_small");
        // The order is that of the model's bone list, not of the hierarchy, where the neck is the
        // parent of the skull. Skin weights refer to bones by index, so a swapped order would
        // deform the model.
        Assert.Equal(new[] { "Horse001Scull", "Horse001Neck" }, horn.Bones.Select(b => b!.GameObject.Name));
        Assert.NotNull(horn.SharedMaterial!.GetTexture("_MainTex"));
    }

    [Fact]
    public void A_failed_download_is_logged_and_not_waited_for()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        // Deleted after dressing, since the boots are not in the basic outfit, and before they are
        // queued, so their first load already fails.
        File.Delete(Path.Combine(w.W.Shipped, "assetbundles_android/models/boots_tex.texab"));
        w.C.PrepareAddStyleItem("boots_brown", w.Item("shoes", "boots_brown"));
        Assert.True(w.W.Until(() => w.C.AllWillAddedStyleItemsIsReady), "readiness does not wait for a failed item");
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->AllWillAddedStyleItemsIsReady: dress item [boots_brown] failed"));
        w.C.UpdateStyleItems(false, false, true);
        Assert.False(w.C.StyleItemIsDressed("boots_brown"));
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->AddStyleItems: dress item [boots_brown]"));
    }

    /// <summary>The fixture's basic outfit: one of its three basic hairs, and its basic horn, tail and top.</summary>
    internal static SortedSet<string> BasicOutfit(DressedPonyWorld w)
    {
        // Which hair is worn varies, so it is read from the controller; Assert.Single fails on
        // none or on two. The set uses the same ordinal order as Worn, so the two can be compared
        // directly.
        string[] hairs = ["hair_short", "hair_long", "hair_curly"];
        var hair = Assert.Single(hairs, w.C.StyleItemIsDressed);
        return new SortedSet<string>(StringComparer.Ordinal) { hair, "horn_small", "tail_plain", "tops_shirt" };
    }

    internal static List<TavuSceneObjectShadow> ShadowsUnder(GameObject pObject)
    {
        var list = new List<TavuSceneObjectShadow>();
        pObject.GetComponentsInChildren(true, list);
        return list;
    }

    /// <summary>
    /// Walks up the parents starting at the child itself, so a root counts as under itself. A null
    /// child gives false.
    /// </summary>
    private static bool IsUnder(Transform pChild, Transform pRoot)
    {
        for (var t = pChild; t != null; t = t.Parent)
            if (ReferenceEquals(t, pRoot)) return true;
        return false;
    }

    /// <summary>
    /// Progress is a sum of floats, so 0.3 may arrive slightly off. Values within the tolerance
    /// count as equal and must share a hash code, hence the constant.
    /// </summary>
    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float f) => 0;
    }
}
