using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The left mouse button as the primary pointer (window pixels, y down), the keyboard and typed text. raylib compares
/// button states between polls, so a press released before the next frame is not seen.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    static readonly Key[] Keys = Enum.GetValues<Key>();
    static readonly KeyboardKey[] Map = BuildMap();

    public void Poll(InputState state)
    {
        var p = RL.GetMousePosition();
        state.PointerPosition = new Vector3(p.X, p.Y, 0);
        state.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        for (var i = 0; i < Keys.Length; i++)
        {
            var k = Map[i];
            // A held Backspace repeats, as it does in every text field.
            var pressed = RL.IsKeyPressed(k) || (Keys[i] == Key.Backspace && RL.IsKeyPressedRepeat(k));
            state.SetKey(Keys[i], pressed, RL.IsKeyDown(k));
        }
        // Typed text, after the keyboard layout; characters outside the basic plane are not taken.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= char.MaxValue && !char.IsSurrogate((char)c)) state.AddTyped((char)c);
    }

    static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Keys.Length];
        for (var i = 0; i < Keys.Length; i++)
        {
            map[i] = Keys[i] switch
            {
                Key.Space => KeyboardKey.Space,
                Key.Escape => KeyboardKey.Escape,
                Key.Enter => KeyboardKey.Enter,
                Key.Backquote => KeyboardKey.Grave,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.F1 => KeyboardKey.F1,
                Key.F2 => KeyboardKey.F2,
                Key.F3 => KeyboardKey.F3,
                Key.F12 => KeyboardKey.F12,
                Key.Backspace => KeyboardKey.Backspace,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
