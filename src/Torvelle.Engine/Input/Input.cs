using System.Numerics;

namespace Torvelle.Engine;

public enum Key { Space, Escape, Enter, Backquote, Left, Right, Up, Down, F1, F2, F3, F12, Backspace }

/// <summary>What an input back end reports for one frame.</summary>
public sealed class InputState
{
    internal readonly bool[] KeysPressed = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] KeysHeld = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Most characters taken from one frame's typing; the rest of a burst is dropped.</summary>
    public const int MaxTypedPerFrame = 32;
    internal readonly char[] Typed = new char[MaxTypedPerFrame];
    internal int TypedCount;

    public Vector3 PointerPosition { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool PointerHeld { get; set; }

    public void SetKey(Key key, bool pressed, bool held)
    {
        KeysPressed[(int)key] = pressed;
        KeysHeld[(int)key] = held;
    }

    /// <summary>A character typed this frame (text input, after the keyboard layout); false once the frame's buffer is full.</summary>
    public bool AddTyped(char c)
    {
        if (TypedCount >= Typed.Length) return false;
        Typed[TypedCount++] = c;
        return true;
    }

    internal void Clear()
    {
        PointerPressed = PointerReleased = false;
        Array.Clear(KeysPressed);
        TypedCount = 0;
    }
}

public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with this frame's input.</summary>
    void Poll(InputState state);
}

/// <summary>
/// This frame's pointer and keys. Pointer positions are in window pixels, y down. While a modal layer
/// holds the input (<see cref="Capture"/>: an ad shown over the game), the game's queries see no press,
/// no release and no key; the UI's pointer events still run, so the layer's own buttons work and its
/// full-screen backdrop keeps clicks from the canvases beneath.
/// </summary>
public static class Input
{
    static readonly InputState State = new();
    static readonly List<object> captures = [];
    // Let go of this frame: their frame's input is still theirs (the click that closed an ad is not the game's).
    static readonly List<object> releasing = [];

    public static IInputBackend Backend { get; set; } = new ScriptedInput();

    /// <summary>True in the frame the primary pointer button (left mouse button) went down.</summary>
    public static bool PointerPressed => !IsCaptured && State.PointerPressed;
    public static bool PointerReleased => !IsCaptured && State.PointerReleased;
    public static bool PointerHeld => !IsCaptured && State.PointerHeld;
    public static Vector3 PointerPosition => State.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetKeyDown(Key key) => !IsCaptured && State.KeysPressed[(int)key];
    public static bool GetKey(Key key) => !IsCaptured && State.KeysHeld[(int)key];

    /// <summary>The characters typed this frame, in order (none while a modal layer holds the input).</summary>
    public static ReadOnlySpan<char> TypedText => IsCaptured ? default : State.Typed.AsSpan(0, State.TypedCount);

    /// <summary>
    /// The key went down this frame, whatever holds the input: for a modal layer's own keys (the one that
    /// closes it), which must work while it holds the input.
    /// </summary>
    public static bool GetKeyDownIgnoringCapture(Key key) => State.KeysPressed[(int)key];

    /// <summary>Some modal layer holds the input, or let go of it in this frame.</summary>
    public static bool IsCaptured => captures.Count > 0 || releasing.Count > 0;

    /// <summary>
    /// <paramref name="owner"/> holds the input until it calls <see cref="ReleaseCapture"/>; holding it
    /// twice is holding it once. Several owners may hold it at once.
    /// </summary>
    public static void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!captures.Contains(owner)) captures.Add(owner);
    }

    /// <summary>Lets go of the input from the next frame on.</summary>
    public static void ReleaseCapture(object owner)
    {
        if (captures.Remove(owner)) releasing.Add(owner);
    }

    // The UI's event system reads the pointer whatever holds the input.
    internal static bool RawPointerPressed => State.PointerPressed;
    internal static bool RawPointerReleased => State.PointerReleased;

    /// <summary>Multi-touch is off on the desktop; kept as a setting the game switches.</summary>
    public static bool MultiTouchEnabled { get; set; }

    internal static void BeginFrame()
    {
        releasing.Clear();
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
        captures.Clear();
        releasing.Clear();
    }
}

/// <summary>Input for tests: presses queued for the next frame.</summary>
public sealed class ScriptedInput : IInputBackend
{
    bool pointerPress, pointerRelease, pointerHeld;
    Vector3 pointer;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    readonly HashSet<Key> keys = [];
    string typed = "";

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

    /// <summary>Types <paramref name="text"/> in the next frame.</summary>
    public void Type(string text) => typed += text;

    public void Poll(InputState state)
    {
        state.PointerPosition = pointer;
        state.PointerPressed = pointerPress;
        state.PointerReleased = pointerRelease;
        state.PointerHeld = pointerHeld;
        foreach (var k in AllKeys) state.SetKey(k, keys.Contains(k), false);
        foreach (var c in typed) state.AddTyped(c);
        pointerPress = pointerRelease = false;
        keys.Clear();
        typed = "";
    }
}
