using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The UI's own components hear events through this typed call instead of by method name, which
/// costs no reflection and leaves the event names free for <see cref="UIEventListener"/>'s events.
/// <paramref name="flag"/> is the press or hover state, <paramref name="delta"/> the drag movement in
/// screen pixels, <paramref name="other"/> the dragged object of a drop.
/// </summary>
internal interface IUIEventHandler
{
    void OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other);
}
