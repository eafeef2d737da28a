using System.Numerics;

namespace Torvelle.Engine;

public enum Key { Space, Escape, Enter, Backquote, Left, Right, Up, Down, F1, F2, F3, F12 }

/// <summary>What an input back end reports for one frame.</summary>
public sealed class InputState
{
    internal readonly bool[] KeysPressed = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] KeysHeld = new bool[Enum.GetValues<Key>().Length];

    public Vector3 PointerPosition { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool PointerHeld { get; set; }

    public void SetKey(Key key, bool pressed, bool held)
    {
        KeysPressed[(int)key] = pressed;
        KeysHeld[(int)key] = held;
    }

    internal void Clear()
    {
        PointerPressed = PointerReleased = false;
        Array.Clear(KeysPressed);
    }
}

public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with this frame's input.</summary>
    void Poll(InputState state);
}

/// <summary>This frame's pointer and keys. Pointer positions are in window pixels, y down.</summary>
public static class Input
{
    static readonly InputState State = new();

    public static IInputBackend Backend { get; set; } = new ScriptedInput();

    /// <summary>True in the frame the primary pointer button (left mouse button) went down.</summary>
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
    public static bool PointerHeld => State.PointerHeld;
    public static Vector3 PointerPosition => State.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetKeyDown(Key key) => State.KeysPressed[(int)key];
    public static bool GetKey(Key key) => State.KeysHeld[(int)key];

    /// <summary>Multi-touch is off on the desktop; kept as a setting the game switches.</summary>
    public static bool MultiTouchEnabled { get; set; }

    internal static void BeginFrame()
    {
        State.Clear();
        Backend.Poll(State);
    }

    internal static void Reset()
    {
        State.Clear();
        State.PointerHeld = false;
        State.PointerPosition = Vector3.Zero;
        Array.Clear(State.KeysHeld);
        Backend = new ScriptedInput();
        MultiTouchEnabled = false;
    }
}

/// <summary>Input for tests: presses queued for the next frame.</summary>
public sealed class ScriptedInput : IInputBackend
{
    bool pointerPress, pointerRelease, pointerHeld;
    Vector3 pointer;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    readonly HashSet<Key> keys = [];

    /// <summary>Presses and releases the primary pointer in the next frame, at <paramref name="position"/> if given.</summary>
    public void Click(Vector3? position = null)
    {
        if (position is { } p) pointer = p;
        pointerPress = true;
        pointerRelease = true;
    }

    public void PressPointer(Vector3? position = null)
    {
        if (position is { } p) pointer = p;
        pointerPress = true;
        pointerHeld = true;
    }

    public void ReleasePointer()
    {
        pointerRelease = true;
        pointerHeld = false;
    }

    public void MovePointer(Vector3 position) => pointer = position;

    public void PressKey(Key key) => keys.Add(key);

    public void Poll(InputState state)
    {
        state.PointerPosition = pointer;
        state.PointerPressed = pointerPress;
        state.PointerReleased = pointerRelease;
        state.PointerHeld = pointerHeld;
        foreach (var k in AllKeys) state.SetKey(k, keys.Contains(k), false);
        pointerPress = pointerRelease = false;
        keys.Clear();
    }
}
