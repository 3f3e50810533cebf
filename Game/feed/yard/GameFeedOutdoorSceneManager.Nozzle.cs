/*
 * Stages the water play from first drag to clean-up. StartNozzleInteraction makes the nozzle and a
 * controller component, gives the controller what it needs, and waits until its ProcessNozzle
 * routine ends. Meanwhile the play status makes PlayUpdate call UpdateNozzleAiming, and the drag
 * and stop methods hand their input to mNozzleController, doing nothing while it is null.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Tween;

namespace Game.Feed;

/// <summary>
/// The water nozzle: the yard stages the play, owns the nozzle object and runs one
/// <see cref="GameFeedNozzleController"/> for it; pops rise only while the controller says it sprays.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    /// <summary>Out of sight until the controller has staged the play.</summary>
    private static readonly Vector3 NozzleHiddenPosition = new(0f, -1f, 0f);
    private static readonly Vector3 NozzleAimEuler = new(-90f, 180f, 0f);
    private const float NozzleStrengthSeconds = 5f;

    public GameObject? nozzleCharacterParticleSystemPrefab;
    protected GameFeedNozzleController? mNozzleController;

    public GameFeedNozzleController? NozzleController => mNozzleController;

    protected virtual bool HasNozzleController => mNozzleController != null;

    /// <summary>
    /// Only raises a flag; the controller's routine has to end by itself. CheckAndStartInteraction
    /// then still waits for the clean-up and camera return in StartNozzleInteraction before it
    /// starts the next interaction.
    /// </summary>
    protected virtual void StopNozzleMode()
    {
        if (mNozzleController != null) mNozzleController.ShouldStopNozzleMode = true;
    }

    protected void ProcessNozzleDrag(GestureEvent pDragGesture)
    {
        if (mNozzleController != null) mNozzleController.OnProcessSceneDragNozzle(pDragGesture);
    }

    protected void BeginNozzleBarDrag()
    {
        if (mNozzleController != null) mNozzleController.IsDragingNozzle = true;
    }

    protected void UpdateNozzleBarDrag(Vector2 pTouchPosition)
    {
        if (mNozzleController != null) mNozzleController.OnProcessUIDragNozzle(GesturePhase.Updated, pTouchPosition);
    }

    protected void EndNozzleBarDrag()
    {
        if (mNozzleController != null) mNozzleController.IsDragingNozzle = false;
    }

    protected void CleanNozzle()
    {
        if (mNozzleController != null) mNozzleController.DestroyCharacterNozzleParticleSystem();
    }

    /// <summary>The nozzle points at the pony across the ground.</summary>
    protected void UpdateNozzleAiming()
    {
        var nozzle = mFoodController.GetInteractionObject(GameFeedCategory.Nozzle);
        if (nozzle == null || mCharacterRootTrans == null) return;
        var root = mCharacterRootTrans.Position;
        var along = new Vector3(root.X - nozzle.Transform.Position.X, 0f, root.Z - nozzle.Transform.Position.Z);
        // Closer than 0.0001 on the ground there is no direction to look along, so the nozzle
        // keeps its last rotation.
        if (along.LengthSquared() < 1e-8f) return;
        // The offset is added angle by angle: a look rotation of (0, 30, 0) becomes (-90, 210, 0).
        var euler = Euler.FromQuaternion(QuaternionUtil.LookRotation(along)) + NozzleAimEuler;
        nozzle.Transform.Rotation = Euler.ToQuaternion(euler);
    }

    private void OnNozzleStrength(bool pAddStrength) => mInteractingAddStrength = pAddStrength;

    public virtual IEnumerator StartNozzleInteraction(bool pFromDrag)
    {
        var nozzle = mFoodController.GenerateInteractionObject(SceneRootObject, GameFeedCategory.Nozzle);
        if (nozzle == null) yield break;
        nozzle.Transform.Position = NozzleHiddenPosition;
        mPlayStatus = PlayStatus.Nozzle;
        var saved = SaveCamera();

        // Only the begin flag is set here; mInteractingAddStrength follows the controller's event
        // through OnNozzleStrength.
        mBeginInteractAddStrength = true;
        AddCategoryStrength(GameFeedCategory.Nozzle, NozzleStrengthSeconds);

        var controller = GameObject.AddComponent<GameFeedNozzleController>();
        mNozzleController = controller;
        controller.nozzleObject = nozzle;
        controller.nozzleCharacterParticleSystemPrefab = nozzleCharacterParticleSystemPrefab;
        controller.onFeedStrenthEvent += OnNozzleStrength;

        // The object, prefab and event handler must be in place before this starts, as the play
        // runs on them.
        yield return controller.StartCoroutine(controller.ProcessNozzle(pFromDrag));

        if (mNozzleController != null) EngineObject.Destroy(mNozzleController);
        mNozzleController = null;
        SetStrengthFlags(false);
        mFoodController.DestroyInteractionObject(GameFeedCategory.Nozzle);
        MoveCamera(saved, 1f);
        // Lasts as long as the camera move, so the status returns to Play, which ProcessBackEvent
        // needs to leave for the main scene, only when the view is back.
        yield return new WaitForSeconds(1f);
        mPlayStatus = PlayStatus.Play;
    }
}
