using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// A care tool as the shared drag steps see it. The hospital's tools keep the pattern's fields in
/// <see cref="GameHospitalTool"/>, the spa's tool among its own, and hand them to
/// <see cref="GameCareToolDrag"/> through this view, so the steps are written once for both scenes' tools.
/// </summary>
public interface IGameCareTool
{
    /// <summary>The tool's component: its object, transform and routines.</summary>
    Behaviour Tool { get; }

    /// <summary>The scene manager the tool reports to, when there is one.</summary>
    IGameCareScene? CareScene { get; }

    ref UIDragDirection DragDirection { get; }
    ref bool IsDragEnd { get; }
    ref bool IsCanMove { get; }
    ref bool IsToolComplete { get; }
    ref Vector3 TargetPos { get; }
    ref Vector3 CurScreenPos { get; }
    Vector3 OffSetPos { get; }
    bool IsShouldShowTip { get; set; }
    int SelfStatusIndex { get; set; }

    Vector3 NormalScale { get; }
    Vector3 DragedScale { get; }
    Vector3 NormalEular { get; }
    Vector3 DragedEular { get; }

    ref GameHospitalChangeUIDepth? ChangeUIDepth { get; }
    /// <summary>The hint the tool flashes (the spa's tools share their manager's).</summary>
    GameHospitalTipData? TipData { get; }
    ref UIPlayTween? PlayTween { get; }
    ref Camera? MainCamera { get; }
    ref Camera? UICamera { get; }

    /// <summary>The widget's drag start: the press.</summary>
    void OnDragStartItem(GameObject pObject);

    /// <summary>The widget's drag end: the release.</summary>
    void OnDragEndItem(GameObject pObject);

    /// <summary>The widget's drag: the pointer moved.</summary>
    void OnDragItemUpdate(GameObject pObject, Vector2 pDelta);
}
