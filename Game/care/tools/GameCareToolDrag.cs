using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The care tool drag pattern, the steps every hospital and spa tool shares. A tool is taken up on
/// its widget's drag start (tap sound, collider off, depths raised, shield on, dragged pose), follows
/// the pointer once it has moved a pixel, probes with <see cref="GameCareToolProbe"/> in its own
/// step, goes home in 0.3 s when let go early, and comes home in 0.4 s with the big particle, the
/// completion sound and its tick when its work is done. The tool classes call these steps from
/// their own handlers and keep what is theirs (missions, probes, effects) in their own code.
/// </summary>
public static class GameCareToolDrag
{
    private const float ReturnTime = 0.3f;
    private const float ResetTime = 0.4f;
    private static readonly TweenArgs sReturnArgs = new TweenArgs().Time(ReturnTime).Ease(EaseType.EaseOutExpo).IsLocal();
    private static readonly TweenArgs sResetArgs = new TweenArgs().Time(ResetTime).Ease(EaseType.EaseOutQuad).IsLocal();

    /// <summary>The sound every tool plays when its mission is done.</summary>
    public const GameAudioClipType CompleteSound = GameAudioClipType.Hospital_MessionCompleteAudio;

    /// <summary>
    /// When the tool starts: its depth raiser and the first play-tween on its object or among its
    /// children, status 0, the main camera and the UI camera (<see cref="GameCareToolProbe.UICameraOf"/>).
    /// </summary>
    public static void TakeParts(IGameCareTool pTool)
    {
        var tool = pTool.Tool;
        pTool.ChangeUIDepth = tool.GetComponent<GameHospitalChangeUIDepth>();
        if (pTool.ChangeUIDepth == null) Log.Warning($"{tool.GetType().Name}({tool.Name})->Start: no {nameof(GameHospitalChangeUIDepth)} on the tool; it is not raised while held.");
        pTool.PlayTween = tool.GetComponentInChildren<UIPlayTween>(includeInactive: true);
        pTool.SelfStatusIndex = 0;
        pTool.MainCamera = Camera.Main;
        pTool.UICamera = GameCareToolProbe.UICameraOf(tool);
        if (pTool.UICamera == null) Log.Warning($"{tool.GetType().Name}({tool.Name})->Start: no UI camera above the tool; it cannot follow the pointer.");
    }

    /// <summary>Binds the tool widget's drag-start, drag-end and drag listeners to the tool's handlers.</summary>
    public static void Bind(IGameCareTool pTool)
    {
        var listener = UIEventListener.Get(pTool.Tool.GameObject);
        listener.DragStart += pTool.OnDragStartItem;
        listener.DragEnd += pTool.OnDragEndItem;
        listener.Drag += pTool.OnDragItemUpdate;
    }

    /// <summary>
    /// The press: tap sound, held, collider off, press point and tool position kept, depths raised,
    /// shield on, direction None, dragged scale (and Euler angles unless the tool takes them later).
    /// False, with a log line, when there is no scene to report to: the tool then stays home.
    /// </summary>
    public static bool Press(IGameCareTool pTool, GameAudioClipType pTapSound, bool pDragedEular = true)
    {
        var tool = pTool.Tool;
        var scene = pTool.CareScene;
        if (scene == null)
        {
            Log.Warning($"{tool.GetType().Name}({tool.Name})->OnPressItem: no scene manager; the tool stays home.");
            return false;
        }
        scene.PlayEffectAudio(pTapSound, false, true, 1f);
        pTool.IsDragEnd = false;
        SetColliderEnabled(tool, false);
        pTool.CurScreenPos = GameCareToolProbe.PointerScreenPos();
        pTool.TargetPos = tool.Transform.Position;
        if (pTool.ChangeUIDepth != null) pTool.ChangeUIDepth.ChangeUIDepth(true);
        scene.SetToolShieldActive(true);
        pTool.DragDirection = UIDragDirection.None;
        tool.Transform.LocalScale = pTool.DragedScale;
        if (pDragedEular) tool.Transform.LocalEulerAngles = pTool.DragedEular;
        return true;
    }

    /// <summary>The drag listener's work: the target becomes the UI's world point under the pointer.</summary>
    public static void DragUpdate(IGameCareTool pTool)
    {
        if (pTool.UICamera == null) return;
        pTool.TargetPos = GameCareToolProbe.ScreenToUIWorldPos(pTool.UICamera, GameCareToolProbe.PointerScreenPos());
    }

    /// <summary>
    /// Once a frame while held and movable: the first pixel of movement turns the direction to
    /// Horizontal (and nothing else that frame); after that the tool sits under the pointer. True
    /// when the tool followed this frame, so its own step runs.
    /// </summary>
    public static bool Follow(IGameCareTool pTool)
    {
        if (!pTool.IsCanMove || pTool.IsDragEnd) return false;
        if (pTool.DragDirection == UIDragDirection.None)
        {
            if (Vector3.DistanceSquared(GameCareToolProbe.PointerScreenPos(), pTool.CurScreenPos) >= 1f)
                pTool.DragDirection = UIDragDirection.Horizontal;
            return false;
        }
        var trans = pTool.Tool.Transform;
        trans.Position = pTool.TargetPos;
        trans.Position = trans.TransformPoint(pTool.OffSetPos);
        return true;
    }

    /// <summary>The first moving frame of a drag: the flag is set and, unless the mission is done, the hint flashes.</summary>
    public static void StartHintOnce(IGameCareTool pTool)
    {
        if (pTool.IsShouldShowTip) return;
        pTool.IsShouldShowTip = true;
        if (!pTool.IsToolComplete) StartHint(pTool);
    }

    /// <summary>Starts the hint's flashes on the tool.</summary>
    public static void StartHint(IGameCareTool pTool)
    {
        if (pTool.TipData != null) pTool.Tool.StartCoroutine(pTool.TipData.StartTipEffect());
    }

    public static void StopHint(IGameCareTool pTool)
    {
        if (pTool.TipData != null) pTool.TipData.StopTipEffect();
    }

    /// <summary>Rest scale and Euler angles.</summary>
    public static void RestPose(IGameCareTool pTool)
    {
        var trans = pTool.Tool.Transform;
        trans.LocalScale = pTool.NormalScale;
        trans.LocalEulerAngles = pTool.NormalEular;
    }

    /// <summary>
    /// The return after an early release: home (a local position) in 0.3 s; then, if the tool is
    /// still released, collider on, depths restored, shield off, direction None.
    /// </summary>
    public static IEnumerator ReturnHome(IGameCareTool pTool, Vector3 pHome)
    {
        Tweener.MoveTo(pTool.Tool.GameObject, pHome, sReturnArgs);
        yield return new WaitForSeconds(ReturnTime);
        RestoreIfReleased(pTool);
    }

    /// <summary>Collider on, depths restored, shield off and direction None, when the tool is not held.</summary>
    public static void RestoreIfReleased(IGameCareTool pTool)
    {
        if (!pTool.IsDragEnd) return;
        SetColliderEnabled(pTool.Tool, true);
        if (pTool.ChangeUIDepth != null) pTool.ChangeUIDepth.ChangeUIDepth(false);
        pTool.CareScene?.SetToolShieldActive(false);
        pTool.DragDirection = UIDragDirection.None;
    }

    /// <summary>
    /// What every release ends with: not held; and when the mission is done by then, hint flag
    /// cleared, collider on, shield off, status 0, movable again.
    /// </summary>
    public static void Release(IGameCareTool pTool)
    {
        pTool.IsDragEnd = true;
        if (!pTool.IsToolComplete) return;
        pTool.IsShouldShowTip = false;
        SetColliderEnabled(pTool.Tool, true);
        pTool.CareScene?.SetToolShieldActive(false);
        pTool.SelfStatusIndex = 0;
        pTool.IsCanMove = true;
    }

    /// <summary>
    /// The reset after success: rest pose, home (a local position) in 0.4 s ease-out-quad, then the
    /// finishing tick (<see cref="FinishTick"/>).
    /// </summary>
    public static IEnumerator ResetHome(IGameCareTool pTool, Vector3 pHome)
    {
        RestPose(pTool);
        Tweener.MoveTo(pTool.Tool.GameObject, pHome, sResetArgs);
        yield return new WaitForSeconds(ResetTime);
        FinishTick(pTool);
    }

    /// <summary>
    /// Depths restored, the big particle at the tool, the completion sound, the tick played forward;
    /// when the tool is released by then, shield off, collider on, status 0, movable, hint flag
    /// cleared; and the tool is done.
    /// </summary>
    public static void FinishTick(IGameCareTool pTool)
    {
        var tool = pTool.Tool;
        var scene = pTool.CareScene;
        if (pTool.ChangeUIDepth != null) pTool.ChangeUIDepth.ChangeUIDepth(false);
        if (scene != null)
        {
            scene.PlayTaskCompleteParticleEffect(tool.Transform.Position, false);
            scene.PlayEffectAudio(CompleteSound, false, true, 1f);
        }
        if (pTool.PlayTween != null) pTool.PlayTween.Play(true);
        if (pTool.IsDragEnd)
        {
            scene?.SetToolShieldActive(false);
            SetColliderEnabled(tool, true);
            pTool.SelfStatusIndex = 0;
            pTool.IsCanMove = true;
            pTool.IsShouldShowTip = false;
        }
        pTool.IsToolComplete = true;
    }

    /// <summary>The tool's own collider on or off.</summary>
    public static void SetColliderEnabled(Component pTool, bool pEnabled)
    {
        var collider = pTool.GetComponent<Collider>();
        if (collider != null) collider.Enabled = pEnabled;
    }
}
