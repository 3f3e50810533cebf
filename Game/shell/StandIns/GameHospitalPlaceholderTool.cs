using Game.Care;
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// A hospital tool that stands in for its real form: clicked while the treatment runs, it completes
/// its mission at once, the way a real tool reports it (page counter, completion particle and
/// sound, then the manager's report), and greys out.
/// </summary>
public class GameHospitalPlaceholderTool : Behaviour
{
    public enum MenuPage
    {
        None = 0,
        First = 1,
        Second = 2,
    }

    public GameHospitalMessionType selfMessionType = GameHospitalMessionType.None;
    public MenuPage page = MenuPage.None;
    /// <summary>The widget greyed once the mission is done.</summary>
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

    /// <summary>Does the tool's work; ignored when done, before the treatment or during the finale.</summary>
    public void UseTool()
    {
        var manager = GameHospitalSceneManager.SharedHospitalController;
        if (mIsToolComplete || manager == null || manager.CurrentPlayStatus != GameHospitalSceneManager.PlayStatus.PlayFlow) return;
        mIsToolComplete = true;
        manager.SetCurMessionStep(selfMessionType);
        if (page == MenuPage.First) manager.firstPageMessionFinishedNum++;
        else if (page == MenuPage.Second) manager.secondPageMessionFinishedNum++;
        manager.PlayTaskCompleteParticleEffect(Transform.Position, false);
        manager.PlayEffectAudio(GameAudioClipType.Hospital_MessionCompleteAudio, false, true, 1f);
        if (doneWidget != null) doneWidget.Alpha = 0.45f;
        manager.SetCurMessionStep(GameHospitalMessionType.None);
        manager.GetMessionCompleteMessage(selfMessionType);
    }
}
