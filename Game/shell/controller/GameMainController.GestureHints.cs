using Platform.Core;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// Gesture hints: which gestures a scene still has to teach, shown on the hint panel of the level
/// (the object tagged "UIPanel_GestureIcon") and recorded once used, so a hint is not shown again.
/// </summary>
public partial class GameMainController
{
    public const string GesturePanelTag = "UIPanel_GestureIcon";

    private GameGesturePanel? mGesturePanel;

    private static GameGesturePanel? FindGesturePanel()
    {
        var tagged = FindTagged(GesturePanelTag);
        if (tagged == null) return null;
        var panel = tagged.GameObject.GetComponent<GameGesturePanel>();
        if (panel == null) Log.Error($"{nameof(GameMainController)}->InitGlobalRefences: the object tagged '{GesturePanelTag}' has no gesture panel; no hints are shown.");
        return panel;
    }

    /// <summary>Replaces by None, in the caller's own array, every gesture already used in the scene, and shows the hints of the rest.</summary>
    public void GesturePromptResetIcons(GameSceneId pSceneId, TavuGestureType[]? pGestureTypes)
    {
        if (pGestureTypes != null && mData != null)
            for (int i = 0; i < pGestureTypes.Length; i++)
                if (mData.GestureIconIsUsed(pSceneId, pGestureTypes[i])) pGestureTypes[i] = TavuGestureType.None;
        if (mGesturePanel != null) mGesturePanel.ResetShowedGestureTypes(pGestureTypes);
    }

    /// <summary>Hides the gesture's hint and records that it was used in the scene.</summary>
    public void GesturePromptGestureUsed(GameSceneId pSceneId, TavuGestureType pGestureType)
    {
        if (mGesturePanel != null) mGesturePanel.HideGestureIcon(pGestureType);
        if (mData != null) mData.GestureIconUsed(pSceneId, pGestureType);
    }
}
