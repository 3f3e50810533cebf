/*
 * Sets up the look level's 3D objects and hands those that need driving to a ShellWidgetsDirector.
 * RegisterTemplates must run before BuildScene, which loads the burst by name and gives the
 * balloon area its template's name. BuildScene makes the camera, light, fog and single props
 * itself, and leaves the grouped ones to BuildInteractions, BuildScrollers and BuildWindmill.
 * Area, Clip and Stripes are the small factories those groups share. Whatever stands under
 * "RightProps" can be moved as one, since the director receives that root.
 */
using System.Numerics;
using Content.Art;
using Content.Behaviours;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Input;

namespace Content.Levels;

// The 3D half of the look level, seen by the box camera from z 15 down the z axis: a ball that
// rolls back and forth through three interaction areas (a balloon pops up, a friend hops with it,
// a radio plays a tune), stars that spin and shrink away, a scrolling river, the speed lines, a
// rising bubble that bursts when clicked, an eye that follows the pointer, a wobbling windmill,
// perfume that sprays while the button is held, and the fog's colour.
public static partial class ShellWidgetsLevel
{
    /// <summary>
    /// Each template name serves both as the resource key and as the name of the template object.
    /// </summary>
    public const string BalloonTemplate = "look_widgets_balloon";
    public const string BurstTemplate = "look_widgets_burst";
    public const string StarTemplate = "look_widgets_star";
    /// <summary>
    /// Used twice: the friend's area gets the loaded clip, the radio's area gets the name.
    /// </summary>
    public const string RadioTune = "pony_BgMusic_Play";

    public static void RegisterTemplates(Engine engine)
    {
        engine.Resources.Register(BalloonTemplate, () =>
        {
            var balloon = GameObject.CreateTemplate(BalloonTemplate);
            // The height is kept in the template, so a copy that keeps its local position floats
            // 1.6 above its parent.
            balloon.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            Props.Add("Ball", balloon.Transform, ArtMeshes.Sphere, "rose", Vector3.Zero, new Vector3(0.8f, 1f, 0.8f));
            Props.Add("String", balloon.Transform, ArtMeshes.Cylinder, "ink", new Vector3(0f, -0.8f, 0f), new Vector3(0.03f, 0.6f, 0.03f));
            return balloon;
        });
        engine.Resources.Register(BurstTemplate, () =>
        {
            var burst = GameObject.CreateTemplate(BurstTemplate);
            var ps = burst.AddComponent<ParticleSystem>();
            // The system doesn't start by itself, so whoever creates a copy has to play it. With a
            // rate of 0, the burst at time 0 is the whole effect: 24 particles at once, each
            // living 0.6 seconds.
            ps.PlayOnAwake = false;
            ps.Loop = false;
            ps.Duration = 0.3f;
            ps.RateOverTime = 0f;
            ps.Bursts = [new ParticleBurst(0f, 24)];
            ps.StartLifetime = 0.6f;
            ps.StartSpeed = 2.5f;
            ps.StartSize = 0.15f;
            ps.StartColor = Palette.SkyBlue;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.3f;
            // Loaded inside the factory, so the material has to be available by the time the
            // factory runs.
            ps.SharedMaterial = Platform.Content.Resources.Load<Material>(ArtMaterials.Sparkle);
            return burst;
        });
        engine.Resources.Register(StarTemplate, () =>
        {
            var star = GameObject.CreateTemplate(StarTemplate);
            // The turn of 45 degrees about z makes the flat box read as a diamond to a camera that
            // looks along that axis.
            Props.Add("Body", star.Transform, ArtMeshes.Cube, "butter", Vector3.Zero, new Vector3(1.1f, 1.1f, 0.25f), new Vector3(0f, 0f, 45f));
            star.AddComponent<GameScaleEffect>().showTimes = 2f;
            return star;
        });
    }

    /// <summary>
    /// Fills the director's fields as the objects come into being, so the director must exist
    /// already and can rely on these fields only after this method returns.
    /// </summary>
    private static void BuildScene(ShellWidgetsDirector director)
    {
        var stage = new GameObject("Scene").Transform;
        var cameraObject = new GameObject("Main Camera", stage) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Palette.Sky;
        camera.FieldOfView = 40f;
        camera.FarClipPlane = 200f;
        // Clears the UI layer's bit and keeps the rest, so this camera does not draw the widgets
        // over the scene.
        camera.CullingMask = ~(1 << ContentLayers.UI);
        director.viewer = cameraObject.AddComponent<GameCameraViewer>();
        // The camera looks down the z axis from its far side: the sun shines the same way, onto the faces it sees.
        Props.Sun(stage).Transform.EulerAngles = new Vector3(45f, 200f, 0f);
        // Fog is a global setting, not part of the stage object. Seen from z 15, props near z 0
        // stay in front of the fog's start at 18: even the ball at x -8 is about 17 units away.
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 18f;
        RenderSettings.FogEndDistance = 60f;
        new GameObject("Fog", stage).AddComponent<Fog>().fogColor = Palette.SkyHigh;
        // Sunk slightly below zero so that it doesn't flicker against flat things near the ground;
        // the area mats lie at 0.02.
        Props.Add("Meadow", stage, ArtMeshes.Plane, "meadow", new Vector3(0f, -0.01f, 0f), new Vector3(60f, 1f, 40f));

        BuildInteractions(stage, director);
        // This root stays at the origin while building, so the local positions below it are world
        // positions too. The river, speed lines, windmill and star spawner go under it; the
        // bubble, eye and perfume do not.
        var right = new GameObject("RightProps", stage).Transform;
        director.evadedRoot = right;
        BuildScrollers(right, director);
        BuildWindmill(right);

        var bubble = Props.Add("Bubble", stage, ArtMeshes.Sphere, "sky_blue", ShellWidgetsDirector.BubbleStart, new Vector3(0.6f));
        // The radius is in local units: 0.5 at a scale of 0.6 gives 0.3 in the world. Without a
        // collider, a click's ray would have nothing to hit.
        bubble.AddComponent<SphereCollider>().Radius = 0.5f;
        var look = bubble.AddComponent<GameObjectLookAtMainCamera>();
        look.mMoveSpeed = 0.6f;
        // Needs RegisterTemplates to have run, since the burst is fetched by its registered name.
        look.selfExplosionPrefab = Platform.Content.Resources.Load<GameObject>(BurstTemplate);
        director.bubble = look;

        var eye = Props.Add("Eye", stage, ArtMeshes.Sphere, "white", new Vector3(0.5f, 3.4f, 0f), new Vector3(0.9f));
        // As a child, the pupil turns with the eye. Its offset of 0.42 is scaled by 0.9 to about
        // 0.38 along positive z, the side that faces the camera.
        Props.Add("Pupil", eye.Transform, ArtMeshes.Sphere, "ink", new Vector3(0f, 0f, 0.42f), new Vector3(0.4f, 0.4f, 0.2f));
        director.eye = eye.AddComponent<GameLookAt>();

        var perfume = new GameObject("Perfume", stage);
        perfume.Transform.LocalPosition = new Vector3(-7.5f, 3.5f, 0f);
        var spray = perfume.AddComponent<ParticleSystem>();
        spray.PlayOnAwake = false;
        spray.Loop = false;
        spray.Duration = 0.2f;
        // One play gives about 60 x 0.2 = 12 droplets and then ends, as looping is off. A steady
        // spray therefore depends on the system being played again while the button is held.
        spray.RateOverTime = 60f;
        spray.StartLifetime = 0.8f;
        spray.StartSpeed = 1.5f;
        spray.StartSize = 0.12f;
        spray.StartColor = Palette.Pink;
        spray.ShapeAngle = 20f;
        spray.SharedMaterial = Platform.Content.Resources.Load<Material>(ArtMaterials.Sparkle);
        perfume.AddComponent<PerfumeTest>();

        var stars = new GameObject("StarSpawner", right);
        stars.Transform.LocalPosition = new Vector3(2.5f, 3.2f, 0f);
        director.starSpawner = stars.Transform;

        var gestures = new GameObject("Gestures", stage).AddComponent<GestureRoot>();
        // The recognizer shares the object that carries GestureRoot, which is added first.
        director.cameraDrag = gestures.GameObject.AddComponent<TwoFingerDragRecognizer>();
    }

    /// <summary>
    /// The ball and its animation come first because the areas take the ball as their target and
    /// the friend's reaction also plays a clip on it.
    /// </summary>
    private static void BuildInteractions(Transform stage, ShellWidgetsDirector director)
    {
        // At a scale of 0.9 the ball's collider has a world radius of 0.45, equal to its height
        // here, so it rests on the ground at y 0. It starts at x -8, outside the first trigger,
        // which begins at x -6.7.
        var ball = Props.Add("RollingPony", stage, ArtMeshes.Sphere, "pink", new Vector3(-8f, 0.45f, 0f), new Vector3(0.9f));
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        // Kinematic, so gravity and collisions don't push the ball and its position is left to
        // whatever moves it.
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        ball.AddComponent<NavAgent>();
        var ballAnim = ball.AddComponent<Animation>();
        ballAnim.PlayAutomatically = false;
        // Despite its name, the clip doesn't turn the ball: it stretches the local y scale from 1
        // to 1.3 and back.
        ballAnim.AddClip(Clip("pony_twirl", AnimatedProperty.LocalScaleY, 1f, 1.3f), "pony_twirl");
        director.pony = ball.Transform;

        // The areas stand at x -6, -3.5 and -1 with triggers 1.4 wide, which leaves gaps of 1.1.
        // The ball is 0.9 wide, so it cannot touch two at once; moving or widening an area can
        // break this.
        var balloon = Area<GameSceneContentInteractionInstantiatePrefabObject>(stage, "BalloonArea", -6f, "rose", ball);
        balloon.objectResNames = [BalloonTemplate];
        balloon.objectDuration = 2f;

        var friendReaction = Area<GameSceneContentInteractionPlayRoleAnimation>(stage, "FriendArea", -3.5f, "lavender", ball);
        // Set 1.2 back from the mat's centre, away from the camera, so the ball rolling along z 0
        // passes in front without running into it.
        var friend = Props.Add("Friend", friendReaction.Transform, ArtMeshes.Cube, "lavender", new Vector3(0f, 0.5f, -1.2f), new Vector3(0.8f));
        var friendAnim = friend.AddComponent<Animation>();
        friendAnim.PlayAutomatically = false;
        // The hop starts and ends at 0.5, the friend's resting local height, so it neither jumps
        // at the start nor stays displaced at the end.
        friendAnim.AddClip(Clip("friend_hop", AnimatedProperty.LocalPositionY, 0.5f, 1.4f), "friend_hop");
        friendReaction.roleAnim = friendAnim;
        friendReaction.roleAnimName = "friend_hop";
        friendReaction.playWithMainCharacter = true;
        friendReaction.mainCharacterAnim = ballAnim;
        friendReaction.mainCharacterAnimName = "pony_twirl";
        friendReaction.GameObject.AddComponent<AudioSource>();
        friendReaction.animAudioClip = Platform.Content.Resources.Load<AudioClip>(RadioTune);

        var radio = Area<GameSceneContentInteractionPlayAudio>(stage, "RadioArea", -1f, "coral", ball);
        Props.Add("Radio", radio.Transform, ArtMeshes.Cube, "coral", new Vector3(0f, 0.35f, -1.2f), new Vector3(0.9f, 0.7f, 0.5f));
        radio.gameAudioClipResourceName = new GameBgMusicContentInfo(RadioTune, 1f);

        // Listed in the order the ball meets them when it rolls toward positive x.
        director.interactions = [balloon, friendReaction, radio];
    }

    /// <summary>
    /// Makes one interaction with its coloured mat and a trigger on a child object, and returns the
    /// interaction so the caller can fill in what is special to its type. The interaction and its
    /// area refer to each other, and both links have to be set.
    /// </summary>
    private static T Area<T>(Transform stage, string name, float x, string color, GameObject target) where T : GameSceneContentInteraction, new()
    {
        var go = new GameObject(name, stage);
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var interaction = go.AddComponent<T>();
        Props.Add(name + "_Mat", go.Transform, ArtMeshes.Disc, color, new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 1f, 1.6f));
        var areaGo = new GameObject(name + "_Trigger", go.Transform);
        var box = areaGo.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        // With its centre at 0.5 the box spans heights 0 to 1, which takes in the ball's centre at
        // 0.45. It is a little narrower than the 1.6 mat, so the ball is over the mat's edge
        // before it reaches the trigger.
        box.Size = new Vector3(1.4f, 1f, 1.4f);
        box.IsTrigger = true;
        var area = areaGo.AddComponent<GameSceneContentInteractionArea>();
        area.contentInteraction = interaction;
        interaction.targetTrans = target.Transform;
        interaction.triggerArea = area;
        interaction.triggerType = GameSceneInteractTriggerType.InArea;
        return interaction;
    }

    /// <summary>
    /// Makes a one-second clip that goes from a start value to a peak at half a second and back.
    /// The first and last keys are equal, so repeating it shows no jump. The values replace the
    /// property, so callers pass the object's resting value where it should not shift.
    /// </summary>
    private static AnimationClip Clip(string name, AnimatedProperty property, float from, float peak)
    {
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(0.5f, peak), new Keyframe(1f, from));
        return new AnimationClip(name).AddCurve("", property, curve);
    }

    private static Texture2D Stripes(string name, Color a, Color b)
    {
        var texture = new Texture2D(64, 8) { Name = name, WrapMode = TextureWrapMode.Repeat };
        // The cells are 8 by 4 pixels and swap colours from row to row: pixel (0, 0) gets a, (8,
        // 0) gets b, and (0, 4) gets b again. With 8 columns and 2 rows, both even, the pattern
        // repeats without a seam when it scrolls.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 64; x++)
                texture.SetPixel(x, y, (x / 8 + y / 4) % 2 == 0 ? a : b);
        // Pixel changes have to be applied before the texture shows them.
        texture.Apply();
        return texture;
    }

    private static void BuildScrollers(Transform right, ShellWidgetsDirector director)
    {
        // Turned half round about y so that the quad's front faces the camera on the positive z
        // side.
        var river = Props.Add("River", right, ArtMeshes.Quad, "white", new Vector3(5f, 2.2f, 0f), new Vector3(3.6f, 1f, 1f), new Vector3(0f, 180f, 0f));
        var riverRenderer = river.GetComponent<MeshRenderer>()!;
        // A material of its own, so that scrolling the river does not move the texture on other
        // props that use "white".
        riverRenderer.SharedMaterial = new Material(ShaderRegistry.UnlitTextureName) { MainTexture = Stripes("look_river", Palette.SkyBlue, Palette.White) };
        var scroll = river.AddComponent<GameUVAnimationEffect>();
        scroll.uvChangeSpeed = 0.25f;
        // The largest float stands in for no end: the river keeps scrolling for as long as anyone
        // watches.
        scroll.playTime = float.MaxValue;

        var lines = Props.Add("SpeedLines", right, ArtMeshes.Quad, "white", new Vector3(5f, 0.8f, 0f), new Vector3(3.6f, 1f, 1f), new Vector3(0f, 180f, 0f));
        var linesRenderer = lines.GetComponent<MeshRenderer>()!;
        // Additive drawing adds the texture's colour to the picture, so the black, clear cells add
        // nothing and just the white ones show as lines.
        linesRenderer.SharedMaterial = new Material(ShaderRegistry.ParticlesAdditiveName) { MainTexture = Stripes("look_speed_lines", Palette.White, new Color(0f, 0f, 0f, 0f)) };
        var speed = lines.AddComponent<GameRaceSpeedLineController>();
        speed.mStoredColrs = [Palette.Butter, Palette.Rose, Palette.Mint];
        // All zeros again, which in additive drawing leaves the lines invisible.
        speed.mSpeedLineHideColor = new Color(0f, 0f, 0f, 0f);
        speed.mUvChangeSpeed = 1.5f;
        director.speedLines = speed;
    }

    private static void BuildWindmill(Transform right)
    {
        var mill = Props.Add("Windmill", right, ArtMeshes.Cube, "peach", new Vector3(2.6f, 1f, -1f), new Vector3(0.8f, 2f, 0.8f));
        var anim = mill.AddComponent<Animation>();
        // Both clips start from the mill's own scale, 0.8 across and 2 high, so it returns to its
        // built shape after each.
        anim.AddClip(Clip("mill_wobble", AnimatedProperty.LocalScaleX, 0.8f, 1.1f), "mill_wobble");
        anim.AddClip(Clip("mill_stretch", AnimatedProperty.LocalScaleY, 2f, 2.5f), "mill_stretch");
        anim.Clip = anim.GetClip("mill_wobble");
        anim.PlayAutomatically = false;
        mill.AddComponent<GameSimpleAnimController>().targetAnimSpeed = 1.5f;
        // These must match the names given to AddClip above, as the player is told its clips by
        // name.
        mill.AddComponent<GameSimpleAnimPlayer>().mTargetAnimNames = ["mill_wobble", "mill_stretch"];
    }
}
