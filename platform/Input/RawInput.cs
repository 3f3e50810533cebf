using System.Numerics;

namespace Platform.Input;

/// <summary>
/// What an input source reports at one poll: what is held down now, where the pointer is, how far the
/// wheel turned since the last poll and which device touches are down. Positions are in pixels from
/// the bottom-left corner of the window, y up.
/// </summary>
public sealed class RawInput
{
    public const int ButtonCount = 3;
    public const int MaxTouches = 10;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel notches since the last poll; positive away from the user.</summary>
    public float Wheel { get; set; }

    public int TouchCount { get; private set; }

    /// <summary>Button 0 is the left, 1 the right, 2 the middle.</summary>
    public void SetButton(int button, bool down)
    {
        if ((uint)button < ButtonCount) buttons[button] = down;
    }

    public bool GetButton(int button) => (uint)button < ButtonCount && buttons[button];

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)KeyCount) keys[(int)key] = down;
    }

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keys[(int)key];

    /// <summary>Adds a device touch; false when the table is full or the id is already there.</summary>
    public bool AddTouch(int id, Vector2 position)
    {
        if (TouchCount >= MaxTouches) return false;
        for (int i = 0; i < TouchCount; i++)
            if (touchIds[i] == id) return false;
        touchIds[TouchCount] = id;
        touchPositions[TouchCount] = position;
        TouchCount++;
        return true;
    }

    public int GetTouchId(int index) => touchIds[index];
    public Vector2 GetTouchPosition(int index) => touchPositions[index];

    public void Clear()
    {
        Array.Clear(buttons);
        Array.Clear(keys);
        PointerPosition = Vector2.Zero;
        Wheel = 0f;
        TouchCount = 0;
    }
}
