using System.Numerics;
using Game.Care;
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// A spa tool that stands in for its real form: clicked while the grooming runs, it completes its
/// tool at once, the way a real tool reports it (page and total counters, the finished effect, the
/// check list, the next page, the finale after the eighth), and greys out.
/// </summary>
public class GameShowerPlaceholderTool : Behaviour
{
    private const float SecondPageY = -770f;

    public ShowerToolType selfShowerToolType = ShowerToolType.None;
    /// <summary>The widget greyed once the tool is done.</summary>
    public Widget? doneWidget;

    [NotCopied] private Action<GameObject>? mClickHandler;
    private bool mIsToolComplete;

    public bool IsToolComplete => mIsToolComplete;

    protected override void Start()
    {
        mClickHandler ??= OnClicked;
        UIEventListener.Get(GameObject).Click += mClickHandler;
    }

    private void OnClicked(GameObject pObject) => UseTool();

    /// <summary>Does the tool's work; ignored when done, before the grooming or during the finale.</summary>
    public void UseTool()
    {
        var manager = GameShowerSceneManager.SharedShowerController;
        if (mIsToolComplete || manager == null || manager.CurrentPlayStatus != GameShowerSceneManager.PlayStatus.PlayFlow) return;
        mIsToolComplete = true;
        bool firstPage = selfShowerToolType <= ShowerToolType.Shower_MessionTowel;
        if (firstPage) manager.showerToolsFirstPageFinishedNum++;
        else manager.showerToolsSecondPageFinishedNum++;
        manager.showerAllMessionCompleteNum++;
        if (doneWidget != null) doneWidget.Alpha = 0.45f;
        manager.PlayShowerCompleteEffect();
        manager.PlayEffectAudio(GameAudioClipType.Hospital_MessionCompleteAudio, false, true, 1f);
        manager.GetMessionCompleteMessage(selfShowerToolType);
        if (manager.AllToolsComplete)
        {
            manager.StartSwitchToEndFlowMode();
            return;
        }
        if (firstPage && manager.showerToolsFirstPageFinishedNum == 4) manager.MoveToolPage(new Vector3(0f, SecondPageY, 0f));
        else if (!firstPage && manager.showerToolsSecondPageFinishedNum == 4) manager.MoveToolPage(Vector3.Zero);
    }
}
