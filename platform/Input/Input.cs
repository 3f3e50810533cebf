using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The current engine's input, as game code reads it: mouse buttons (0 left, 1 right, 2 middle),
/// the pointer in pixels from the bottom-left corner (y up, z 0), touches, keys, and the back key
/// (Escape on the desktop).
/// </summary>
public static class Input
{
    private static InputSystem Sys => InputSystem.Of(Engine.RequireCurrent());
    private static InputState State => Sys.State;

    public static bool GetMouseButton(int button) => State.GetButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);

    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public static float MouseScrollDelta => State.Wheel;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool MultiTouchEnabled
    {
        get => Sys.MultiTouchEnabled;
        set => Sys.MultiTouchEnabled = value;
    }

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackKeyDown => State.GetKeyDown(Key.Escape);

    /// <summary>The back key (Escape) went up this frame.</summary>
    public static bool BackKeyUp => State.GetKeyUp(Key.Escape);
}
