using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// Finds the instrument a plaster or a bone reports to: among the children of the UI camera's
/// object, and since a scene's UI is put beside that camera rather than under it, then under the
/// UI root that holds both.
/// </summary>
internal static class GameHospitalInstrumentFinder
{
    public static T? InUI<T>(Component pFrom, Camera? pUICamera) where T : Component
    {
        var found = pUICamera != null ? pUICamera.GameObject.GetComponentInChildren<T>(includeInactive: true) : null;
        if (found != null) return found;
        var root = pFrom.GetComponentInParent<UIRoot>();
        return root != null ? root.GameObject.GetComponentInChildren<T>(includeInactive: true) : null;
    }
}
