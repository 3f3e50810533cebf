/*
 * Plays the hospital scene from entry to exit in the whole game: set-up, progress label, menu
 * pages, check list, finale and gift, sound, leaving and missing content. A test builds a
 * HospitalRig, starts it, usually enters the hospital, and then moves time on by counted frames
 * while it clicks or calls UseTool, which completes a mission without a drag. AllBut picks eight
 * of the nine missions and Complete uses them in turn, which is the way the finale is reached. The
 * gift count lives in the shared GameData, so tests compare it with a value read beforehand.
 */
using System.Numerics;
using Content.Hospital;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Hospital;

public class HospitalSceneTests
{
    /// <summary>
    /// The order matters to the menu test, which completes the first three, expects no move, and
    /// then completes the fourth. The thermometer is in neither page list because its completion
    /// raises neither page counter.
    /// </summary>
    private static readonly GameHospitalMessionType[] FirstPage =
    {
        GameHospitalMessionType.WashMession, GameHospitalMessionType.ClipMession, GameHospitalMessionType.SprayMession, GameHospitalMessionType.WoundplastMession,
    };

    private static readonly GameHospitalMessionType[] SecondPage =
    {
        GameHospitalMessionType.InjectionMession, GameHospitalMessionType.XRayMession, GameHospitalMessionType.EchormeterMession, GameHospitalMessionType.MedicineMession,
    };

    [Fact]
    public void TheSetUpShowsAFeverishCloneOnItsStageWithOneXRayPoint()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var clone = h.TempPonyRole!;
        Assert.Equal("Stooge", clone.Name);
        // The clone takes the pony's place under the same parent while the pony itself is switched
        // off, so the two are not drawn over each other.
        Assert.Same(rig.Pony.Parent, clone.Transform.Parent);
        Assert.False(rig.Pony.GameObject.ActiveSelf);
        Assert.True(clone.ActiveInHierarchy);
        // The two offsets cancel: the parent goes up by 0.7 and the pony down by 0.7, so the pony
        // keeps its height while the parent's pivot sits 0.7 above the pony's origin.
        Assert.Equal(new Vector3(0f, 0.7f, 0f), rig.Pony.Parent!.LocalPosition);
        Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Pony.LocalPosition);
        // The 3 is a number of decimal places, not a tolerance; angles read back from a rotation
        // are rarely exact.
        Assert.Equal(90f, rig.PonyRoot.LocalEulerAngles.Y, 3);
        var camera = Camera.Main!.Transform;
        Assert.Equal(new Vector3(0f, 0.46f, 2.02f), camera.LocalPosition);
        Assert.Equal(180f, camera.LocalEulerAngles.Y, 3);

        var body = clone.Transform.Find(PonyBodyName)!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(2, body.SharedMaterials.Length);
        Assert.Same(h.FaceRedMaterial, body.SharedMaterials[1]);
        // The layer is the same surface drawn again, so it must come after the opaque body.
        Assert.False(body.SharedMaterials[0]!.IsTransparent);
        Assert.True(body.SharedMaterials[1]!.IsTransparent);

        // The test does not presume which of the three indices is in use. It asks that point and
        // bone of the same index agree, and that one pair is shown in all.
        int shown = 0;
        for (int i = 0; i < 3; i++)
        {
            var point = GameObject.Find(HospitalLevel.XRayColliderPrefix + i);
            var bone = HospitalRig.FindUnder(h.UiRoot!, "SpriteShiledBone_" + i)!;
            Assert.Equal(point != null, bone.ActiveSelf);
            if (point != null) shown++;
        }
        Assert.Equal(1, shown);
        Assert.NotNull(h.SpliceBoneObj);
        Assert.False(h.SpliceBoneObj!.ActiveSelf);
    }

    private const string PonyBodyName = Content.Pony.PonyFactory.BodyObjectName;

    /// <summary>
    /// Label after each of eight completions, as n * 100 / 8 with the fraction cut off: three give
    /// 37.5 and show 37%, seven give 87.5 and show 87%. Rounding would show 38% and 88%.
    /// </summary>
    private static readonly string[] Labels = { "12%", "25%", "37%", "50%", "62%", "75%", "87%", "100%" };

    /// <summary>
    /// Reads the shared data anew on each use, so a test must keep the earlier value in a local to
    /// see the change.
    /// </summary>
    private static int Gifts => GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);

    /// <summary>Every mission but <paramref name="skipped"/>, in the tool table's order.</summary>
    private static List<GameHospitalMessionType> AllBut(GameHospitalMessionType skipped)
    {
        var list = new List<GameHospitalMessionType>();
        // The table holds nine tools, so leaving one out gives the eight missions that start the
        // finale.
        foreach (var tool in HospitalUI.Tools)
            if (tool.Mission != skipped) list.Add(tool.Mission);
        return list;
    }

    /// <summary>
    /// Uses the tools one after another with half a second of frames after each, then passes the
    /// zero-based index to the callback. After an eighth mission those 30 frames already belong to
    /// the finale, and tests that time it must allow for them.
    /// </summary>
    private static void Complete(HospitalRig rig, IEnumerable<GameHospitalMessionType> missions, Action<int>? afterEach = null)
    {
        int i = 0;
        foreach (var mission in missions)
        {
            rig.Tool(mission).UseTool();
            rig.T.Frames(30);
            afterEach?.Invoke(i++);
        }
    }

    [Theory]
    [InlineData(GameHospitalMessionType.WashMession)]
    [InlineData(GameHospitalMessionType.ThermometerMession)]
    [InlineData(GameHospitalMessionType.MedicineMession)]
    public void EachCompletionSettlesTheTruncatedLabelAndAnyEightStartTheFinale(GameHospitalMessionType skipped)
    {
        using var rig = new HospitalRig().Start().Enter();
        var label = rig.Hospital.CureListData!.targetProgressLabel!;
        Complete(rig, AllBut(skipped), i =>
        {
            Assert.Equal(Labels[i], label.Text);
            // Index 6 is the seventh completion and the treatment still runs; index 7 is the
            // eighth, where the status has already dropped to None.
            var expected = i < 7 ? GameHospitalSceneManager.PlayStatus.PlayFlow : GameHospitalSceneManager.PlayStatus.None;
            Assert.Equal(expected, rig.Hospital.CurrentPlayStatus);
        });
        Assert.Equal(8, rig.Hospital.messionTotalCompleteNum);
        Assert.False(rig.Tool(skipped).IsToolComplete);
        // The ninth tool cannot be used once the finale runs.
        rig.Tool(skipped).UseTool();
        Assert.Equal(8, rig.Hospital.messionTotalCompleteNum);
    }

    [Fact]
    public void TheFinaleShowsTheGiftAfterItsWaitsSavesOneGiftAndLeavesWhenItIsTaken()
    {
        using var rig = new HospitalRig().Start().Enter();
        int before = Gifts;
        var missions = AllBut(GameHospitalMessionType.EchormeterMession);
        Complete(rig, missions.GetRange(0, 7));
        // The eighth mission is used directly, since Complete would spend 30 frames of the finale
        // before the count below begins.
        rig.Tool(missions[7]).UseTool();
        var h = rig.Hospital;
        // 0.5 + 1.5 + 4.5 + 2.5 seconds of waits, then the popup one frame later.
        rig.T.Frames(8 * 60 + 50);
        // The waits add up to 9 seconds, or 540 frames, and 530 have passed. The popup must still
        // be missing although fireworks and congratulation are up; the 30 frames allowed further
        // down cover its arrival.
        Assert.Null(h.GiftEffect);
        Assert.Equal(new Vector3(0f, 0.7f, 2.9f), Camera.Main!.Transform.Position);
        Assert.NotNull(HospitalRig.FindUnder(rig.UI("Bottom").Transform, HospitalTemplates.FireworksName));
        Assert.NotNull(HospitalRig.FindUnder(rig.UI("Top").Transform, HospitalTemplates.CongratulationName));
        Assert.True(rig.T.FramesUntil(() => h.GiftEffect != null, 30));
        // The gift is saved when the popup appears, not when it is taken: the count is the same
        // again after the click and the return to the hub.
        Assert.Equal(before + 1, Gifts);
        // The popup shows the gift's picture.
        var picture = h.GiftEffect!.giftIconTrans!.GetComponent<UITexture>()!.MainTexture!;
        Assert.Equal(GameData.SharedData.GetCategoryGiftSpriteName(GameFeedCategory.Gift), picture.Name);
        rig.T.Frames(120);
        // Two seconds without a click change nothing, which shows that the finale waits for the
        // player and does not leave by itself.
        Assert.Same(h, rig.Main.CurrentSceneManager);

        rig.Click(HospitalRig.FindUnder(rig.UI("GiftCenter").Transform, Content.FeedIndoor.FeedGiftPopupTemplate.OkButtonName)!);
        rig.UntilHub();
        Assert.Equal(before + 1, Gifts);
    }

    [Fact]
    public void TheMenuTurnsToThePageLeftAndTheThermometerRaisesNoPageCounter()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var menu = rig.UI(HospitalUI.ToolMenuName).Transform;
        Complete(rig, FirstPage.AsSpan(0, 3).ToArray());
        // Three of four are not enough to turn the page. The fourth moves the menu to y = -770,
        // the second page's place, and the 60 frames let it arrive before the exact comparison.
        Assert.Equal(Vector3.Zero, menu.LocalPosition);
        Complete(rig, [FirstPage[3]]);
        rig.T.Frames(60);
        Assert.Equal(new Vector3(0f, -770f, 0f), menu.LocalPosition);

        // Moved back by hand, the next completion moves it again: the first page's rule wins.
        menu.LocalPosition = Vector3.Zero;
        Complete(rig, [GameHospitalMessionType.ThermometerMession]);
        rig.T.Frames(60);
        // The first page still counts four after the thermometer, so its rule holds again at this
        // completion and sends the menu back to the second page.
        Assert.Equal((4, 0), (h.firstPageMessionFinishedNum, h.secondPageMessionFinishedNum));
        Assert.Equal(new Vector3(0f, -770f, 0f), menu.LocalPosition);
    }

    [Fact]
    public void TheSecondPageDoneBringsTheMenuHomeWhileTheFirstIsNot()
    {
        using var rig = new HospitalRig().Start().Enter();
        var menu = rig.UI(HospitalUI.ToolMenuName).Transform;
        rig.Click(rig.UI("Arrow (page1)"));
        rig.T.Frames(60);
        Assert.Equal(new Vector3(0f, -770f, 0f), menu.LocalPosition);
        // The first page's count is still 0 here, so the fourth completion on the second page has
        // unfinished tools to go back to and the menu returns to zero.
        Complete(rig, SecondPage);
        rig.T.Frames(60);
        Assert.Equal(Vector3.Zero, menu.LocalPosition);
    }

    /// <summary>
    /// Carries nothing but an id, which is enough to ask the manager about a button without
    /// clicking one in the UI.
    /// </summary>
    private sealed class FakeButton(GameButtonId id) : IGameUIButtonIdentifier
    {
        public GameButtonId ButtonId => id;
    }

    /// <summary>
    /// Calls the non-public handler by its name in a string. Renaming the method still compiles,
    /// but GetMethod then returns null and the call throws. The bool is the handler's own answer:
    /// false means that it did not act on the button.
    /// </summary>
    private static bool Click(GameHospitalSceneManager h, GameButtonId id) =>
        (bool)typeof(GameHospitalSceneManager).GetMethod("ProcessButtonClick", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(h, [new FakeButton(id)])!;

    [Fact]
    public void ButtonsAnswerOnlyDuringTheTreatment()
    {
        using var rig = new HospitalRig().Start();
        // Goes in without rig.Enter because the test needs the moment when the clone exists but
        // the treatment has not begun.
        rig.Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Hospital);
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is GameHospitalSceneManager { TempPonyRole: not null }, 600));
        var h = rig.Hospital;
        Assert.Equal(GameHospitalSceneManager.PlayStatus.None, h.CurrentPlayStatus);
        Assert.False(Click(h, GameButtonId.Race_Back));
        Assert.False(Click(h, GameButtonId.Common_Music));
        Assert.True(rig.T.FramesUntil(() => h.CurrentPlayStatus == GameHospitalSceneManager.PlayStatus.PlayFlow && rig.Main.SceneSwitchTransitionFinished, 1200));

        rig.Click(rig.UI(HospitalUI.CheckListName));
        Assert.True(h.CureListData!.IsCheckListShow);
        rig.T.Frames(40);
        rig.Click(rig.UI(HospitalUI.CloseListButtonName));
        rig.T.Frames(40);
        // Opening shows in the flag at once; closing is checked after 40 frames, when the list has
        // had time to go.
        Assert.False(h.CureListData.IsCheckListShow);

        // Eight missions start the finale. About a second and a half into it neither the list nor
        // the home button may act, so the list stays shut and the scene status stays at ScenePlay.
        Complete(rig, AllBut(GameHospitalMessionType.XRayMession));
        rig.T.Frames(60);
        rig.Click(rig.UI(HospitalUI.CheckListName));
        rig.Click(rig.UI(HospitalUI.HomeButtonName));
        rig.T.Frames(10);
        Assert.False(h.CureListData.IsCheckListShow);
        Assert.Same(h, rig.Main.CurrentSceneManager);
        Assert.Equal(TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay, h.Status);
    }

    [Fact]
    public void TheBackKeyClosesTheListFirstThenLeaves()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        rig.Click(rig.UI(HospitalUI.CheckListName));
        rig.T.Frames(40);
        // Both presses return true, so the result does not tell closing from leaving. The status
        // does: it is still ScenePlay after the first press, and the second one leads to the hub.
        Assert.True(h.ProcessBackEvent());
        rig.T.Frames(40);
        Assert.False(h.CureListData!.IsCheckListShow);
        Assert.Equal(TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay, h.Status);
        Assert.True(h.ProcessBackEvent());
        rig.UntilHub();
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(9.5f)]
    public void TheBackKeyInTheFinaleLeavesOnceAndTheGiftIsSavedOnce(float seconds)
    {
        using var rig = new HospitalRig().Start().Enter();
        int before = Gifts;
        Complete(rig, AllBut(GameHospitalMessionType.WashMession));
        var h = rig.Hospital;
        // Seconds count from the eighth completion, and Complete has already run 30 frames of
        // them. With 2, 90 more frames end inside the waits, before the popup; with 9.5, 540 more
        // end at frame 570, after the popup has saved its gift.
        rig.T.Frames((int)(seconds * 60) - 30);
        Assert.True(h.ProcessBackEvent());
        rig.UntilHub();
        rig.T.Frames(60);
        // An early exit must still save the gift and a late one must not save it twice. The extra
        // second after the hub gives any leftover step of the finale time to show itself in the
        // count or the log.
        Assert.Equal(before + 1, Gifts);
        Assert.False(rig.T.Logs.Contains(LogLevel.Warning, "is already ending"));
    }

    [Fact]
    public void ThePlasterMarkGrowsWithoutOvershootAndTheOthersWithIt()
    {
        using var rig = new HospitalRig().Start().Enter();
        var list = rig.Hospital.CureListData!;
        // Marks grow while the list shows: a hidden list's tweens wait for it.
        list.ShowOrHideCureList(true);
        rig.T.Frames(40);
        list.ActiveCureStepFinishedObj(GameHospitalMessionType.WoundplastMession);
        list.ActiveCureStepFinishedObj(GameHospitalMessionType.WashMession);
        list.ActiveCureStepFinishedObj((GameHospitalMessionType)9);
        rig.T.Frames(9);
        // Nine frames are 0.15 seconds, in the middle of the growth: the plaster mark is still
        // below full size while the wash mark has already passed it. Both must settle at 1 after
        // 30 more.
        Assert.InRange(list.woundplastFinishObj!.Transform.LocalScale.X, 0.6f, 0.9f);
        Assert.True(list.washFinishObj!.Transform.LocalScale.X > 1.02f);
        rig.T.Frames(30);
        Assert.Equal(1f, list.woundplastFinishObj.Transform.LocalScale.X, 3);
        Assert.Equal(1f, list.washFinishObj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheXRayMissionHidesEveryCheckPointAndBone()
    {
        using var rig = new HospitalRig().Start().Enter();
        // The reference is taken before the tool is used and then asked directly, so the check
        // does not depend on Find still returning a point that has been hidden.
        GameObject? shown = null;
        for (int i = 0; i < 3; i++) shown ??= GameObject.Find(HospitalLevel.XRayColliderPrefix + i);
        Assert.NotNull(shown);
        rig.Tool(GameHospitalMessionType.XRayMession).UseTool();
        Assert.False(shown!.ActiveSelf);
        for (int i = 0; i < 3; i++) Assert.False(rig.UI("SpriteShiledBone_" + i).ActiveSelf);
    }

    [Fact]
    public void OneShotsAlternateBetweenTheCloneAndTheManagerAndStaySilentWithoutMusic()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        rig.Main.MusicIsOn = true;
        var cloneSource = h.TempPonyRole!.GetComponent<Platform.Audio.AudioSource>()!;
        var ownSource = h.EffectAudioSource;
        ownSource.Stop();
        // Entering may already have played sounds on this source, so the test compares with this
        // count and not with zero.
        int ownShots = ownSource.OneShotCount;

        h.PlayEffectAudio(GameAudioClipType.Hospital_SprayAudio, false, true, 0.2f);
        Assert.Same(h.mSprayAudio, cloneSource.Clip);
        Assert.True(cloneSource.IsPlaying);
        // The second one-shot goes to the manager's own source: its count rises by one and the
        // clone's clip is still the spray. The third falls to the clone again and replaces that
        // clip.
        h.PlayEffectAudio(GameAudioClipType.Hospital_HeartWorkAudio, false, true, 0.2f);
        Assert.Equal(ownShots + 1, ownSource.OneShotCount);
        Assert.Same(h.mSprayAudio, cloneSource.Clip);
        h.PlayEffectAudio(GameAudioClipType.Hospital_EatMedcineAudio, false, true, 0.2f);
        Assert.Same(h.mEatMedcineAudio, cloneSource.Clip);

        // A clip that the manager does not hold gives a warning and a length of 0 instead of an
        // exception.
        h.PlayEffectAudio(GameAudioClipType.Race_TimeCutAudio, false, true, 1f);
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "not exist"));
        Assert.Equal(0f, h.GetEffectAudioLength(GameAudioClipType.Race_TimeCutAudio));
        Assert.Equal(h.mSprayAudio!.Length, h.GetEffectAudioLength(GameAudioClipType.Hospital_SprayAudio));

        rig.Main.MusicIsOn = false;
        // With music off the looped clip is not even put on the source. The same call with music
        // on assigns it and starts the loop, so the setting alone makes the difference.
        h.PlayEffectAudio(GameAudioClipType.Hospital_XRayMachineMoveAudio, true, false, 1f);
        Assert.NotSame(h.mXRayMachineMoveAudio, ownSource.Clip);
        rig.Main.MusicIsOn = true;
        h.PlayEffectAudio(GameAudioClipType.Hospital_XRayMachineMoveAudio, true, false, 1f);
        Assert.Same(h.mXRayMachineMoveAudio, ownSource.Clip);
        Assert.True(ownSource.Loop && ownSource.IsPlaying);
    }

    [Fact]
    public void ASecondManagerBoundWhileOneRunsRemovesItself()
    {
        using var rig = new HospitalRig().Start().Enter();
        var first = rig.Hospital;
        var template = Platform.Content.Resources.Load<GameObject>(HospitalTemplates.ManagerTemplateName)!;
        var copy = EngineObject.Instantiate(template)!;
        var second = copy.GetComponent<GameHospitalSceneManager>()!;
        // Setting the controller is the binding. Within two frames the newcomer finds the running
        // manager and removes itself, and the shared reference must still point at the first.
        second.MainController = rig.Main;
        rig.T.Frames(2);
        // Compares with == because the engine treats a destroyed object as equal to null. The C#
        // reference itself is still set, so Assert.Null would fail here.
        Assert.True(second == null);
        Assert.Same(first, GameHospitalSceneManager.SharedHospitalController);
        Assert.Equal(GameHospitalSceneManager.PlayStatus.PlayFlow, first.CurrentPlayStatus);
    }

    [Fact]
    public void LeavingPutsThePonyBackAndASecondVisitStartsAfresh()
    {
        using var rig = new HospitalRig().Start();
        var camera = Camera.Main!.Transform;
        // Taken after Start but before Enter. These are value copies of the state that leaving has
        // to restore.
        var (rootPos, rootRot, ponyPos, camPos, camRot) = (rig.PonyRoot.LocalPosition, rig.PonyRoot.LocalRotation, rig.Pony.LocalPosition, camera.LocalPosition, camera.LocalRotation);
        var capsule = rig.PonyRoot.GetComponent<Platform.Physics.CapsuleCollider>()!;
        var autoYaw = rig.PonyRoot.GetComponent<UIAutoYaw>()!;
        bool autoYawOn = autoYaw.Enabled;

        rig.Enter();
        var first = rig.Hospital;
        var firstClone = first.TempPonyRole!;
        // Makes the first visit's counters differ from zero, so that the zeros of the second visit
        // prove a fresh start.
        Complete(rig, FirstPage);
        rig.Click(rig.UI(HospitalUI.HomeButtonName));
        rig.UntilHub();
        Assert.True(firstClone == null);
        Assert.Equal(rootPos, rig.PonyRoot.LocalPosition);
        Assert.Equal(rootRot, rig.PonyRoot.LocalRotation);
        Assert.Equal(ponyPos, rig.Pony.LocalPosition);
        Assert.Equal(camPos, camera.LocalPosition);
        Assert.Equal(camRot, camera.LocalRotation);
        Assert.True(capsule.Enabled);
        Assert.Equal(autoYawOn, autoYaw.Enabled);
        // Inactive children are searched too; otherwise a shadow left hidden would count as absent
        // and the check below would be skipped.
        var shadow = rig.PonyRoot.GameObject.GetComponentInChildren<TavuCommon.GlobalCommon.TavuSceneObjectShadow>(includeInactive: true);
        if (shadow != null) Assert.True(shadow.GameObject.ActiveSelf);

        rig.Enter();
        var second = rig.Hospital;
        Assert.NotSame(first, second);
        Assert.Same(second, GameHospitalSceneManager.SharedHospitalController);
        Assert.Equal((0, 0, 0), (second.messionTotalCompleteNum, second.firstPageMessionFinishedNum, second.secondPageMessionFinishedNum));
        Assert.Equal("0%", second.CureListData!.targetProgressLabel!.Text);
        Assert.NotNull(second.TempPonyRole);
        // FindAll also sees inactive objects, so a clone left over from the first visit would be
        // counted even if it were hidden.
        Assert.Single(FindAll("Stooge"));
    }

    private static List<GameObject> FindAll(string name)
    {
        var list = new List<GameObject>();
        // Goes through transforms, since each object has one, and drops those whose game object
        // has been destroyed.
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
            if (t.Name == name && t.GameObject != null) list.Add(t.GameObject);
        return list;
    }

    [Fact]
    public void MissingNamedObjectsAndPanelsAreLoggedAndTheTreatmentStillStarts()
    {
        using var rig = new HospitalRig().Start(e =>
        {
            HospitalRig.WithoutUIObjects("Sprite_Tray", "TopRight", "Center", "SmallCompleteParticles")(e);
            // All three names are wrong, so the look-up fails whichever of them is taken.
            HospitalRig.WithHospital(m => m.spliceBoneResName = ["nope", "nope", "nope"])(e);
        }).Enter();
        var h = rig.Hospital;
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameHospitalSceneManager->FindNamed: \"Sprite_Tray\" does not exist"));
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "\"TopRight\" does not exist"));
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "no bone-splicing panel \"nope\""));
        Assert.Null(h.SpliceBoneObj);
        // These four calls have no assertion of their own. Each must return without throwing while
        // the object it works on is missing; the mission below then shows that the treatment still
        // counts.
        h.ShowOrHideTrayObj(true, null);
        h.StartSpliceBoneProgress(true);
        h.PlayTaskCompleteParticleEffect(Vector3.Zero, true);
        h.SetHospitalShieldActive(true);
        rig.Tool(GameHospitalMessionType.WashMession).UseTool();
        rig.T.Frames(30);
        Assert.Equal(1, h.messionTotalCompleteNum);
    }
}
