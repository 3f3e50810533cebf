/*
 * Assembles one stage whose parts are tied together partly by object references and partly by path
 * names. Build takes the stage and camera from PonyShowcaseLevel, dresses the pony with its idle
 * player, shadow and sparkles, and then lays out the particle spots, the tween paths and the orbit
 * rig. The SceneEffectsDirector comes last because it is handed the finished parts. Clips
 * describes the camera flow and names its paths by constant, so those names must match the ones
 * Build passes to Path. Spot and Find connect a particle template to bones deep in the pony's
 * skeleton.
 */
using System.Numerics;
using Content.Behaviours;
using Content.Pony;
using Content.Templates;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using TavuCommon.GlobalCommon;
using Mode = TavuCommon.GlobalCommon.TavuRoleIdleAnimPlayerData.AnimSwitchMode;

namespace Content.Levels;

/// <summary>
/// "SceneEffects", for looking at the framework's scene effects together: the pony idles through its
/// dress poses with a blob shadow under it and sparkles running over its coat; dust puffs between its
/// hooves and stars shower over its head; an orbit rig circles it, and now and then a flow of dances
/// flies the camera on two rigs along tween paths, switching between them.
/// </summary>
public static class SceneEffectsLevel
{
    public const string Name = "SceneEffects";
    /// <summary>
    /// These three names are the sole link between the paths made in Build and the follow infos
    /// made in Clips; a path under another name would not be the one the flow asks for.
    /// </summary>
    public const string FocusPath = "look_focus_path";
    public const string RigPathA = "look_rig_path_a";
    public const string RigPathB = "look_rig_path_b";

    public static void Build()
    {
        var stage = PonyShowcaseLevel.Stage(new Vector3(-1.6f, 1.5f, -3.0f), new Vector3(0f, 0.6f, 0f), 40f);
        // Stage has just made a camera tagged as the main one, so this lookup has to come after
        // it.
        var camera = Camera.Main!;
        var pony = PonyFactory.Create(stage, "Pony");
        pony.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);

        var idle = pony.AddComponent<TavuRoleIdleAnimationPlayer>();
        idle.UpdateAnimationDatas(IdleProgramme(), true, false);

        var shadow = TavuGlobalDefs.AddChild(pony, Platform.Content.Resources.Load<GameObject>(CharacterShadowTemplate.Name));
        var root = pony.Transform.Find(PonySkeleton.Root);
        // The shadow follows the skeleton's root bone, not the pony object, so it keeps under the
        // body when a clip moves that bone.
        if (shadow != null) shadow.GetComponent<TavuSceneObjectShadow>()!.followingRootTrans = root;

        var body = pony.Transform.Find(PonyFactory.BodyObjectName);
        // The sparkles hang on the skinned body when the pony has a child of that name, and on the
        // pony itself otherwise.
        var light = TavuGlobalDefs.AddChild(body != null ? body.GameObject : pony, Platform.Content.Resources.Load<GameObject>(DressLightEffectTemplate.Name));
        if (light != null)
        {
            var sparkles = light.GetComponent<TavuSkinnedMeshParticleEffect>()!;
            sparkles.isLooped = true;
            sparkles.loopIntervalMin = 0.5f;
            sparkles.loopIntervalMax = 1.5f;
        }

        var dust = Spot(stage, EffectSpotTemplates.HoofDust, pony, PonySkeleton.LeftFrontShin, PonySkeleton.RightFrontShin,
            PonySkeleton.LeftHindShin, PonySkeleton.RightHindShin);
        var stars = Spot(stage, EffectSpotTemplates.Stars, pony, PonySkeleton.Scull);

        // All three point lists are world positions. The focus path is a short sweep near the
        // pony's upper body, while the rig paths pass it on the left and on the right.
        Path(stage, FocusPath, new Vector3(-0.3f, 0.7f, -0.2f), new Vector3(0f, 0.8f, 0.1f), new Vector3(0.3f, 0.7f, 0.3f));
        Path(stage, RigPathA, new Vector3(-2.6f, 1.2f, -1.6f), new Vector3(-1.8f, 1.6f, -2.6f), new Vector3(-0.6f, 1.3f, -3.0f));
        Path(stage, RigPathB, new Vector3(2.4f, 0.8f, 1.8f), new Vector3(2.8f, 1.0f, 0.2f), new Vector3(2.2f, 1.3f, -1.6f));

        // The follower sits on the camera's own object. Stage placed the camera about 3.5 units
        // from the point (0, 0.6, 0), which already lies inside the 2.5 to 6 range.
        var orbit = camera.GameObject.AddComponent<TavuSceneObjectFollow>();
        orbit.followDistanceMin = 2.5f;
        orbit.followDistanceMax = 6f;
        orbit.followDumpping = 3f;
        orbit.SetFollowTarget(pony.Transform, new Vector3(0f, 0.6f, 0f));

        var director = new GameObject("Director", stage);
        var flow = director.AddComponent<TavuSceneRoleAnimationFlowController>();
        var run = director.AddComponent<SceneEffectsDirector>();
        // The fields are filled after AddComponent returns, so code that runs while the director
        // wakes cannot count on them.
        run.Orbit = orbit;
        run.Flow = flow;
        run.IdlePlayer = idle;
        run.Camera = camera;
        run.Pony = pony;
        // An entry is null when Spot could not create its template, so users of this array must
        // allow for that.
        run.Spots = new[] { dust, stars };
        run.Clips = Clips();
    }

    /// <summary>The pony's idle: breathing, and now and then one of its dress poses.</summary>
    public static TavuRoleIdleAnimPlayerData IdleProgramme()
    {
        var specials = new List<TavuRoleIdleAnimData>();
        foreach (var name in new[] { "dress_01", "dress_02", "dress_03", "dress_04", "dress_05" }) specials.Add(new(name, null, null));
        return new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 0.4f, new TavuRoleIdleAnimData("idle", null, null), specials, null, null);
    }

    private static TavuSceneRoleAnimFlowClipInfo[] Clips()
    {
        // Both dances share this one follow info, so a change to it reaches both.
        var focus = new TavuSceneRoleAnimFlowFollowInfoByPath(FocusPath, EaseType.EaseInOutSine);
        var dances = new[]
        {
            new TavuSceneRoleAnimClipInfo(new[] { "dance_01" }, focus, 2f),
            new TavuSceneRoleAnimClipInfo(new[] { "dance_03" }, focus, 2f),
        };
        var rigs = new TavuSceneRoleAnimFlowFollowInfoBase[]
        {
            new TavuSceneRoleAnimFlowFollowInfoByPath(RigPathA, EaseType.Linear),
            new TavuSceneRoleAnimFlowFollowInfoByPath(RigPathB, EaseType.Linear),
        };
        return new[] { new TavuSceneRoleAnimFlowClipInfo(dances, rigs, 2, 2) };
    }

    /// <summary>
    /// Adds a particle template to the stage and ties it to the named bones. The result is null
    /// when no child could be made; a bone that isn't found leaves null at its own index, so the
    /// other pivots keep their places.
    /// </summary>
    private static TavuRoleFollowParticlePlayer? Spot(Transform stage, string template, GameObject pony, params string[] pivots)
    {
        var spot = TavuGlobalDefs.AddChild(stage.GameObject, Platform.Content.Resources.Load<GameObject>(template));
        if (spot == null) return null;
        var player = spot.GetComponent<TavuRoleFollowParticlePlayer>()!;
        player.rolePivotTranses = new Transform?[pivots.Length];
        for (int i = 0; i < pivots.Length; i++) player.rolePivotTranses[i] = Find(pony.Transform, pivots[i]);
        return player;
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first exact
    /// match or null. With duplicate names the one met earliest in child order wins.
    /// </summary>
    private static Transform? Find(Transform parent, string name)
    {
        if (parent.GameObject.Name == name) return parent;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = Find(parent.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    private static void Path(Transform stage, string name, params Vector3[] points)
    {
        var go = new GameObject(name, stage);
        var path = go.AddComponent<TweenPath>();
        path.PathName = name;
        foreach (var point in points)
        {
            var node = new GameObject(name + "_node", go.Transform);
            // The world position is set after parenting, so the point stays where the caller gave
            // it whatever the stage's transform. The order of the arguments becomes the order of
            // the nodes.
            node.Transform.Position = point;
            path.Nodes.Add(node.Transform);
        }
    }
}
