using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Sends the message <see cref="FunctionName"/> (with this object as its argument when the receiver
/// takes one) to <see cref="Target"/> (this object when none) when <see cref="Trigger"/> happens,
/// while the component is enabled.
/// </summary>
public sealed class UIButtonMessage : Behaviour, IUIEventHandler
{
    public GameObject? Target { get; set; }
    public string FunctionName { get; set; } = "";
    public UITrigger Trigger { get; set; } = UITrigger.OnClick;

    /// <summary>Sends to the target's children as well.</summary>
    public bool IncludeChildren { get; set; }

    public void Send()
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(FunctionName)) return;
        var target = Target == null ? GameObject : Target!;
        if (!target.ActiveInHierarchy) return;
        if (IncludeChildren) target.BroadcastMessage(FunctionName, GameObject);
        else target.SendMessage(FunctionName, GameObject);
    }

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (UITriggers.Matches(Trigger, kind, flag)) Send();
    }
}
