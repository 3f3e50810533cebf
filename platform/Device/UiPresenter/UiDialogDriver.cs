using Platform.Core;

namespace Platform.Device;

/// <summary>Gives the on-screen presenter its frame: toast timers, the spinner's turn, the back key.</summary>
internal sealed class UiDialogDriver : Behaviour
{
    [NotCopied] internal UiDialogPresenter? Presenter;

    protected internal override void Update() => Presenter?.Tick();
}
