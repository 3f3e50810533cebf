/*
 * Builds a small scene in an engine of its own and runs the flow controller in it. The constructor
 * creates the role, camera, paths and controller, then steps one frame; static helpers build clip
 * data, and Play hands that data to the controller with callbacks that fill Ends and ClipChanges.
 * Disposing the stage disposes the engine.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Flow;

/// <summary>
/// A stage for flows: the role "pony" (root bone "pony_bone", clips "walk" of 3 s and "hop" of 1 s), a
/// camera under "camera_holder", two paths "path_a" and "path_b", and the controller. It notes the
/// callbacks.
/// </summary>
internal sealed class FlowStage : IDisposable
{
    /// <summary>
    /// Initializers run before the constructor body, so the engine exists by the time the scene
    /// objects, which are created without naming one, are made.
    /// </summary>
    public TestEngine T { get; } = new();
    public GameObject Pony { get; }
    public Animation PonyAnim { get; }
    public Camera Camera { get; }
    public Transform CameraHolder { get; }
    public TavuSceneRoleAnimationFlowController Flow { get; }
    public TavuAnimationFlowRole[] Roles { get; }
    public int Ends;
    public List<bool> ClipChanges { get; } = new();

    public FlowStage()
    {
        Pony = new GameObject("pony");
        var bone = new GameObject("pony_bone", Pony.Transform);
        bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        PonyAnim = Pony.AddComponent<Animation>();
        // With automatic play off, a playing clip can be put down to the flow.
        PonyAnim.PlayAutomatically = false;
        PonyAnim.AddClip(Clip("walk", 3f), "walk");
        PonyAnim.AddClip(Clip("hop", 1f), "hop");
        Roles = new[] { new TavuAnimationFlowRole(Pony, "pony_bone") };

        CameraHolder = new GameObject("camera_holder").Transform;
        var cam = new GameObject("camera", CameraHolder);
        cam.Transform.Position = new Vector3(0f, 2f, -8f);
        Camera = cam.AddComponent<Camera>();

        Path("path_a", new Vector3(-4f, 1f, -4f), new Vector3(4f, 1f, -4f));
        Path("path_b", new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 6f));
        Flow = new GameObject("flow").AddComponent<TavuSceneRoleAnimationFlowController>();
        T.Frame();
    }

    /// <summary>
    /// The curve's last key sits at the given length, which is what makes the clip last that long.
    /// </summary>
    private static AnimationClip Clip(string name, float length) =>
        new AnimationClip(name).AddCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, length, 1.1f));

    private static void Path(string name, params Vector3[] points)
    {
        var go = new GameObject(name);
        var path = go.AddComponent<TweenPath>();
        path.PathName = name;
        foreach (var p in points)
        {
            var node = new GameObject(name + "_node", go.Transform);
            node.Transform.Position = p;
            // Nodes are added in the order of the points, which sets the direction of flight:
            // "path_b" runs from z = 0 to z = 6.
            path.Nodes.Add(node.Transform);
        }
    }

    public static TavuSceneRoleAnimFlowFollowInfoBase ByPath(string name) => new TavuSceneRoleAnimFlowFollowInfoByPath(name, EaseType.Linear);

    /// <summary>
    /// The length is a minimum. At the default of 0 the role clip's own length decides, so "hop"
    /// gives 1 s.
    /// </summary>
    public static TavuSceneRoleAnimClipInfo Entry(string clip, float length = 0f, TavuSceneRoleAnimFlowFollowInfoBase? focus = null) =>
        new(new[] { clip }, focus ?? ByPath("path_b"), length);

    /// <summary>
    /// One follow record is made per rig, so the record count sets the rig count. Equal min and max
    /// fix the number of plays.
    /// </summary>
    public static TavuSceneRoleAnimFlowClipInfo Clip(TavuSceneRoleAnimClipInfo[] entries, int rigs, int min = 1, int max = 1)
    {
        var follow = new TavuSceneRoleAnimFlowFollowInfoBase[rigs];
        for (int i = 0; i < rigs; i++) follow[i] = ByPath("path_a");
        return new TavuSceneRoleAnimFlowClipInfo(entries, follow, min, max);
    }

    /// <summary>
    /// Ends and ClipChanges are not reset here, so they add up over several calls on one stage.
    /// </summary>
    public void Play(params TavuSceneRoleAnimFlowClipInfo[] clips) =>
        Flow.AnimFlowPlay(Roles, Camera, clips, () => Ends++, b => ClipChanges.Add(b));

    public void Dispose() => T.Dispose();
}
