using System.Numerics;
using Platform.Input;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// Reads the window's mouse, wheel, keys and touches from Raylib once per frame, turning Raylib's
/// top-left, y-down window coordinates into ours (bottom-left, y up). Raylib polls its events once a
/// frame, so a press and a release that both arrive between two frames are not seen at all. Desktop
/// Raylib reports no touch points; where it does, they become device touches and the mouse no longer
/// stands for a finger. Install it with <c>InputSystem.Of(engine).Source = new RaylibInputSource()</c>
/// once the window is open.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Poll(RawInput input)
    {
        if (!Raylib.IsWindowReady()) return;
        float height = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        input.PointerPosition = new Vector2(m.X, height - m.Y);
        input.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.Wheel = Raylib.GetMouseWheelMove();
        for (int k = 0; k < KeyMap.Length; k++) input.SetKey((Key)k, Raylib.IsKeyDown(KeyMap[k]));

        int touches = Math.Min(Raylib.GetTouchPointCount(), RawInput.MaxTouches);
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            input.AddTouch(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
