using System.Collections;
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>The power-less tip: shown over the scene with the camera wall up, hidden again when one of its buttons was used.</summary>
public partial class GameMainController
{
    public const string PowerLessTipTemplateName = "PonyPwerLessTip";
    private const float TipTweenSeconds = 0.5f;
    private const float TipHiddenScale = 0.01f;

    /// <summary>Shows the tip for <see cref="PowerLessTipTargetId"/>, or hides <paramref name="pTipObj"/> remembering whether it was closed by going.</summary>
    public IEnumerator ShowOrHidePowerLessTip(bool pIsShowTip, bool pIsGoNewScene, GameObject? pTipObj)
    {
        if (pIsShowTip)
        {
            var template = Resources.Load<GameObject>(PowerLessTipTemplateName);
            var tip = template != null ? Instantiate(template) : null;
            var tipController = tip != null ? tip.GetComponentInChildren<GamePowerLessTipController>(includeInactive: true) : null;
            if (tip == null || tipController == null)
            {
                // The caller waits on the flag: leaving it clear lets it go on as if the tip was closed.
                Log.Error("GameMainController->ShowOrHidePowerLessTip: no tip '" + PowerLessTipTemplateName + "'; it is skipped.");
                if (tip != null) Destroy(tip);
                ShouldGoNewScene = false;
                yield break;
            }
            tipController.SetTargetDataBySceneId(PowerLessTipTargetId);
            var camera = mUIRootTrans != null ? mUIRootTrans.GameObject.GetComponentInChildren<UICamera>(includeInactive: true) : null;
            if (camera != null) tip.Transform.SetParent(camera.Transform, false);
            tip.Transform.LocalPosition = Vector3.Zero;
            tip.Transform.LocalScale = Vector3.One;
            IsPowerLessTipShow = true;
            SetCameraWallCollider(true);
            tip.Transform.LocalScale = new Vector3(TipHiddenScale, TipHiddenScale, TipHiddenScale);
            Tweener.ScaleTo(tip, Vector3.One, new TweenArgs().Time(TipTweenSeconds).Ease(EaseType.EaseOutBack));
            yield break;
        }

        ShouldGoNewScene = pIsGoNewScene;
        if (pTipObj == null)
        {
            IsPowerLessTipShow = false;
            SetCameraWallCollider(false);
            yield break;
        }
        var size = pTipObj.Transform.LocalScale;
        Tweener.ScaleTo(pTipObj, size * TipHiddenScale, new TweenArgs().Time(TipTweenSeconds).Ease(EaseType.EaseInBack));
        yield return new WaitForSeconds(TipTweenSeconds);
        pTipObj.SetActive(false);
        IsPowerLessTipShow = false;
        SetCameraWallCollider(false);
        Destroy(pTipObj, 0.1f);
    }

    private void SetCameraWallCollider(bool pEnabled)
    {
        if (mCameraWallObj == null) return;
        var wall = mCameraWallObj.GetComponent<Collider>();
        if (wall != null) wall.Enabled = pEnabled;
    }
}
