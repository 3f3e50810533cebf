using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The popup both care scenes tick: one mark per task, grown in when the task is done, and a percent
/// bar whose label shows the percent truncated, so eight steps of 12.5% read 12%, 25%, 37% … 100%.
/// The scene's own list names its marks.
/// </summary>
public abstract class GameCareCheckList : Behaviour
{
    private const float HiddenScale = 0.01f;
    private const float ListSeconds = 0.5f;
    private const float MarkSeconds = 0.3f;
    private const float BarSeconds = 0.3f;

    // Made once: the label changes on every step of the bar's tween.
    private static readonly string[] PercentTexts = MakePercentTexts();

    public UISlider? targetProgressSlider;
    public UILabel? targetProgressLabel;
    public GameObject? grayBgObj;
    public GameObject? targetListParentObj;
    private bool isCheckListShow;

    [NotCopied] private Action<float>? mTweenSliderValueHandler;

    public bool IsCheckListShow => isCheckListShow;

    protected override void Start()
    {
        if (grayBgObj != null) grayBgObj.SetActive(false);
        if (targetProgressSlider != null) targetProgressSlider.Value = 0f;
        if (targetProgressLabel != null) targetProgressLabel.Text = string.Format("{0}{1}", targetProgressSlider != null ? targetProgressSlider.Value : 0f, "%");
        if (targetListParentObj != null)
        {
            targetListParentObj.Transform.LocalScale = new Vector3(HiddenScale);
            targetListParentObj.SetActive(false);
        }
    }

    public virtual void ShowOrHideCureList(bool pShow)
    {
        if (targetListParentObj == null)
        {
            Log.Warning($"{GetType().Name}({Name})->ShowOrHideCureList: no list panel.");
            return;
        }
        var panel = targetListParentObj;
        Tweener.Stop(panel, TweenKind.Scale);
        if (pShow)
        {
            if (grayBgObj != null) grayBgObj.SetActive(true);
            isCheckListShow = true;
            panel.SetActive(true);
            Tweener.ScaleTo(panel, Vector3.One, new TweenArgs().Time(ListSeconds).Ease(EaseType.EaseOutBack));
        }
        else
        {
            if (grayBgObj != null) grayBgObj.SetActive(false);
            Tweener.ScaleTo(panel, new Vector3(HiddenScale), new TweenArgs().Time(ListSeconds).Ease(EaseType.EaseInBack).OnComplete(nameof(SetCureLisetActive), this));
        }
    }

    /// <summary>End call of the closing tween.</summary>
    public void SetCureLisetActive()
    {
        if (targetListParentObj != null) targetListParentObj.SetActive(false);
        isCheckListShow = false;
    }

    public void SetCureProgressValue(float pValue)
    {
        float from = targetProgressSlider != null ? targetProgressSlider.Value : 0f;
        mTweenSliderValueHandler ??= TweenSliderValue;
        Tweener.ValueTo(GameObject, from, pValue, new TweenArgs().Time(BarSeconds), mTweenSliderValueHandler);
    }

    /// <summary>Update call of the bar's tween.</summary>
    public void TweenSliderValue(float pValue)
    {
        if (targetProgressSlider != null) targetProgressSlider.Value = pValue;
        if (targetProgressLabel == null) return;
        int percent = (int)(pValue * 100f);
        targetProgressLabel.Text = percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : string.Format("{0:}{1}", percent, "%");
    }

    /// <summary>A task's mark shown and grown from nothing to its own scale (ease-out-quad or ease-out-back).</summary>
    protected static void ShowFinishedMark(GameObject? pMark, bool pQuadEase)
    {
        if (pMark == null) return;
        var scale = pMark.Transform.LocalScale;
        pMark.SetActive(true);
        pMark.Transform.LocalScale = new Vector3(HiddenScale);
        var ease = pQuadEase ? EaseType.EaseOutQuad : EaseType.EaseOutBack;
        Tweener.ScaleTo(pMark, scale, new TweenArgs().Time(MarkSeconds).Ease(ease));
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format("{0:}{1}", i, "%");
        return texts;
    }
}
