using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// One design on the plaster plate. Pressed while the open plate takes a press, it gives the
/// waiting plaster its design; the plate's background and close button give the classic one. A
/// touch shield covers the plate from the press until a moment after the release.
/// </summary>
public class GameHospitalWoundplaseSelectData : Behaviour
{
    private const float ShieldTime = 0.3f;

    public Vector3 onNormalScale = Vector3.One;
    public Vector3 onPressedScale = new(1.15f, 1.15f, 1.15f);
    public Transform? targetSpriteTrans;
    private string targetSpriteName = "";
    public GameHospitalWoundplastController? targetWoundplastController;
    private bool pIsWork;
    public GameObject? targetShieldObj;
    public GameObject? targetBgObj;
    public GameObject? targetCloseObj;

    [NotCopied] private Action<GameObject, bool>? mItemHandler;
    [NotCopied] private Action<GameObject, bool>? mCloseHandler;

    /// <summary>The design this choice gives.</summary>
    public string TargetSpriteName => targetSpriteName;

    protected override void Start()
    {
        var sprite = targetSpriteTrans != null ? targetSpriteTrans.GetComponent<UISprite>() : null;
        if (sprite != null) targetSpriteName = sprite.SpriteName;
        else Log.Warning($"{nameof(GameHospitalWoundplaseSelectData)}({Name})->Start: no sprite to show; the choice gives the classic plaster.");
        UIEventListener.Get(GameObject).Press += mItemHandler ??= OnItemPressed;
        mCloseHandler ??= OnClosePressed;
        GameHospitalSharedPress.Bind(targetBgObj, mCloseHandler);
        GameHospitalSharedPress.Bind(targetCloseObj, mCloseHandler);
    }

    public void OnItemPressed(GameObject pObj, bool pIsDown) => Choose(pIsDown, targetSpriteTrans, targetSpriteName);

    /// <summary>The background and the close button: only the close button itself grows on the press.</summary>
    public void OnClosePressed(GameObject pObj, bool pIsDown)
    {
        var scaled = targetCloseObj != null && pObj == targetCloseObj ? targetCloseObj.Transform : null;
        Choose(pIsDown, scaled, "");
    }

    private void Choose(bool pIsDown, Transform? pScaled, string pDesign)
    {
        var tool = targetWoundplastController;
        if (pIsDown)
        {
            if (tool == null || !tool.mIsCanClick) return;
            if (pScaled != null) pScaled.LocalScale = onPressedScale;
            tool.mIsCanClick = false;
            pIsWork = true;
            if (targetShieldObj != null) targetShieldObj.SetActive(true);
            return;
        }
        if (pScaled != null) pScaled.LocalScale = onNormalScale;
        if (!pIsWork) return;
        pIsWork = false;
        if (tool != null) tool.GetWoundplastSelectMessage(pDesign);
        Invoke(nameof(HideShield), ShieldTime);
    }

    // The plate hides 0.3 s after a choice too; a delayed call on a hidden plate never comes, and the
    // shield left up would take every press of the next plate.
    protected override void OnDisable()
    {
        CancelInvoke(nameof(HideShield));
        HideShield();
    }

    public void HideShield()
    {
        if (targetShieldObj != null) targetShieldObj.SetActive(false);
    }
}
