using Brannock.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = Brannock.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Brannock.Desktop.Input;

/// <summary>
/// Turns the window's mouse, keys and typed text into the engine's input, once per update before the world
/// steps. Key events come from the window (with the system's auto-repeat, so a held Backspace keeps deleting);
/// mouse buttons come from SDL's event watch when it is there (so a tap shorter than a frame still clicks) and
/// from the mouse state otherwise. Events arrive only for this window, so they count whatever the focus says;
/// when the window loses the focus, what was held is released, so no button or key stays stuck down.
/// </summary>
internal sealed class InputFeeder : IDisposable
{
    private const float WheelUnitsPerNotch = 120f;

    private static readonly Dictionary<XnaKeys, EngineKey> KeyMap = new()
    {
        [XnaKeys.Escape] = EngineKey.Escape, [XnaKeys.Enter] = EngineKey.Enter, [XnaKeys.Back] = EngineKey.Backspace,
        [XnaKeys.Delete] = EngineKey.Delete, [XnaKeys.Tab] = EngineKey.Tab, [XnaKeys.Left] = EngineKey.Left,
        [XnaKeys.Right] = EngineKey.Right, [XnaKeys.Up] = EngineKey.Up, [XnaKeys.Down] = EngineKey.Down,
        [XnaKeys.Home] = EngineKey.Home, [XnaKeys.End] = EngineKey.End, [XnaKeys.PageUp] = EngineKey.PageUp,
        [XnaKeys.PageDown] = EngineKey.PageDown, [XnaKeys.Space] = EngineKey.Space,
    };

    // Keys and typed characters in one queue: "abc" then Enter must submit "abc", even within one frame.
    private readonly Queue<KeyboardEvent> _keyboard = new();
    private readonly HashSet<EngineKey> _held = new();
    private readonly List<MouseButtonEvent> _buttonEvents = new();
    private SdlMouseButtons? _buttons;
    private int? _lastWheel;

    public void Attach(GameWindow window)
    {
        _buttons = SdlMouseButtons.TryAttach();
        window.TextInput += (_, e) => { lock (_keyboard) _keyboard.Enqueue(new KeyboardEvent(KeyboardEventKind.Text, EngineKey.None, e.Character)); };
        window.KeyDown += (_, e) => Enqueue(e.Key, down: true);
        window.KeyUp += (_, e) => Enqueue(e.Key, down: false);
    }

    public void Feed(InputState input, bool windowActive)
    {
        FeedMouse(input, Mouse.GetState(), windowActive);
        FeedKeyboard(input, windowActive);
    }

    private void Enqueue(XnaKeys key, bool down)
    {
        if (!KeyMap.TryGetValue(key, out var mapped)) return;
        lock (_keyboard) _keyboard.Enqueue(new KeyboardEvent(down ? KeyboardEventKind.Down : KeyboardEventKind.Up, mapped, '\0'));
    }

    private void FeedKeyboard(InputState input, bool active)
    {
        lock (_keyboard)
            while (_keyboard.TryDequeue(out var e))
            {
                if (e.Kind == KeyboardEventKind.Text)
                {
                    input.TypeCharacter(e.Character);
                }
                else if (e.Kind == KeyboardEventKind.Up)
                {
                    _held.Remove(e.Key);
                    input.ReleaseKey(e.Key);
                }
                else
                {
                    // An auto-repeat of a held key arrives as another press.
                    if (input.IsKeyDown(e.Key)) input.ReleaseKey(e.Key);
                    input.PressKey(e.Key);
                    _held.Add(e.Key);
                }
            }
        if (active) return;
        foreach (var key in _held) input.ReleaseKey(key);
        _held.Clear();
    }

    private void FeedMouse(InputState input, MouseState mouse, bool active)
    {
        if (_buttons is not null)
        {
            _buttonEvents.Clear();
            _buttons.Drain(_buttonEvents);
            foreach (var e in _buttonEvents)
            {
                if (e.IsMotion)
                {
                    input.MovePointer(e.X, e.Y);
                    continue;
                }
                // SDL sends button events only for presses on this window, so the click that brings a
                // window without focus to the front counts too.
                if (ButtonOf(e.Button) is not { } button) continue;
                input.MovePointer(e.X, e.Y);
                if (e.Down) input.PressPointer(button);
                else input.ReleasePointer(button);
            }
        }
        // The events carry the position, even while a button is held; the state is all there is without them.
        if (_buttons is null) input.MovePointer(mouse.X, mouse.Y);
        // The state catches what the events may miss: a release outside the window.
        Button(input, PointerButton.Primary, mouse.LeftButton, active, _buttons is not null);
        Button(input, PointerButton.Secondary, mouse.RightButton, active, _buttons is not null);
        Button(input, PointerButton.Middle, mouse.MiddleButton, active, _buttons is not null);

        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } last && wheel != last) input.Scroll((wheel - last) / WheelUnitsPerNotch);
        _lastWheel = wheel;
    }

    private static void Button(InputState input, PointerButton button, ButtonState state, bool active, bool fromEvents)
    {
        // With events, the state only releases: a release the events missed (the button let go outside the
        // window) must not leave the button held. Without them, presses count only while the window has focus.
        if (fromEvents)
        {
            if (state == ButtonState.Released) input.ReleasePointer(button);
        }
        else if (state == ButtonState.Pressed && active) input.PressPointer(button);
        else input.ReleasePointer(button);
    }

    private static PointerButton? ButtonOf(int sdlButton) => sdlButton switch
    {
        1 => PointerButton.Primary,
        2 => PointerButton.Middle,
        3 => PointerButton.Secondary,
        _ => null,
    };

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }
}

internal enum KeyboardEventKind { Down, Up, Text }

internal readonly record struct KeyboardEvent(KeyboardEventKind Kind, EngineKey Key, char Character);
