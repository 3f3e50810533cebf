namespace Platform.UI;

/// <summary>The UI events a touch makes (see <see cref="UICamera"/> for when each is sent).</summary>
internal enum UIEventKind
{
    Press,
    Click,
    DragStart,
    Drag,
    DragEnd,
    Hover,
    Drop,
}
