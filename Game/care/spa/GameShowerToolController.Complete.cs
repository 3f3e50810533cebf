/*
 * Decides when a tool's work is done and brings the tool home. After each counted contact
 * AllToolMessage compares the manager's counts and progress with the tool's goal; on success it
 * starts MessionCompleteProgress, which plays the closing effects and hands over to ResetButtons.
 * That flies the tool back, reports it, and then turns the menu's page or starts the finale. The
 * page counts rise when the goal is met, the overall count only after the flight.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Tween;

namespace Game.Care;

/// <summary>A tool's completion: the test after each contact, the flight home with its tick, the report and the menu's next page or the finale.</summary>
public partial class GameShowerToolController
{
    /// <summary>
    /// Upper limits: the manager lowers them to what the level holds, so with five leaves the
    /// comb's goal is 5, not 7.
    /// </summary>
    private const int LeavesToComb = 7;
    private const int TuftsToBrush = 5;
    private const int ToolsInAll = 8;
    private const int ToolsPerPage = 4;
    private const float HomeSeconds = 0.3f;
    private const float FinaleDelay = 1.66f;
    private static readonly Vector3 SecondPage = new(0f, -770f, 0f);
    private static readonly TweenArgs HomeArgs = new TweenArgs().Time(HomeSeconds).Ease(EaseType.EaseOutQuad).IsLocal();

    /// <summary>Whether this tool's work is done; a tool completes once.</summary>
    public void AllToolMessage(ShowerToolType pType)
    {
        var spa = mShowerController;
        // Status 2 is set as soon as the goal is met, so contacts during the flight home cannot
        // count the tool twice.
        if (mIsToolComplete || spa == null || mSelfStatusIndex == 2) return;
        bool done = pType switch
        {
            ShowerToolType.Shower_MessionComb => spa.leafMessionCompleteNum == spa.LeavesToComb(LeavesToComb),
            ShowerToolType.Shower_MessionShampoo => spa.shampooProgressValue == 1f,
            ShowerToolType.Shower_MessionNozzle => spa.nozzleProgressValue == 1f,
            ShowerToolType.Shower_MessionTowel => spa.towelProgressValue == 1f,
            ShowerToolType.Shower_MessionBlower => spa.blowerProgressValue == 1f,
            ShowerToolType.Shower_MessionFlour => spa.flourProgressValue == 1f,
            ShowerToolType.Shower_MessionPerfume => spa.perfumeProgressValue == 1f,
            ShowerToolType.Shower_MessionBrush => spa.hairMessionCompleteNum == spa.TuftsToBrush(TuftsToBrush),
            _ => false,
        };
        if (!done) return;
        // Relies on the enum's order: comb, shampoo, nozzle and towel come first and fill the
        // first page.
        if (pType <= ShowerToolType.Shower_MessionTowel) spa.showerToolsFirstPageFinishedNum++;
        else spa.showerToolsSecondPageFinishedNum++;
        mSelfStatusIndex = 2;
        StartCoroutine(MessionCompleteProgress(pType));
    }

    public IEnumerator MessionCompleteProgress(ShowerToolType pType)
    {
        var spa = mShowerController!;
        mIsCanMove = false;
        spa.StopEffectAudio();
        if (pType == ShowerToolType.Shower_MessionFlour) spa.StartCoroutine(spa.FaceRedMaterialChange());
        if (pType == ShowerToolType.Shower_MessionComb)
        {
            spa.PlayCurAnimationQueue(GameCharacterAnimType.Shower_SingelCompleteOnce, GameCharacterAnimType.Common_Idle, false);
            // Comb hits only raise a count and never pass through the manager's Finishes, which
            // plays this effect for the tools with progress steps.
            spa.PlayShowerCompleteEffect();
        }
        // The brush has no progress that reaches 1, so without this it alone would finish without the sparkle.
        if (pType == ShowerToolType.Shower_MessionBrush) spa.PlayShowerCompleteEffect();
        yield return new WaitForEndOfFrame();
        yield return StartCoroutine(ResetButtons());
    }

    public IEnumerator ResetButtons()
    {
        var spa = mShowerController!;
        GameCareToolDrag.RestPose(this);
        RestorePicture();
        if (selfChildParticle != null) selfChildParticle.Stop();
        spa.GetToolDragEndMessage(selfToolType);
        // The tween is local, so zero is the origin of the tool's parent. The wait below uses the
        // same HomeSeconds, so the tick appears only on arrival.
        Tweener.MoveTo(GameObject, Vector3.Zero, HomeArgs);
        yield return new WaitForSeconds(HomeSeconds);

        GameCareToolDrag.FinishTick(this);
        // The count must rise before the report, which computes the bar from it.
        spa.showerAllMessionCompleteNum++;
        spa.GetMessionCompleteMessage(selfToolType);

        if (spa.showerAllMessionCompleteNum == ToolsInAll)
        {
            yield return new WaitForSeconds(FinaleDelay);
            spa.StartSwitchToEndFlowMode();
        }
        else if (spa.showerToolsFirstPageFinishedNum == ToolsPerPage) spa.MoveToolPage(SecondPage);
        else if (spa.showerToolsSecondPageFinishedNum == ToolsPerPage) spa.MoveToolPage(Vector3.Zero);
    }
}
