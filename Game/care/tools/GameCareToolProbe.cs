using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// How a care tool finds what lies under it, and the camera conversions it needs: a line cast in the
/// UI's world space between two points of the tool's own frame, or the main camera's ray through
/// the screen point of one point of the tool's frame. Nothing here allocates, so a tool can probe
/// every frame.
/// </summary>
public static class GameCareToolProbe
{
    private static readonly RaycastHit[] sHits = new RaycastHit[16];
    // Hits this close along the line count as one depth; the widget drawn on top is the one the
    // player sees under the tool.
    private const float SameDistance = 1e-5f;

    /// <summary>
    /// The camera that draws a UI object: the first camera among its parents, else the UI event
    /// camera of its layer (a scene's UI may hang beside its root's camera rather than under it).
    /// </summary>
    public static Camera? UICameraOf(Component pObject)
    {
        var camera = pObject.GetComponentInParent<Camera>();
        return camera != null ? camera : UICamera.FindCameraForLayer(pObject.GameObject.Layer);
    }

    /// <summary>The camera's screen point of a world point.</summary>
    public static Vector3 UIToScreenPos(Camera pCamera, Vector3 pWorld) => pCamera.WorldToScreenPoint(pWorld);

    /// <summary>The UI camera's world point of a screen point, at depth 0.</summary>
    public static Vector3 ScreenToUIWorldPos(Camera pUICamera, Vector3 pScreen) =>
        pUICamera.ScreenToWorldPoint(new Vector3(pScreen.X, pScreen.Y, 0f));

    /// <summary>A scene point carried into the UI's world space (main camera to screen, UI camera back at depth 0, z 0).</summary>
    public static Vector3 WorldToUIWorldPos(Camera pMainCamera, Camera pUICamera, Vector3 pWorld)
    {
        var screen = pMainCamera.WorldToScreenPoint(pWorld);
        var ui = ScreenToUIWorldPos(pUICamera, screen);
        return new Vector3(ui.X, ui.Y, 0f);
    }

    /// <summary>The pointer's screen position (the UI's current touch), z 0.</summary>
    public static Vector3 PointerScreenPos()
    {
        var p = UICamera.LastTouchPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The collider hit first by the main camera's ray through a screen point, with no length limit.</summary>
    public static Collider? MainCameraScreenRay(Camera? pMainCamera, Vector3 pScreen, int pLayerMask = Physics.DefaultRaycastLayers)
    {
        if (pMainCamera == null) return null;
        return Physics.Raycast(pMainCamera.ScreenPointToRay(pScreen), out var hit, float.PositiveInfinity, pLayerMask) ? hit.Collider : null;
    }

    /// <summary>The scene ray from the tool's point <paramref name="pLocalPoint"/>: through the UI camera to the screen, then the main camera's ray.</summary>
    public static Collider? SceneRay(Transform pTool, Vector3 pLocalPoint, Camera? pUICamera, Camera? pMainCamera, int pLayerMask = Physics.DefaultRaycastLayers)
    {
        if (pUICamera == null) return null;
        var screen = pUICamera.WorldToScreenPoint(pTool.TransformPoint(pLocalPoint));
        return MainCameraScreenRay(pMainCamera, screen, pLayerMask);
    }

    /// <summary>
    /// The first collider on the line between two points of the tool's own frame. UI colliders lie
    /// flat at one depth, so several may be met at the same distance: then the one whose widget is
    /// drawn on top wins (panel depth, then widget depth), the first made when those are equal too.
    /// </summary>
    public static Collider? LineCast(Transform pTool, Vector3 pLocalFrom, Vector3 pLocalTo, int pLayerMask = Physics.DefaultRaycastLayers)
    {
        var from = pTool.TransformPoint(pLocalFrom);
        var to = pTool.TransformPoint(pLocalTo);
        var d = to - from;
        float length = d.Length();
        if (!(length > 0f)) return null;
        int count = Physics.RaycastNonAlloc(new Ray(from, d / length), sHits, length, pLayerMask);
        if (count == 0) return null;
        int best = 0;
        for (int i = 1; i < count && sHits[i].Distance - sHits[0].Distance <= SameDistance; i++)
            if (DrawnAbove(sHits[i].Collider, sHits[best].Collider)) best = i;
        var found = sHits[best].Collider;
        Array.Clear(sHits, 0, count);
        return found;
    }

    /// <summary>The sick point of kind <paramref name="pWanted"/> on the collider's object, or none.</summary>
    public static GameHospitalSickDatas? SickPointOf(Collider? pCollider, GameHospitalSickType pWanted)
    {
        if (pCollider == null) return null;
        var point = pCollider.GetComponent<GameHospitalSickDatas>();
        return point != null && point.mSickType == pWanted ? point : null;
    }

    private static bool DrawnAbove(Collider? pA, Collider? pB)
    {
        if (pA == null) return false;
        if (pB == null) return true;
        var a = pA.GetComponent<Widget>();
        var b = pB.GetComponent<Widget>();
        if (a == null) return false;
        if (b == null) return true;
        int panelA = PanelDepth(a), panelB = PanelDepth(b);
        if (panelA != panelB) return panelA > panelB;
        return a.Depth > b.Depth;
    }

    private static int PanelDepth(Widget pWidget)
    {
        var panel = pWidget.Panel;
        return panel != null ? panel.Depth : 0;
    }
}
