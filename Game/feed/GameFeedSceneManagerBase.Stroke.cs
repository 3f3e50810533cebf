using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Tween;

namespace Game.Feed;

/// <summary>
/// Petting: a drag that starts on the idle pony brings the camera close and turns the pony side-on;
/// a stroke controller follows the finger over the pony's body until the finger lifts, and feeling
/// pops come out only while the finger strokes. Then the camera goes back.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{
    public static readonly Vector3 StrokeCameraOffset = new(0.58f, 1.14f, 2.6f);
    /// <summary>The pony turns this much further than toward the close camera, so it shows its side.</summary>
    private const float StrokeExtraYaw = 45f;
    private const float StrokeCameraSeconds = 1f;
    private const float StrokeTurnSeconds = 1f;
    /// <summary>The seconds over which petting's feeling is released (while the finger strokes).</summary>
    private const float StrokeStrengthSeconds = 5f;

    public GameObject? strokeHeartParticleSystemPrefab;
    public GameObject? strokeFingerParticleSystemprefab;

    protected GameFeedStrokeController? mStrokeController;
    [NotCopied] private Action<GameFeedStrokeController.FeedEventType>? mStrokeEventHandler;

    public GameFeedStrokeController? StrokeController => mStrokeController;

    /// <summary>The pony's yaw while it is petted: toward the close camera and a little more.</summary>
    public static float StrokeCharacterYaw =>
        MathF.Atan2(StrokeCameraOffset.X, StrokeCameraOffset.Z) * 180f / MathF.PI + StrokeExtraYaw;

    protected virtual bool HasStrokeController => mStrokeController != null;

    /// <summary>The finger lifted: petting ends at the stroke routine's next check.</summary>
    protected virtual void StopStrokeMode()
    {
        if (mStrokeController != null) mStrokeController.ShouldStopStrokeMode = true;
    }

    protected virtual bool ProcessStrokeDrag(GestureEvent pDragGesture) =>
        mStrokeController != null && mStrokeController.OnProcessSceneDragStroke(pDragGesture);

    public IEnumerator StartStrokeInteraction()
    {
        Vector3 cameraOrigin = default;
        if (mMainCamera != null && mCharacterRootTrans != null)
        {
            cameraOrigin = mMainCamera.Transform.Position;
            Tweener.MoveTo(mMainCamera.GameObject, mCharacterRootTrans.Position + StrokeCameraOffset,
                new TweenArgs().Time(StrokeCameraSeconds).Ease(EaseType.EaseOutExpo));
        }
        if (mCharacterRootTrans != null)
        {
            var root = mCharacterRootTrans.GameObject;
            Tweener.Stop(root);
            Tweener.RotateTo(root, new Vector3(0f, StrokeCharacterYaw, 0f), new TweenArgs().Time(StrokeTurnSeconds).Ease(EaseType.EaseOutExpo));
        }

        mBeginInteractAddStrength = true;
        AddCategoryStrength(GameFeedCategory.Stroke, StrokeStrengthSeconds);

        mStrokeController = GameObject.AddComponent<GameFeedStrokeController>();
        mStrokeController.strokeHeartParticleSystemPrefab = strokeHeartParticleSystemPrefab;
        mStrokeController.strokeFingerParticleSystemprefab = strokeFingerParticleSystemprefab;
        mStrokeController.strokeArea = mStrokeArea;
        mStrokeEventHandler ??= OnFeedStrokeEvent;
        mStrokeController.onFeedStrokeEvent += mStrokeEventHandler;

        yield return StartCoroutine(mStrokeController.ProcessStroke());

        DestroyStrokeController();
        mBeginInteractAddStrength = false;
        mInteractingAddStrength = false;
        if (mCharacterAnimationPlayer != null && !mCharacterAnimationPlayer.Enabled)
        {
            mCharacterAnimationPlayer.Enabled = true;
            mCharacterAnimationPlayer.SwitchAnimation(true);
        }

        if (mMainCamera != null && mCharacterRootTrans != null)
        {
            Tweener.MoveTo(mMainCamera.GameObject, cameraOrigin, new TweenArgs().Time(StrokeCameraSeconds).Ease(EaseType.EaseOutExpo));
            yield return new WaitForSeconds(StrokeCameraSeconds);
        }
    }

    public virtual void OnFeedStrokeEvent(GameFeedStrokeController.FeedEventType pType)
    {
        switch (pType)
        {
            case GameFeedStrokeController.FeedEventType.StartDragStrokeTips: HideFeedCategoryPanel(); break;
            case GameFeedStrokeController.FeedEventType.EndDragStrokeTips: ShowFeedCategoryPanel(); break;
            case GameFeedStrokeController.FeedEventType.StartStroking: mInteractingAddStrength = true; break;
            case GameFeedStrokeController.FeedEventType.EndStroking: mInteractingAddStrength = false; break;
        }
    }

    /// <summary>Ends a petting's controller (also when leaving cuts the petting short).</summary>
    protected void DestroyStrokeController()
    {
        if (mStrokeController == null) return;
        if (mStrokeEventHandler != null) mStrokeController.onFeedStrokeEvent -= mStrokeEventHandler;
        EngineObject.Destroy(mStrokeController);
        mStrokeController = null;
    }
}
