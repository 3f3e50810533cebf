using Platform.Core;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// Lifts a held tool's widgets above the rest of the UI and puts them back. The scene may list the
/// widgets with their raised and rest depths; when it lists none, the widget on this object is
/// raised by ten above its own depth.
/// </summary>
public class GameHospitalChangeUIDepth : Behaviour
{
    private const int DefaultRaise = 10;

    public Widget?[] targetUIWidgets = [];
    public int[] targetUIDepths = [];
    public int[] resumeUIDepths = [];

    [NotCopied] private bool mListsReady;

    protected override void Start() => PrepareLists();

    /// <summary>Raised depths (true) or rest depths (false) for every listed widget.</summary>
    public void ChangeUIDepth(bool pRaise)
    {
        PrepareLists();
        var depths = pRaise ? targetUIDepths : resumeUIDepths;
        for (int i = 0; i < targetUIWidgets.Length; i++)
        {
            var widget = targetUIWidgets[i];
            if (widget == null) continue;
            if (i >= depths.Length)
            {
                Log.Warning($"{nameof(GameHospitalChangeUIDepth)}({Name})->ChangeUIDepth: widget {i} has no {(pRaise ? "raised" : "rest")} depth; it keeps its depth.");
                continue;
            }
            widget.Depth = depths[i];
        }
    }

    // A tool pressed before this component started still finds its lists.
    private void PrepareLists()
    {
        if (mListsReady) return;
        mListsReady = true;
        if (targetUIWidgets.Length > 0) return;
        var own = GetComponent<Widget>();
        if (own == null)
        {
            Log.Warning($"{nameof(GameHospitalChangeUIDepth)}({Name})->Start: no widget on the object and none listed; nothing is raised.");
            return;
        }
        targetUIWidgets = [own];
        targetUIDepths = [own.Depth + DefaultRaise];
        resumeUIDepths = [own.Depth];
    }
}
