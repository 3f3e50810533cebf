/*
 * Tests the care tools' shared code on hand-built UI objects: the drag steps, the hint, the depth
 * raiser, the line cast and the random pictures of sick points. Build makes a Tool with its
 * picture and hints, and queued pointer input is played out by the rig's frames. The static
 * GameCareToolDrag methods keep their state in the tool's own fields, which it lends out by
 * reference through IGameCareTool. A drag goes from Press to Follow in each frame, then a glide
 * home and Release. Shield, collider and depth tell the tests how far it has come.
 */
using System.Numerics;
using Game.Care;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Game.Tests.Care;

/// <summary>The shared drag steps, the hint, the depth raiser and the UI line cast, on a bare tool in a UI root.</summary>
public class CareToolPatternTests
{
    /// <summary>
    /// Stands in for the care scene and records what the tool asks of it: the sounds in order, the
    /// number of particle effects and the last shield state.
    /// </summary>
    private sealed class Scene : IGameCareScene
    {
        public readonly List<GameAudioClipType> Sounds = new();
        public int Particles;
        public bool Shield;

        public void PlayEffectAudio(GameAudioClipType pType, bool pLoop, bool pOneShot, float pVolume) => Sounds.Add(pType);
        public void StopEffectAudio() { }
        public void PlayTaskCompleteParticleEffect(Vector3 pPosition, bool pSmall) => Particles++;
        public void SetToolShieldActive(bool pActive) => Shield = pActive;
    }

    /// <summary>A tool that uses the pattern and nothing else: a release glides it home, and it completes when told.</summary>
    private sealed class Tool : Behaviour, IGameCareTool
    {
        /// <summary>
        /// Has to be set before the tool's first frame; Build does so right after adding the
        /// component.
        /// </summary>
        public Scene? scene;
        private UIDragDirection mUIDragDirection;
        public Vector3 onNormalScale = Vector3.One, onDragedScale = new(1.3f), onNormalEular = Vector3.Zero, onDragedEular = new(0f, 0f, 20f);
        private GameHospitalChangeUIDepth? selfChangeUIDepth;
        public GameHospitalTipData? selfTipData;
        private UIPlayTween? selfUIPlayTween;
        private Camera? mMainCamera, mUICamera;
        /// <summary>
        /// An untouched tool counts as let go and free to move, so both flags start as true.
        /// </summary>
        private bool mIsToolComplete, mIsDragEnd = true, mIsCanMove = true;
        private Vector3 mTargetPos, mCurScreenPos;
        private readonly Vector3 mOffSetPos = Vector3.Zero;
        /// <summary>
        /// 0 means that a release should send the tool home. Complete sets 2, and the value is 0
        /// again once the completed tool has been released.
        /// </summary>
        public int mSelfStatusIndex { get; set; }
        public bool mIsShouldShowTip { get; set; }
        /// <summary>
        /// Counts only the frames in which Follow really moved the tool, so a test can tell a press
        /// from a drag.
        /// </summary>
        public int FollowedFrames;

        Behaviour IGameCareTool.Tool => this;
        IGameCareScene? IGameCareTool.CareScene => scene;
        /// <summary>
        /// Returned by reference, so the shared steps write straight into this tool's field. The
        /// properties without ref and without a setter, such as the scene and the scales, can only
        /// be read by them.
        /// </summary>
        ref UIDragDirection IGameCareTool.DragDirection => ref mUIDragDirection;
        ref bool IGameCareTool.IsDragEnd => ref mIsDragEnd;
        ref bool IGameCareTool.IsCanMove => ref mIsCanMove;
        ref bool IGameCareTool.IsToolComplete => ref mIsToolComplete;
        ref Vector3 IGameCareTool.TargetPos => ref mTargetPos;
        ref Vector3 IGameCareTool.CurScreenPos => ref mCurScreenPos;
        Vector3 IGameCareTool.OffSetPos => mOffSetPos;
        bool IGameCareTool.IsShouldShowTip { get => mIsShouldShowTip; set => mIsShouldShowTip = value; }
        int IGameCareTool.SelfStatusIndex { get => mSelfStatusIndex; set => mSelfStatusIndex = value; }
        Vector3 IGameCareTool.NormalScale => onNormalScale;
        Vector3 IGameCareTool.DragedScale => onDragedScale;
        Vector3 IGameCareTool.NormalEular => onNormalEular;
        Vector3 IGameCareTool.DragedEular => onDragedEular;
        ref GameHospitalChangeUIDepth? IGameCareTool.ChangeUIDepth => ref selfChangeUIDepth;
        GameHospitalTipData? IGameCareTool.TipData => selfTipData;
        ref UIPlayTween? IGameCareTool.PlayTween => ref selfUIPlayTween;
        ref Camera? IGameCareTool.MainCamera => ref mMainCamera;
        ref Camera? IGameCareTool.UICamera => ref mUICamera;

        public UIDragDirection Direction => mUIDragDirection;
        public bool IsDragEnd => mIsDragEnd;
        public bool IsToolComplete => mIsToolComplete;

        protected override void Start()
        {
            GameCareToolDrag.TakeParts(this);
            // TipData has only a getter in the interface, so TakeParts has no way of storing it
            // and the tool fetches it itself.
            selfTipData = GetComponent<GameHospitalTipData>();
            GameCareToolDrag.Bind(this);
        }

        public void OnDragStartItem(GameObject pObject) => OnPressItem(pObject, true);

        public void OnDragEndItem(GameObject pObject) => OnPressItem(pObject, false);

        /// <summary>
        /// The delta is not used; the shared step gets only the tool and finds what it needs
        /// through the interface.
        /// </summary>
        public void OnDragItemUpdate(GameObject pObject, Vector2 pDelta) => GameCareToolDrag.DragUpdate(this);

        /// <summary>
        /// Handles both ends of a drag. A press only takes the tool up. A release restores the
        /// pose, ends the hint and starts the glide home, but only with status 0, since a completed
        /// tool is already on its way through ResetHome. Release runs for either status, which is
        /// what lets a tool completed while held drop its shield.
        /// </summary>
        private void OnPressItem(GameObject pObject, bool pDown)
        {
            if (pDown)
            {
                GameCareToolDrag.Press(this, GameAudioClipType.Hospital_TapToolAudio);
                return;
            }
            if (mSelfStatusIndex == 0)
            {
                GameCareToolDrag.RestPose(this);
                if (mIsShouldShowTip)
                {
                    GameCareToolDrag.StopHint(this);
                    mIsShouldShowTip = false;
                }
                // Home is the zero of the holder's space, not a place on the screen.
                StartCoroutine(GameCareToolDrag.ReturnHome(this, Vector3.Zero));
            }
            GameCareToolDrag.Release(this);
        }

        protected override void Update()
        {
            // Follow returns false when there is nothing to follow, and then no hint may start.
            // That is why a press without movement shows none.
            if (!GameCareToolDrag.Follow(this)) return;
            FollowedFrames++;
            // Called on each followed frame; the step itself sees to it that the hint starts only
            // once per drag.
            GameCareToolDrag.StartHintOnce(this);
        }

        public void Complete()
        {
            // Following has to stop first. The pointer may still hold the tool, and would
            // otherwise pull it back during its glide.
            mIsCanMove = false;
            // Any status but 0 keeps the coming release from starting a second glide beside
            // ResetHome.
            mSelfStatusIndex = 2;
            StartCoroutine(GameCareToolDrag.ResetHome(this, Vector3.Zero));
        }
    }

    /// <summary>
    /// Holds what Build creates so that tests can reach the parts; the null! fields are filled
    /// there before it returns.
    /// </summary>
    private sealed class Setup(ShellRig rig)
    {
        public readonly ShellRig Rig = rig;
        public readonly Scene Scene = new();
        public Tool Tool = null!;
        public UISprite Picture = null!;
        public GameObject[] Tips = [];
        public GameHospitalTipData Tip = null!;
        public Collider Collider = null!;
    }

    /// <summary>A tool at the UI's (-300, 0) inside a holder, its picture at depth 4, with two hint objects.</summary>
    private static Setup Build(ShellRig rig)
    {
        var s = new Setup(rig);
        // With the offset in the holder, the tool's home is local (0, 0, 0) although it appears at
        // x = -300.
        var holder = rig.Node("Holder", -300f, 0f);
        var go = rig.Node("Tool", 0f, 0f, holder.Transform, collider: true);
        s.Collider = go.GetComponent<Collider>()!;
        s.Picture = rig.Sprite(go, "s1");
        // A known depth, so that the raise by ten shows as 14 and the return as 4.
        s.Picture.Depth = 4;
        go.AddComponent<GameHospitalChangeUIDepth>();
        s.Tip = go.AddComponent<GameHospitalTipData>();
        s.Tips = [rig.Node("Tip a", 0f, 60f), rig.Node("Tip b", 0f, -60f)];
        // The hints start hidden, so one that is visible later was switched on by the hint effect.
        foreach (var tip in s.Tips) tip.SetActive(false);
        s.Tip.targetTipObjs = s.Tips;
        s.Tool = go.AddComponent<Tool>();
        s.Tool.scene = s.Scene;
        // The first frame runs Start, which binds the tool. Without it the queued input would find
        // a tool that does not react.
        rig.Frame();
        return s;
    }

    /// <summary>
    /// Plays out the queued pointer steps, one or more frames long. Tests add a frame afterwards so
    /// that the last step has taken effect before they look.
    /// </summary>
    private static void Run(ShellRig rig)
    {
        while (rig.Input.PendingSteps > 0) rig.Frame();
    }

    [Fact]
    public void ADragEndedBeforeOnePixelTakesTheToolUpAndPutsItBackWithoutFollowingOrHint()
    {
        using var rig = new ShellRig();
        var s = Build(rig);
        // Five pixels start the UI's drag; the release comes where the drag started.
        rig.Input.EnqueueDrag(ShellRig.Screen(-300f, 0f), ShellRig.Screen(-295f, 0f), 1, release: false);
        Run(rig);
        rig.Frame();
        Assert.Equal([GameAudioClipType.Hospital_TapToolAudio], s.Scene.Sounds);
        // Taken up: not ended, own collider off, picture raised from 4 to 14, shield on and scale
        // at the dragged 1.3. The direction stays None because no movement was counted.
        Assert.False(s.Tool.IsDragEnd);
        Assert.False(s.Collider.Enabled);
        Assert.Equal(14, s.Picture.Depth);
        Assert.True(s.Scene.Shield);
        Assert.Equal(new Vector3(1.3f), s.Tool.Transform.LocalScale);
        Assert.Equal(UIDragDirection.None, s.Tool.Direction);

        rig.Input.Release();
        rig.Frames(2);
        Assert.Equal(0, s.Tool.FollowedFrames);
        Assert.False(s.Tool.mIsShouldShowTip);
        Assert.False(s.Tips[0].ActiveSelf);
        // The pose comes back at the release, but shield, collider and depth wait for the end of
        // the glide, even though the tool has no distance to cover.
        Assert.Equal(Vector3.One, s.Tool.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, s.Tool.Transform.LocalPosition);
        Assert.True(s.Scene.Shield);
        rig.Seconds(0.32f);
        Assert.True(s.Collider.Enabled);
        Assert.Equal(4, s.Picture.Depth);
        Assert.False(s.Scene.Shield);
    }

    [Fact]
    public void AMovedToolFollowsThePointerFlashesItsHintAndGlidesHomeWhenLetGo()
    {
        using var rig = new ShellRig();
        var s = Build(rig);
        rig.Input.EnqueueDrag(ShellRig.Screen(-300f, 0f), ShellRig.Screen(-100f, 80f), 10, release: false);
        Run(rig);
        rig.Frame();
        // 200 units across against 80 up, so the drag counts as horizontal.
        Assert.Equal(UIDragDirection.Horizontal, s.Tool.Direction);
        // The tool's own position is relative to its holder, so it is converted to the UI camera's
        // space to compare it with the pointer.
        var under = rig.UICameraTrans.InverseTransformPoint(s.Tool.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(-100f, 80f, 0f), under) < 1f, $"tool at {under}");
        Assert.True(s.Tool.mIsShouldShowTip);
        Assert.True(s.Tips[0].ActiveSelf && s.Tips[1].ActiveSelf);

        rig.Input.Release();
        // The glide must still be under way at 0.15 s and over at 0.35 s. Until it ends the
        // collider stays off, so the tool cannot be taken up in mid-flight.
        rig.Seconds(0.15f);
        Assert.True(s.Tool.Transform.LocalPosition.Length() > 1f, "home too early");
        Assert.False(s.Collider.Enabled);
        rig.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, s.Tool.Transform.LocalPosition);
        Assert.True(s.Collider.Enabled);
        Assert.False(s.Scene.Shield);
        Assert.False(s.Tips[0].ActiveSelf);
        Assert.Equal(UIDragDirection.None, s.Tool.Direction);
    }

    [Fact]
    public void ACompletionWhileHeldTicksAtHomeAndKeepsTheShieldUntilTheRelease()
    {
        using var rig = new ShellRig();
        var s = Build(rig);
        var tick = rig.Node("Tick", 0f, 0f, s.Tool.Transform);
        var tween = tick.AddComponent<UIPlayTween>();
        tween.TweenTarget = tick;
        // The tool takes its parts when it starts; this one came later, so it is started again.
        GameCareToolDrag.TakeParts(s.Tool);
        rig.Input.EnqueueDrag(ShellRig.Screen(-300f, 0f), ShellRig.Screen(-100f, 0f), 6, release: false);
        Run(rig);
        rig.Frame();

        s.Tool.Complete();
        // The tick and completion come between 0.3 s and 0.42 s after the call, not at the call
        // itself.
        rig.Seconds(0.3f);
        Assert.False(s.Tool.IsToolComplete);
        rig.Seconds(0.12f);
        Assert.True(s.Tool.IsToolComplete);
        Assert.Equal(Vector3.Zero, s.Tool.Transform.LocalPosition);
        Assert.Equal(1, s.Scene.Particles);
        Assert.Equal(GameAudioClipType.Hospital_MessionCompleteAudio, s.Scene.Sounds[^1]);
        Assert.Equal(4, s.Picture.Depth);
        // The depth is back, but the pointer is still down. Shield and collider therefore wait for
        // the release, unlike in a plain return home.
        Assert.True(s.Scene.Shield);
        Assert.False(s.Collider.Enabled);

        rig.Input.Release();
        rig.Frames(2);
        Assert.False(s.Scene.Shield);
        Assert.True(s.Collider.Enabled);
        // The status is back at 0, so the next release is again treated as that of an ordinary
        // drag.
        Assert.Equal(0, s.Tool.mSelfStatusIndex);
    }

    /// <summary>Counts the frames on which the hint objects came on, for <paramref name="seconds"/>.</summary>
    private static int Flashes(ShellRig rig, GameObject tip, float seconds)
    {
        int flashes = 0;
        // Starts from the present state, so a hint that is already showing is not counted; the
        // caller adds that one itself.
        bool was = tip.ActiveSelf;
        // The cast drops a part frame, so the watch may be slightly shorter than asked.
        for (int i = 0; i < (int)(seconds / ShellRig.Dt); i++)
        {
            rig.Frame();
            if (tip.ActiveSelf && !was) flashes++;
            was = tip.ActiveSelf;
        }
        return flashes;
    }

    /// <summary>
    /// A negative time means no stop. With a quarter second lit and a quarter dark, flashes begin
    /// at about 0, 0.5 and 1.0 s, so a stop at 0.6 s leaves two and a stop at 0.1 s leaves one.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3)]
    [InlineData(0.6f, 2)]
    [InlineData(0.1f, 1)]
    public void TheHintFlashesThreeTimesAtMostAndEndsAtAStop(float stopAfter, int expected)
    {
        using var rig = new ShellRig();
        var s = Build(rig);
        s.Tool.StartCoroutine(s.Tip.StartTipEffect());
        // The first flash may come on inside StartCoroutine, before any frame, where Flashes would
        // not see it as a change.
        int flashes = s.Tips[0].ActiveSelf ? 1 : 0;
        if (stopAfter >= 0f)
        {
            flashes += Flashes(rig, s.Tips[0], stopAfter);
            s.Tip.StopTipEffect();
        }
        // Three more seconds would reveal any flash that came after the stop, or a fourth one.
        flashes += Flashes(rig, s.Tips[0], 3f);
        Assert.Equal(expected, flashes);
        Assert.False(s.Tips[0].ActiveSelf || s.Tips[1].ActiveSelf);
    }

    [Fact]
    public void AHintRestartedBeforeTheOldOneSawItsStopShowsOnlyTheNewFlashes()
    {
        using var rig = new ShellRig();
        var s = Build(rig);
        s.Tool.StartCoroutine(s.Tip.StartTipEffect());
        // Stopped in its dark half and started again at once (let go and taken up): the old run
        // never sees its stop, and must end rather than blink between the new flashes.
        rig.Seconds(0.3f);
        s.Tip.StopTipEffect();
        s.Tool.StartCoroutine(s.Tip.StartTipEffect());
        // Counts lit frames rather than flashes, because an old run blinking in between would
        // change the total time shown.
        int shownFrames = 0;
        for (int i = 0; i < 180; i++)
        {
            rig.Frame();
            if (s.Tips[0].ActiveSelf) shownFrames++;
        }
        // Three flashes of a quarter second.
        Assert.InRange(shownFrames * ShellRig.Dt, 0.70f, 0.80f);
        // Once the tip is marked complete, a new start must show nothing at all.
        s.Tip.mIsHaveComplete = true;
        s.Tool.StartCoroutine(s.Tip.StartTipEffect());
        Assert.Equal(0, Flashes(rig, s.Tips[0], 1f));
    }

    [Fact]
    public void TheDepthRaiserRaisesItsOwnWidgetByTenOrTheListedOnesAsGiven()
    {
        using var rig = new ShellRig();
        var own = rig.Sprite(rig.Node("Own"), "s0");
        own.Depth = 7;
        var ownRaiser = own.GameObject.AddComponent<GameHospitalChangeUIDepth>();
        var a = rig.Sprite(rig.Node("A"), "s0");
        var b = rig.Sprite(rig.Node("B"), "s0");
        var listed = rig.Node("Listed").AddComponent<GameHospitalChangeUIDepth>();
        listed.targetUIWidgets = [a, b];
        // The lists go together by index: a gets 30 and later 2, b gets 31 and later 3. These are
        // final depths, not amounts to add, and the way back uses the given numbers rather than
        // remembered ones.
        listed.targetUIDepths = [30, 31];
        listed.resumeUIDepths = [2, 3];
        var bare = rig.Node("Bare").AddComponent<GameHospitalChangeUIDepth>();
        rig.Frame();

        ownRaiser.ChangeUIDepth(true);
        listed.ChangeUIDepth(true);
        Assert.Equal((17, 30, 31), (own.Depth, a.Depth, b.Depth));
        ownRaiser.ChangeUIDepth(false);
        listed.ChangeUIDepth(false);
        Assert.Equal((7, 2, 3), (own.Depth, a.Depth, b.Depth));
        // Without a widget the call does nothing and must not throw. The warning already came from
        // Start.
        bare.ChangeUIDepth(true);
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalChangeUIDepth(Bare)->Start: no widget"));
    }

    [Fact]
    public void TheLineCastTakesTheWidgetDrawnOnTopAmongCollidersAtOneDepth()
    {
        using var rig = new ShellRig();
        var panel = rig.Node("Panel");
        panel.AddComponent<UIPanel>().Depth = 1;
        var under = rig.Sprite(rig.Node("Under", 0f, 0f, panel.Transform, collider: true), "s0");
        under.Depth = 9;
        var over = rig.Sprite(rig.Node("Over", 10f, 0f, collider: true), "s0");
        var upper = rig.Node("Upper");
        upper.AddComponent<UIPanel>().Depth = 2;
        // The true keeps the world position, so the sprite stays under the probe and only its
        // panel changes.
        over.Transform.SetParent(upper.Transform, true);
        over.Depth = 1;
        var bare = rig.Node("Bare collider", 0f, 0f, collider: true);
        // At x = 5 the line passes through all three colliders, which are centred at 0, 10 and 0.
        var probe = rig.Node("Probe", 5f, 0f);
        rig.Frame();

        // The later panel wins over the higher widget depth of the lower panel, and a widget over a bare collider.
        Assert.Same(over.GameObject, GameCareToolProbe.LineCast(probe.Transform, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f))!.GameObject);
        // Switching off the winner in turn shows the whole order. The next line is cast the
        // opposite way, so the result cannot depend on which end it starts from.
        over.GameObject.SetActive(false);
        Assert.Same(under.GameObject, GameCareToolProbe.LineCast(probe.Transform, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f))!.GameObject);
        // Only the bare collider is left, and it still counts as a hit when no widget competes
        // with it.
        under.GameObject.SetActive(false);
        Assert.Same(bare, GameCareToolProbe.LineCast(probe.Transform, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f))!.GameObject);
        // Nothing lies at x = 300, and a miss gives null.
        probe.Transform.LocalPosition = new Vector3(300f, 0f, 0f);
        Assert.Null(GameCareToolProbe.LineCast(probe.Transform, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f)));
    }

    /// <summary>
    /// The order within a set matters, since the test compares a picture's position here with
    /// mThornIndex. For the thorns, index 0 is therefore the picture ending in 2.
    /// </summary>
    public static TheoryData<HospitalRandomType, string[]> PictureSets => new()
    {
        { HospitalRandomType.ThronType, ["Hospital_Thorn_2", "Hospital_Thorn_1"] },
        { HospitalRandomType.BlotType, ["Hospital_Blot_1", "Hospital_Blot_2", "Hospital_Blot_3"] },
        { HospitalRandomType.WoundPlastType, ["Hospital_woundplast_0", "Hospital_woundplast_1", "Hospital_woundplast_2", "Hospital_woundplast_3", "Hospital_woundplast_4", "Hospital_woundplast_5", "Hospital_woundplast_6"] },
        { HospitalRandomType.WoundType, ["Hospital_hurt_0", "Hospital_hurt_1"] },
    };

    [Theory]
    [MemberData(nameof(PictureSets))]
    public void ASickPointPicksEveryPictureOfItsSetAndAThornSitsByItsVariant(HospitalRandomType pType, string[] pSet)
    {
        using var rig = new ShellRig();
        // Gives each picture a known width for the size check: "Hospital_Thorn_2" has 16 letters,
        // so it is 36 wide.
        foreach (var name in pSet) rig.Atlas.AddSprite(name, 0, 40, 20 + name.Length, 30);
        var seen = new HashSet<string>();
        // The pick is random, so many fresh points are made and their pictures gathered until the
        // whole set should have been seen.
        for (int i = 0; i < 40; i++)
        {
            var go = rig.Node("Point " + i);
            // The sprite sits on a child and the point is not told of it, so the point has to find
            // it by itself.
            var sprite = rig.Sprite(rig.Node("Sprite", 0f, 0f, go.Transform), "s0");
            var point = go.AddComponent<GameHospitalSickDatas>();
            point.isNeedRandomChildSprite = true;
            point.hospitalType = pType;
            rig.Frame();
            int at = Array.IndexOf(pSet, sprite.SpriteName);
            // The sprite began as "s0", which is in none of the sets, so a valid index proves that
            // a picture was picked.
            Assert.True(at >= 0, sprite.SpriteName);
            // Pixel-perfect: the sprite takes its picture's size.
            Assert.Equal(20 + sprite.SpriteName.Length, sprite.Width);
            seen.Add(sprite.SpriteName);
            if (pType is HospitalRandomType.ThronType or HospitalRandomType.WoundType) Assert.Equal(at, point.mThornIndex);
            // The thorn is shifted by its variant: index 0 gives x = 6 and index 1 gives x = 15.
            if (pType == HospitalRandomType.ThronType) Assert.Equal(new Vector3(at * 9f + 6f, 0f, 0f), sprite.Transform.LocalPosition);
        }
        Assert.Equal(pSet.Length, seen.Count);
    }

    [Fact]
    public void ASickPointWithoutItsSpriteSaysSo()
    {
        using var rig = new ShellRig();
        var point = rig.Node("Blot").AddComponent<GameHospitalSickDatas>();
        // The target object exists but carries no sprite, which is a different case from having no
        // target set.
        point.targetUISpriteObj = rig.Node("No sprite");
        point.isNeedRandomChildSprite = true;
        point.hospitalType = HospitalRandomType.BlotType;
        rig.Frame();
        // Both the search in Start and the picture choice after it report the lack, and neither
        // throws, so the frame runs to its end.
        Assert.Null(point.targetEffectSprite);
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalSickDatas(Blot)->Start: \"No sprite\" has no sprite"));
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalSickDatas(Blot)->ResetChildSprite: no sprite"));
    }
}
