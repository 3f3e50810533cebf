/*
 * Plays the spa scene headless through SpaRig and checks what it builds, shows, plays and puts
 * back: the pony's copy with its layered materials, the hint flashes, the progress list, sounds,
 * bubbles, the finale's gift and the way home. Tests usually chain Start, which brings the game to
 * the hub, and Enter, which switches to the spa and returns once the grooming runs. Changes to the
 * level, the UI or the pony's picture go in through Start's callback, because that runs before the
 * level loads. After that the tests step frames and either groom with the rig's input or call the
 * scene manager directly.
 */
using System.Numerics;
using Content.Pony;
using Content.Spa;
using Game.Care;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Spa;

public class SpaSceneTests
{
    /// <summary>
    /// Red, green and blue differ from each other and from the white around them, so a swapped
    /// channel or a neighbouring pixel gives another colour.
    /// </summary>
    private static readonly Color Centre = new(0.9f, 0.6f, 0.7f, 1f);

    /// <summary>The pony's body gets a picture whose centre pixel differs from the rest.</summary>
    private static void PaintBody(Engine engine)
    {
        var texture = new Texture2D(8, 8) { Name = "test_body" };
        var pixels = new Color[64];
        Array.Fill(pixels, Color.White);
        // Row 4, column 4 of the 8 x 8 picture: index 4 * 8 + 4 = 36 of the 64.
        pixels[4 * 8 + 4] = Centre;
        texture.SetPixels(0, 0, 8, 8, pixels);
        // This is the loaded material itself, so the picture has to be set before the level builds
        // the pony; hence the call through Start.
        engine.Resources.Load<Material>(PonyFactory.MaterialName)!.MainTexture = texture;
    }

    [Fact]
    public void TheCopyWearsFiveMaterialCopiesTheTuftsTheSkinColourAndTheRealPonyIsUntouched()
    {
        using var rig = new SpaRig().Start(PaintBody).Enter();
        var spa = rig.Spa;
        var copy = spa.TempPonyRole!;
        Assert.Equal("Stooge", copy.Name);
        Assert.False(rig.Pony.GameObject.ActiveSelf);
        var body = copy.Transform.Find(PonyFactory.BodyObjectName)!;
        Assert.Same(body.GameObject, spa.MakeupTarget);
        Assert.Equal(ShowerColliderType.Body, body.GetComponent<GameShowerColliderData>()!.selfShowerColliderType);
        Assert.NotNull(body.GetComponent<Platform.Physics.MeshCollider>()!.SharedMesh);

        var materials = body.GetComponent<SkinnedMeshRenderer>()!.SharedMaterials;
        Assert.Equal(5, materials.Length);
        // Slots 0 to 3 hold the effect layers in a fixed order, stain, water, towel, face; slot 4
        // is the body's own skin, also a copy.
        Assert.Equal([spa.StainMaterial, spa.WaterMaterial, spa.TowelMaterial, spa.FaceMaterial], materials[..4]);
        var authored = new[] { SpaTemplates.StainMaterialName, SpaTemplates.WaterMaterialName, SpaTemplates.TowelMaterialName, SpaTemplates.FaceMaterialName };
        // The spa sets the alpha of its copies; doing that to the loaded materials would carry
        // over to the next visit.
        for (int i = 0; i < 4; i++) Assert.NotSame(Resources.Load<Material>(authored[i]), materials[i]);
        // Only the stain is visible at the start; the other three layers begin at alpha 0,
        // although the loaded water material has more.
        Assert.Equal(SpaTemplates.StainColor.A, materials[0]!.Color.A, 4);
        for (int i = 1; i < 4; i++) Assert.Equal(0f, materials[i]!.Color.A);
        var ponyBody = rig.Pony.Find(PonyFactory.BodyObjectName)!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Single(ponyBody.SharedMaterials);
        Assert.NotSame(ponyBody.SharedMaterial, materials[4]);
        Assert.True(Resources.Load<Material>(SpaTemplates.WaterMaterialName)!.Color.A > 0f);

        Assert.Equal(Centre.G, spa.SkinColor.G, 2);
        Assert.Equal(Centre.R, spa.SkinColor.R, 2);
        var tuft = GameObject.Find("Hair_Ribcage_Parent")!.Transform.GetChild(0).GetComponent<Renderer>()!;
        Assert.Equal(Centre.R, tuft.SharedMaterial!.Color.R, 2);
        Assert.Equal(Centre.B, tuft.SharedMaterial.Color.B, 2);

        Assert.Equal("Horse001Ribcage", GameObject.Find("Leaf_Parent_Ribcage")!.Transform.Parent!.Name);
        Assert.Equal("Horse001Pelvis", GameObject.Find("Hair_Pelvis_Parent")!.Transform.Parent!.Name);
        Assert.Equal("Horse001Scull", GameObject.Find("PonyHeadShield")!.Transform.Parent!.Name);
        Assert.True(GameObject.Find("Leaf_Parent_Head")!.Transform.IsChildOf(copy.Transform));
        Assert.Equal(8, spa.LeafTipDatas.Count);
        Assert.Equal(6, spa.HairTipDatas.Count);
        Assert.All(spa.LeafTipDatas.Values, s => Assert.Equal(0f, s.Alpha));
    }

    [Fact]
    public void HintsFlashThreeTimesAtAQuarterSecondAndACombedOffHintStaysHidden()
    {
        using var rig = new SpaRig().Start().Enter();
        var spa = rig.Spa;
        var combed = spa.LeafTipDatas.Keys.First();
        // The first leaf hint counts as combed off, so the second one, taken with Skip(1), is
        // watched for the flashing.
        spa.DisableTipArraw(combed, false);
        var shown = spa.LeafTipDatas.Values.Skip(1).First();
        // False flashes the leaf hints and true the tuft hints, as the second half shows.
        spa.StartCoroutine(spa.ShowerTipArrawEffect(false));
        var seen = new List<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            // Notes the alpha only when it changes, so three flashes come out as six values; the
            // first is read before a frame has passed, as the coroutine runs to its first yield on
            // starting.
            if (seen.Count == 0 || seen[^1] != shown.Alpha) seen.Add(shown.Alpha);
            Assert.False(spa.LeafTipDatas[combed].IsVisible);
            Assert.All(spa.HairTipDatas.Values, s => Assert.Equal(0f, s.Alpha));
            rig.T.Frames(1);
        }
        Assert.Equal([1f, 0f, 1f, 0f, 1f, 0f], seen);
        // The flag falls by itself after the last flash; below, clearing it by hand ends a flash
        // early.
        Assert.False(spa.pIsTipShouldShow);

        // Cleared mid-flash: the hints go dark at once.
        spa.StartCoroutine(spa.ShowerTipArrawEffect(true));
        rig.T.Frames(2);
        Assert.Equal(1f, spa.HairTipDatas.Values.First().Alpha);
        spa.pIsTipShouldShow = false;
        rig.T.Frames(2);
        Assert.All(spa.HairTipDatas.Values, s => Assert.Equal(0f, s.Alpha));
    }

    [Fact]
    public void TheListsLabelReadsTheTruncatedShareAfterEachCompletion()
    {
        using var rig = new SpaRig().Start().Enter();
        var spa = rig.Spa;
        var list = spa.ShowerCureListData!;
        Assert.Equal("0%", list.targetProgressLabel!.Text);
        // Completed tools out of 8, cut down to whole percents: 1 of 8 is 12.5 and reads 12%, 7 of
        // 8 is 87.5 and reads 87%.
        string[] expected = ["12%", "25%", "37%", "50%", "62%", "75%", "87%", "100%"];
        var mid = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            var type = (ShowerToolType)(i + 1);
            // No tool is groomed here, so the count is set by hand before the message that makes
            // the list show it.
            spa.showerAllMessionCompleteNum = i + 1;
            spa.GetMessionCompleteMessage(type);
            // Six frames land inside the label's tween, where an in-between number can be read; 20
            // more let it finish.
            rig.T.Frames(6);
            mid.Add(list.targetProgressLabel.Text);
            rig.T.Frames(20);
            Assert.Equal(expected[i], list.targetProgressLabel.Text);
            Assert.True(MarkOf(list, type).ActiveSelf);
        }
        Assert.Equal(1f, list.targetProgressSlider!.Value, 4);
        // The 0.3 s tween passes through values between the steps.
        Assert.Contains(mid, t => !expected.Contains(t));
    }

    private static GameObject MarkOf(GameShowerCureListData l, ShowerToolType t) => t switch
    {
        ShowerToolType.Shower_MessionComb => l.combFinishObj!,
        ShowerToolType.Shower_MessionShampoo => l.shampooFinishObj!,
        ShowerToolType.Shower_MessionNozzle => l.nozzleFinishObj!,
        ShowerToolType.Shower_MessionTowel => l.towelFinishObj!,
        ShowerToolType.Shower_MessionBlower => l.blowerFinishObj!,
        ShowerToolType.Shower_MessionBrush => l.brushFinishObj!,
        ShowerToolType.Shower_MessionFlour => l.flourFinishObj!,
        _ => l.perfumeFinishObj!,
    };

    [Fact]
    public void TheBackKeyClosesAnOpenListFirstAndThenGoesHomeWithThePonyRestored()
    {
        using var rig = new SpaRig().Start();
        // Noted in the hub, before the spa has touched the pony, to compare with after the return.
        var ponyMaterial = rig.Pony.Find(PonyFactory.BodyObjectName)!.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial;
        var (position, parent) = (rig.Pony.Position, rig.Pony.Parent);
        rig.Enter();
        var spa = rig.Spa;
        rig.Click(rig.UI(SpaUI.CheckListName));
        rig.T.Frames(40);
        Assert.True(spa.ShowerCureListData!.IsCheckListShow);
        // An open list uses up the back key, so the scene stays; the next press finds it closed
        // and leads home.
        rig.BackKey();
        rig.T.Frames(40);
        Assert.False(spa.ShowerCureListData.IsCheckListShow);
        Assert.Same(spa, rig.Main.CurrentSceneManager);

        rig.BackKey();
        rig.UntilHub();
        Assert.Null(GameObject.Find("Stooge"));
        Assert.Null(GameObject.Find("MainCameraRotateParent"));
        Assert.Equal(position, rig.Pony.Position);
        Assert.Same(parent, rig.Pony.Parent);
        var body = rig.Pony.Find(PonyFactory.BodyObjectName)!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Single(body.SharedMaterials);
        Assert.Same(ponyMaterial, body.SharedMaterial);
        Assert.NotNull(rig.Main.SceneBackgroundRootTrans);
        Assert.Same(rig.Main.SceneRootTrans, Camera.Main!.Transform.Parent);
    }

    [Fact]
    public void ButtonsAreInertBeforeTheGroomingAndDuringTheFinale()
    {
        using var rig = new SpaRig().Start();
        // Not through rig.Enter, which returns only when the grooming runs: the test needs the gap
        // where the UI exists but the play flow has not begun.
        rig.Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Shower);
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is GameShowerSceneManager { UiRoot: not null }, 1200));
        var spa = rig.Spa;
        Assert.NotEqual(GameShowerSceneManager.PlayStatus.PlayFlow, spa.CurrentPlayStatus);
        var clipboard = rig.UI(SpaUI.CheckListName).GetComponent<GameUISpriteIDButton>()!;
        // Press calls the manager's click handler directly, so the refusal has to come from the
        // manager and not from blocked touches.
        Press(spa, clipboard);
        rig.T.Frames(40);
        Assert.False(spa.ShowerCureListData!.IsCheckListShow);

        Assert.True(rig.T.FramesUntil(() => spa.CurrentPlayStatus == GameShowerSceneManager.PlayStatus.PlayFlow, 1200));
        Assert.True(rig.Main.SceneSwitchTransitionFinished);
        rig.GroomAll();
        Assert.True(spa.IsFinaleRunning);
        Press(spa, clipboard);
        rig.T.Frames(40);
        Assert.False(spa.ShowerCureListData.IsCheckListShow);
    }

    [Theory]
    [InlineData(SpaUI.CloseListButtonName)]
    [InlineData(SpaUI.OkListButtonName)]
    public void BothListButtonsCloseTheListAndTheHomeButtonLeadsHome(string pCloser)
    {
        using var rig = new SpaRig().Start().Enter();
        var spa = rig.Spa;
        rig.Click(rig.UI(SpaUI.CheckListName));
        rig.T.Frames(40);
        Assert.True(spa.ShowerCureListData!.IsCheckListShow);
        rig.Click(rig.UI(pCloser));
        rig.T.Frames(40);
        Assert.False(spa.ShowerCureListData.IsCheckListShow);
        rig.Click(rig.UI(SpaUI.HomeButtonName));
        rig.UntilHub();
    }

    /// <summary>A button's click as the base routes it, without the UI's own touch checks in the way.</summary>
    private static void Press(GameShowerSceneManager pSpa, IGameUIButtonIdentifier pButton) =>
        typeof(GameShowerSceneManager).GetMethod("ProcessButtonClick", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(pSpa, [pButton]);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFinaleGrantsOneGiftAndSwitchesOnceAlsoWithTheBackKeyMidway(bool pBackKey)
    {
        using var rig = new SpaRig().Start().Enter();
        var spa = rig.Spa;
        // The gift count may already be above zero, so the end compares with this value plus one.
        int gifts = GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);
        rig.GroomAll();
        Assert.Equal(8, spa.showerAllMessionCompleteNum);
        rig.T.Frames(100);
        Assert.True(spa.IsFinaleRunning);
        if (pBackKey)
        {
            // Two presses in the middle of the finale: the second must not add a gift or a scene
            // switch to the first.
            rig.BackKey();
            rig.BackKey();
        }
        else
        {
            Assert.True(rig.T.FramesUntil(() => spa.GiftEffect != null, 400));
            rig.T.Frames(60);
            spa.GiftEffect!.Close();
        }
        rig.UntilHub();
        var hub = rig.Main.CurrentSceneManager;
        // A late second switch would replace the scene manager, so the hub gets 400 more frames to
        // stay the same.
        rig.T.Frames(400);
        Assert.Same(hub, rig.Main.CurrentSceneManager);
        Assert.Equal(gifts + 1, GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift));
        Assert.Null(GameObject.Find("Stooge"));
    }

    [Fact]
    public void WithMusicOffNoSpaSoundPlaysNotEvenTheBubblePop()
    {
        using var rig = new SpaRig().Start().Enter();
        var spa = rig.Spa;
        rig.Main.MusicIsOn = false;
        spa.PlayEffectAudio(GameAudioClipType.Shower_NozzleWorkAudio, true, false, 1f);
        spa.PlayEffectAudio(GameAudioClipType.Shower_TapBubbleAudio, false, true, 1f);
        spa.PlayShowerCompleteEffect();
        rig.T.Frames(2);
        foreach (var source in spa.TempPonyRole!.GetComponentsInChildren<Platform.Audio.AudioSource>(includeInactive: true)) Assert.Equal(0, source.OneShotCount);
        Assert.False(spa.EffectAudioSource.IsPlaying);
        Assert.Equal(0, spa.EffectAudioSource.OneShotCount);

        rig.Main.MusicIsOn = true;
        // The control: with music on, the same call starts a looping sound, so the silence above
        // came from the switch.
        spa.PlayEffectAudio(GameAudioClipType.Shower_NozzleWorkAudio, true, false, 1f);
        Assert.True(spa.EffectAudioSource.IsPlaying);
        Assert.True(spa.EffectAudioSource.Loop);
        using var logs = Log.Capture();
        // A clip the spa does not have gives a warning and a length of 0, not an exception.
        spa.PlayEffectAudio(GameAudioClipType.FireWork_Audio, false, true, 1f);
        Assert.Equal(0f, spa.GetEffectAudioLength(GameAudioClipType.AllCompleteAudio));
        Assert.True(logs.Contains(LogLevel.Warning, "not exist"));
    }

    [Fact]
    public void BubblesRiseFromTheFirstFrameAndATapBurstsOne()
    {
        using var rig = new SpaRig().Start().Enter();
        var spa = rig.Spa;
        var emitter = spa.EmitController!;
        Assert.True(emitter.Transform.IsChildOf(spa.CameraRotateParentTrans!));
        var bubbles = emitter.GameObject.GetComponentsInChildren<GameObjectLookAtMainCamera>();
        Assert.NotEmpty(bubbles);
        var bubble = bubbles[^1];
        Assert.InRange(bubble.Transform.LocalScale.X, emitter.minTargetScale, emitter.maxTargetScale);
        Assert.InRange(bubble.mMoveSpeed, emitter.minTargetMoveSpeed, emitter.maxTargetMoveSpeed);
        float y = bubble.Transform.Position.Y;
        rig.T.Frames(10);
        Assert.True(bubble.Transform.Position.Y > y);

        // A bubble that nothing stands in front of, as the player would tap it.
        GameObjectLookAtMainCamera? target = null;
        Vector2 at = default;
        // Bubbles drift, so the search repeats over up to 600 frames until one is in the open.
        for (int tries = 0; target == null && tries < 600; tries++)
        {
            foreach (var b in emitter.GameObject.GetComponentsInChildren<GameObjectLookAtMainCamera>())
            {
                var p = Camera.Main!.WorldToScreenPoint(b.Transform.Position);
                at = new Vector2(p.X, p.Y);
                if (at.X < 200f || at.X > 1000f || at.Y < 150f || at.Y > 600f) continue;
                if (Platform.Physics.Physics.Raycast(Camera.Main.ScreenPointToRay(at), out var hit) && hit.GameObject == b.GameObject) { target = b; break; }
            }
            // No frame passes once a bubble is found; it would drift off the point held in at
            // before the tap.
            if (target == null) rig.T.Frames(1);
        }
        Assert.NotNull(target);
        bubble = target!;
        rig.Tap(at);
        Assert.False(bubble.GameObject.ActiveSelf);
    }

    [Fact]
    public void MissingLevelObjectsAndTooFewHintsAreLoggedAndTheSpaStillOpens()
    {
        // Opened before the rig, so that warnings given while the spa is built are caught.
        using var logs = Log.Capture();
        using var rig = new SpaRig().Start(e =>
        {
            // The level is built as usual and then loses the name the spa looks for, so the lookup
            // fails while the object still exists.
            SpaRig.WithLevel(() => GameObject.Find("Leaf_Parent_Head")!.Name = "gone")(e);
            SpaRig.WithUI(root =>
            {
                var hints = SpaRig.FindUnder(root.Transform, SpaUI.TipParentName)!.Transform;
                // Goes from the last child down because DestroyImmediate shifts the later ones;
                // indexes 0 to 2 stay.
                for (int i = hints.ChildCount - 1; i >= 3; i--) EngineObject.DestroyImmediate(hints.GetChild(i).GameObject);
            })(e);
        }).Enter();
        Assert.True(logs.Contains(LogLevel.Warning, "GameShowerSceneManager->FindNamed: \"Leaf_Parent_Head\" does not exist"));
        Assert.True(logs.Contains(LogLevel.Warning, "too few hint sprites"));
        // The leaf and tuft hints share one set of sprites, 8 + 6 when complete, so with three
        // left the two tables hold three together.
        Assert.Equal(3, rig.Spa.LeafTipDatas.Count + rig.Spa.HairTipDatas.Count);
    }
}
