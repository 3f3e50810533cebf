namespace Platform.Input;

/// <summary>
/// Where one frame's raw input comes from: the window (Raylib) or a script (tests). The input system
/// clears <see cref="RawInput"/> and asks the source to fill it once per frame; pressed and released
/// edges and touch phases are derived from one poll to the next, so a press and a release that both
/// happen between two polls are lost (Raylib behaves the same way).
/// </summary>
public interface IInputSource
{
    void Poll(RawInput input);
}
