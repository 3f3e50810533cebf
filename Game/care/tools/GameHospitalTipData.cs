using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Game.Care;

/// <summary>
/// A tool's flashing hint: hint objects that blink three times when the tool first moves in a
/// drag, unless the tool stops them sooner. The routine is started by the tool that owns the hint.
/// </summary>
public class GameHospitalTipData : Behaviour
{
    private const int FlashCount = 3;
    private const float FlashHalf = 0.25f;

    public GameObject?[] targetTipObjs = [];
    public bool isNeedResetPos;
    /// <summary>A world position the hints are laid over when <see cref="isNeedResetPos"/> is set.</summary>
    public Vector3 targetInitPos;

    // Each start takes a new number, so a flash routine left over from an earlier drag (stopped,
    // then restarted before it saw the stop) ends instead of blinking beside the new one.
    [NotCopied] private int mTipRun;

    public bool mIsNeedStopTipEffect { get; set; }
    /// <summary>When set, no hint starts.</summary>
    public bool mIsHaveComplete { get; set; }

    protected override void Start()
    {
        if (!isNeedResetPos) return;
        foreach (var tip in targetTipObjs)
            if (tip != null) ResetTransPosition(tip.Transform);
    }

    /// <summary>Puts <paramref name="pTrans"/> at the UI point over <see cref="targetInitPos"/>.</summary>
    public void ResetTransPosition(Transform pTrans)
    {
        var ui = GameCareToolProbe.UICameraOf(this);
        if (ui == null || Camera.Main == null)
        {
            Log.Warning($"{nameof(GameHospitalTipData)}({Name})->ResetTransPosition: no UI or main camera; the hint stays where it is.");
            return;
        }
        pTrans.Position = GameCareToolProbe.WorldToUIWorldPos(Camera.Main, ui, targetInitPos);
    }

    public IEnumerator StartTipEffect()
    {
        if (mIsHaveComplete) yield break;
        mIsNeedStopTipEffect = false;
        int run = ++mTipRun;
        for (int flash = 0; ; flash++)
        {
            if (run != mTipRun) yield break;
            if (mIsNeedStopTipEffect || flash >= FlashCount)
            {
                SetTipsActive(false);
                yield break;
            }
            SetTipsActive(true);
            yield return new WaitForSeconds(FlashHalf);
            if (run != mTipRun) yield break;
            SetTipsActive(false);
            yield return new WaitForSeconds(FlashHalf);
        }
    }

    /// <summary>Asks the running hint to end; it hides its objects before its next flash.</summary>
    public void StopTipEffect() => mIsNeedStopTipEffect = true;

    /// <summary>True while the hint objects show.</summary>
    public bool IsTipShown
    {
        get
        {
            foreach (var tip in targetTipObjs)
                if (tip != null && tip.ActiveSelf) return true;
            return false;
        }
    }

    private void SetTipsActive(bool pActive)
    {
        foreach (var tip in targetTipObjs)
            if (tip != null) tip.SetActive(pActive);
    }
}
