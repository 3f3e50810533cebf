using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Plays a group of UI tweens: every <see cref="UITweener"/> of <see cref="TweenGroup"/> on
/// <see cref="TweenTarget"/> (this object when none), and below it with
/// <see cref="IncludeChildren"/>, when <see cref="Trigger"/> happens here or when code calls
/// <see cref="Play"/>. <see cref="ResetOnPlay"/> starts them from the beginning each time.
/// <see cref="Finished"/> is raised once every tween it started has finished.
/// </summary>
public sealed class UIPlayTween : Behaviour, IUIEventHandler
{
    [NotCopied] private readonly List<UITweener> playing = new();
    [NotCopied] private readonly List<UITweener> scratch = new();
    [NotCopied] private Action<UITweener>? onTweenFinished;
    [NotCopied] private bool forwardNext = true;

    public GameObject? TweenTarget { get; set; }
    public int TweenGroup { get; set; }
    public UITrigger Trigger { get; set; } = UITrigger.OnClick;
    public UIPlayDirection PlayDirection { get; set; } = UIPlayDirection.Forward;
    public bool ResetOnPlay { get; set; }
    public bool IncludeChildren { get; set; } = true;

    [field: NotCopied] public event Action<UIPlayTween>? Finished;

    /// <summary>How many tweens of the last play are still running.</summary>
    public int RunningCount => playing.Count;

    /// <summary>Plays the group forward (true) or in reverse; with <see cref="UIPlayDirection.Reverse"/> the direction is turned round.</summary>
    public void Play(bool forward)
    {
        var target = TweenTarget == null ? GameObject : TweenTarget!;
        if (!target.ActiveInHierarchy) return;
        if (PlayDirection == UIPlayDirection.Reverse) forward = !forward;
        onTweenFinished ??= OnTweenFinished;
        for (int i = 0; i < playing.Count; i++) playing[i].Finished -= onTweenFinished;
        playing.Clear();
        scratch.Clear();
        if (IncludeChildren) target.GetComponentsInChildren(false, scratch);
        else target.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var t = scratch[i];
            if (t.TweenGroup != TweenGroup) continue;
            if (ResetOnPlay) { t.Play(forward); t.ResetToBeginning(); }
            t.Play(forward);
            t.Finished += onTweenFinished;
            playing.Add(t);
        }
        scratch.Clear();
        if (playing.Count == 0) Finished?.Invoke(this);
    }

    private void OnTweenFinished(UITweener t)
    {
        t.Finished -= onTweenFinished;
        if (!playing.Remove(t)) return;
        if (playing.Count == 0) Finished?.Invoke(this);
    }

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (!IsActiveAndEnabled || !UITriggers.Matches(Trigger, kind, flag)) return;
        if (PlayDirection == UIPlayDirection.Toggle)
        {
            Play(forwardNext);
            forwardNext = !forwardNext;
        }
        else Play(true);
    }
}
