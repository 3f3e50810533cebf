using Platform.Core;

namespace Game.Care;

/// <summary>
/// The hospital's ties to its instruments: it finds the X-ray and the plaster tools when its UI is
/// built, resets the X-ray when the current mission leaves it, and lets the back key close the
/// bone-splicing panel or the plaster plate before it leaves the scene.
/// </summary>
public partial class GameHospitalSceneManager
{
    private GameHospitalXRayController? targetXRayController;
    private GameHospitalWoundplastController? targetWoundplastController;

    public GameHospitalXRayController? XRayController => targetXRayController;
    public GameHospitalWoundplastController? WoundplastController => targetWoundplastController;

    private void FindInstrumentTools(GameObject pUiRoot)
    {
        targetXRayController = pUiRoot.GetComponentInChildren<GameHospitalXRayController>(includeInactive: true);
        if (targetXRayController == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->InitUI: no X-ray tool; the bone-splicing panel is not reset.");
        targetWoundplastController = pUiRoot.GetComponentInChildren<GameHospitalWoundplastController>(includeInactive: true);
        if (targetWoundplastController == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->InitUI: no plaster tool; the back key closes no plate.");
    }

    /// <summary>Leaving the X-ray mission closes the splice panel and puts the X-ray home.</summary>
    private void ResumeXRayOnLeaving()
    {
        if (targetXRayController != null) targetXRayController.ResumeXRayController();
    }

    /// <summary>The back key's instrument steps: the shown splice panel closes first, then the open plate.</summary>
    private bool CloseInstrumentPanel()
    {
        if (mSpliceBoneObj != null && mSpliceBoneObj.ActiveSelf && targetXRayController != null)
        {
            targetXRayController.ResumeXRayController();
            return true;
        }
        if (targetWoundplastController == null || !targetWoundplastController.mIsShowPlate) return false;
        targetWoundplastController.StartCoroutine(targetWoundplastController.HideWoundplastPlate());
        return true;
    }
}
