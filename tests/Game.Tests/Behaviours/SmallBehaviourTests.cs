/*
 * Tries the small scene behaviours one by one: scrolling textures, cameras, spin and shrink
 * effects, clip players, fog and particles. Each test builds the few objects its behaviour needs,
 * sets the public fields, advances the ShellRig by frames or seconds, and compares the state with
 * values worked out from speed and time. Strip supplies a textured material to watch, and Near
 * compares vectors with a tolerance. Checks that something is gone rely on a destroyed engine
 * object comparing equal to null.
 */
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Animation;
using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace Game.Tests.Behaviours;

public class SmallBehaviourTests
{
    /// <summary>
    /// Returns renderer.Material rather than the shared material assigned just before, because that
    /// is the one on which the tests see the behaviours' changes.
    /// </summary>
    private static Material Strip(GameObject go, string shader, float offsetX = 0f)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(shader) { MainTextureOffset = new Vector2(offsetX, 0f) };
        return renderer.Material!;
    }

    [Fact]
    public void ATextureScrollFallsToZeroThenWrapsToOneAndNeverScrollsWithoutPlayTime()
    {
        using var rig = new ShellRig();
        var go = new GameObject("Water");
        var material = Strip(go, ShaderRegistry.UnlitTextureName, 0.2f);
        var scroll = go.AddComponent<GameUVAnimationEffect>();
        // Longer than the 0.21 s this test runs, so the play time does not end the scroll early.
        scroll.playTime = 5f;
        var still = new GameObject("Still");
        var stillMaterial = Strip(still, ShaderRegistry.UnlitTextureName, 0.5f);
        still.AddComponent<GameUVAnimationEffect>().playTime = 0f;

        // 0.19 s at speed 1 from 0.2: about 0.01 is left; the next step goes below 0.
        for (int i = 0; i < 19; i++) rig.Frame(0.01f);
        // 0.2 - 19 x 0.01 = 0.01, with room for rounding.
        Assert.InRange(material.MainTextureOffset.X, 0.005f, 0.015f);
        // 0.01 - 0.02 would be -0.01. The offset is set to exactly 1 instead of wrapping to 0.99.
        rig.Frame(0.02f);
        Assert.Equal(new Vector2(1f, 0f), material.MainTextureOffset);
        Assert.Equal(0.5f, stillMaterial.MainTextureOffset.X);

        var bare = new GameObject("Bare").AddComponent<GameUVAnimationEffect>();
        rig.Frame();
        Assert.True(rig.Logged(LogLevel.Warning, "GameUVAnimationEffect(Bare)->Start: no material"));
        // Without a material the behaviour warns and leaves itself switched off, so later frames
        // have nothing to scroll.
        Assert.False(bare.ShouldChangeUV);
    }

    [Theory]
    [InlineData(ShaderRegistry.UnlitTextureName, "")]
    [InlineData(ShaderRegistry.ParticlesAdditiveName, "_TintColor")]
    [InlineData(ShaderRegistry.DiffuseName, "_TintColor")]
    public void SpeedLinesScrollWhileOnAndFadeTheirColourOnlyWhenTheShaderHasOne(string shader, string property)
    {
        using var rig = new ShellRig();
        var go = new GameObject("SpeedLine");
        var material = Strip(go, shader, 0.05f);
        var lines = go.AddComponent<GameRaceSpeedLineController>();
        var red = new Color(1f, 0f, 0f, 1f);
        // The alpha of 0 is what the last check looks for as proof of the fade.
        var hidden = new Color(1f, 1f, 1f, 0f);
        lines.mStoredColrs = [red, Color.Green];
        lines.mSpeedLineHideColor = hidden;
        var before = material.Color;
        // The first frame finds the shader's colour property, empty if there is none, and takes
        // entry 0 of the stored colours.
        rig.Frame();
        Assert.Equal(property, lines.mColorPropertyName);
        Assert.Equal(red, lines.mCurShowColor);

        lines.SetCurUseColor(1);
        lines.StartOrStopUvChange(true);
        // Starting from 0.05, this one step already takes the offset below zero, so it wraps to 1.
        rig.Frame(0.1f);
        Assert.Equal(new Vector2(1f, 0f), material.MainTextureOffset);
        // Three seconds are enough for the colour to arrive at entry 1, green. With no colour
        // property the material's colour must stay as it was.
        rig.Frames(30, 0.1f);
        if (property.Length == 0) Assert.Equal(before, material.Color);
        else Assert.Equal(Color.Green, material.GetColor(property));

        lines.StartOrStopUvChange(false);
        // After the stop the offset runs down and rests near 0 instead of wrapping again, while
        // the colour goes on fading towards the hidden one.
        rig.Frames(60, 0.1f);
        Assert.InRange(material.MainTextureOffset.X, 0f, 0.01f);
        if (property.Length > 0) Assert.True(material.GetColor(property).A < 0.01f);
    }

    [Fact]
    public void TheBoxCameraStartsAtItsPoseSettlesAtDepthFifteenAndADragStopsAtTheBox()
    {
        using var rig = new ShellRig();
        var viewer = new GameObject("Viewer").AddComponent<GameCameraViewer>();
        // A frame of zero length starts the viewer without letting time pass, so the pose is seen
        // before it begins to move from depth 10 to 15.
        rig.Frame(0f);
        Assert.Equal(new Vector3(-0.5f, 6f, 10f), viewer.Transform.LocalPosition);
        Assert.Equal(new Vector3(15f, 180f, 0f), viewer.Transform.LocalEulerAngles, new Near(1e-3f));
        rig.Seconds(4f);
        Assert.Equal(15f, viewer.Transform.LocalPosition.Z, 2);

        var gestures = new GameObject("Gestures").AddComponent<GestureRoot>();
        var drag = gestures.GameObject.AddComponent<DragRecognizer>();
        // The recogniser knows nothing of the viewer, so the drag reaches it only through this
        // subscription.
        drag.OnGesture += viewer.ProcessSceneDragUpdate;
        rig.Frame();
        // 600 pixels right and 100 up: +18 and -2 on the target (less what the drag needs to be
        // recognised), so x stops at 8 and y comes down to about 4.
        rig.Input.EnqueueDrag(new Vector2(300f, 300f), new Vector2(900f, 400f), 10);
        while (rig.Input.PendingSteps > 0) rig.Frame();
        rig.Seconds(4f);
        // Unlimited, x would be -0.5 + 18 = 17.5, so 8 is the side of the box. For y, 6 - 2 = 4
        // lies inside it, and the range allows for the travel lost before the drag is recognised.
        Assert.Equal(8f, viewer.Transform.LocalPosition.X, 2);
        Assert.InRange(viewer.Transform.LocalPosition.Y, 3.95f, 4.25f);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so no hash taken from their values could be
        /// sure to agree. A constant keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void AShrinkAwaySpinsShrinksAndIsGoneAfterItsTime()
    {
        using var rig = new ShellRig();
        var star = new GameObject("Star").AddComponent<GameScaleEffect>();
        star.speed = 90f;
        rig.Seconds(0.5f);
        // Half a second in, the scale is already at a fifth or less, so the shrink is faster than
        // a straight line, which would be at 0.5. The yaw is 90 x 0.5 = 45 degrees.
        Assert.InRange(star.Transform.LocalScale.X, 0.05f, 0.2f);
        Assert.InRange(star.Transform.EulerAngles.Y, 43f, 47f);
        rig.Seconds(0.55f);
        Assert.True(star == null, "still there");
    }

    [Fact]
    public void ALookAtHasItsHelperOnlyWhileEnabledAndFacesIt()
    {
        using var rig = new ShellRig();
        var look = new GameObject("Head").AddComponent<GameLookAt>();
        // The helper is there as soon as the component is added, before any frame.
        var helper = look.focusHelper!;
        Assert.Equal(GameLookAt.FocusHelperName, helper.Name);
        // The point lies behind an unturned object, which faces +z, so facing it takes a yaw of
        // 180.
        helper.Transform.Position = new Vector3(0f, 0f, -5f);
        rig.Frame();
        Assert.Equal(180f, look.Transform.EulerAngles.Y, 2);
        look.Enabled = false;
        // Disabling destroys the helper at once. The kept reference shows that the object itself
        // is gone, not just that the field was cleared.
        Assert.True(helper == null && look.focusHelper == null);
        look.Enabled = true;
        Assert.True(look.focusHelper != null);
    }

    [Fact]
    public void TheEvadingRootFollowsTheOffsetOnItsAxesAndReturnsToItsOrigin()
    {
        using var rig = new ShellRig();
        var sceneCamera = new GameObject("SceneCamera");
        var camera = sceneCamera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var root = new GameObject("Content");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var evade = new GameObject("Panel").AddComponent<GameSceneContentAutoEvade>();
        // Only the horizontal axis is switched on, so the vertical offset of 0.3 must leave y at
        // 1.
        evade.evadedHorizontally = true;
        evade.EvadedRootTrans = root.Transform;
        rig.Frame();

        evade.evadedOffset = new Vector2(0.25f, 0.3f);
        rig.Frame();
        var moved = root.Transform.Position;
        Assert.True(moved.X > 1f, $"not moved right: {moved}");
        Assert.Equal(1f, moved.Y, 4);
        Assert.Equal(0f, moved.Z, 4);

        // A zero offset has to lead back to the root's starting position, so the shift is not
        // built up from frame to frame.
        evade.evadedOffset = Vector2.Zero;
        rig.Frame();
        Assert.Equal(new Vector3(0f, 1f, 0f), root.Transform.Position, new Near(1e-4f));
    }

    [Fact]
    public void ClipPlayersSetTheDefaultSpeedAndPickTheNextClipWhenTheLastHasRun()
    {
        using var rig = new ShellRig();
        var go = new GameObject("Windmill");
        var anim = go.AddComponent<Animation>();
        foreach (var (name, length) in new[] { ("turn", 0.5f), ("spin", 0.5f) })
            anim.AddClip(new AnimationClip(name).AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, length, 1.1f)), name);
        // The controller changes the speed of the default clip, so "turn" is made the default
        // before the components start.
        anim.Clip = anim.GetClip("turn");
        go.AddComponent<GameSimpleAnimController>().targetAnimSpeed = 2f;
        var player = go.AddComponent<GameSimpleAnimPlayer>();
        // "fly" was never added. It is reported and passed over, and the other two names still
        // play.
        player.mTargetAnimNames = ["turn", "spin", "fly"];
        rig.Frame();
        Assert.Equal(2f, anim["turn"]!.Speed);
        Assert.True(rig.Logged(LogLevel.Warning, "GameSimpleAnimPlayer(Windmill)->Start: no clip 'fly'"));
        Assert.True(anim.IsPlaying());
        // In spite of its name this holds a moment on the TimeSinceStart clock, not a length. It
        // lies about one clip, 0.5 s, ahead.
        float next = player.mPlayDuration;
        Assert.InRange(next - Time.TimeSinceStart, 0.45f, 0.55f);
        rig.Seconds(0.6f);
        // Choosing the next clip moves that moment further on, which shows that a new choice was
        // made.
        Assert.True(player.mPlayDuration > next);
    }

    [Fact]
    public void FogTakesItsColourAndPerfumeSpraysOnlyWhileThePointerIsHeld()
    {
        using var rig = new ShellRig();
        var fog = new GameObject("Fog").AddComponent<Fog>();
        fog.fogColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        var spray = new GameObject("Perfume");
        var particles = spray.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        // The particles are kept from starting by themselves, so playing later can only come from
        // the pointer.
        particles.Stop();
        spray.AddComponent<PerfumeTest>();
        rig.Frames(2);
        Assert.Equal(fog.fogColor, RenderSettings.FogColor);
        Assert.False(particles.IsPlaying);
        rig.Input.MoveTo(300f, 300f).Press();
        rig.Frame();
        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void ABubbleRisesTurnsToTheCameraAndBurstsWhenTapped()
    {
        using var rig = new ShellRig();
        // The bubble is never handed a camera, so the tag is what lets it find this one.
        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGo.AddComponent<Camera>();
        cameraGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var burst = GameObject.CreateTemplate("Burst");
        burst.AddComponent<ParticleSystem>().PlayOnAwake = false;
        var bubble = new GameObject("Bubble").AddComponent<GameObjectLookAtMainCamera>();
        bubble.mMoveSpeed = 0.5f;
        bubble.selfExplosionPrefab = burst;
        rig.Seconds(1f);
        // 0.5 units a second for one second. The camera lies towards -z, hence the yaw of about
        // 180.
        Assert.Equal(0.5f, bubble.Transform.Position.Y, 1);
        Assert.InRange(bubble.Transform.EulerAngles.Y, 175f, 185f);

        bubble.GetTapMessage();
        // The bubble is only switched off, while the burst is a separate object and so can go on
        // playing.
        Assert.False(bubble.GameObject.ActiveSelf);
        // Single also proves that there is just one match. The template's own particle system,
        // whose name begins the same way, must not turn up in the search.
        var made = EngineObject.FindObjectsOfType<ParticleSystem>().Single(p => p.GameObject.Name.StartsWith("Burst"));
        Assert.True(made.IsPlaying);
        rig.Seconds(1.1f);
        Assert.True(made == null, "the burst outlived its second");
    }
}
