using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// Gesture hints: which gestures a scene still has to teach. The hint panel itself is not in the
/// level yet, so these calls only read and record the saved uses.
/// </summary>
public partial class GameMainController
{
    /// <summary>Replaces by None, in the caller's own array, every gesture already used in the scene.</summary>
    public void GesturePromptResetIcons(GameSceneId pSceneId, TavuGestureType[]? pGestureTypes)
    {
        if (pGestureTypes == null || mData == null) return;
        for (int i = 0; i < pGestureTypes.Length; i++)
            if (mData.GestureIconIsUsed(pSceneId, pGestureTypes[i])) pGestureTypes[i] = TavuGestureType.None;
    }

    /// <summary>Records that the gesture was used in the scene, so its hint is not shown again.</summary>
    public void GesturePromptGestureUsed(GameSceneId pSceneId, TavuGestureType pGestureType)
    {
        if (mData != null) mData.GestureIconUsed(pSceneId, pGestureType);
    }
}
