using Brannock.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = Brannock.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Brannock.Desktop.Input;

/// <summary>
/// Turns the window's mouse, keys and typed text into the engine's input, once per update before the world
/// steps. Key events come from the window (with the system's auto-repeat, so a held Backspace keeps deleting);
/// the mouse is read from its state. While the window has no focus nothing is pressed, and what was held is
/// released, so no button or key stays stuck down.
/// </summary>
internal sealed class InputFeeder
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

    private readonly Queue<(bool Down, EngineKey Key)> _keys = new();
    private readonly Queue<char> _typed = new();
    private readonly HashSet<EngineKey> _held = new();
    private int? _lastWheel;

    public void Attach(GameWindow window)
    {
        window.TextInput += (_, e) => { lock (_typed) _typed.Enqueue(e.Character); };
        window.KeyDown += (_, e) => Enqueue(e.Key, down: true);
        window.KeyUp += (_, e) => Enqueue(e.Key, down: false);
    }

    public void Feed(InputState input, bool windowActive)
    {
        FeedMouse(input, Mouse.GetState(), windowActive);
        FeedKeys(input, windowActive);
        lock (_typed)
            while (_typed.TryDequeue(out var c))
                if (windowActive) input.TypeCharacter(c);
    }

    private void Enqueue(XnaKeys key, bool down)
    {
        if (!KeyMap.TryGetValue(key, out var mapped)) return;
        lock (_keys) _keys.Enqueue((down, mapped));
    }

    private void FeedKeys(InputState input, bool active)
    {
        lock (_keys)
            while (_keys.TryDequeue(out var e))
            {
                if (!e.Down)
                {
                    _held.Remove(e.Key);
                    input.ReleaseKey(e.Key);
                }
                else if (active)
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
        if (active) input.MovePointer(mouse.X, mouse.Y);
        Button(input, PointerButton.Primary, mouse.LeftButton, active);
        Button(input, PointerButton.Secondary, mouse.RightButton, active);
        Button(input, PointerButton.Middle, mouse.MiddleButton, active);

        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } last && wheel != last && active) input.Scroll((wheel - last) / WheelUnitsPerNotch);
        _lastWheel = wheel;
    }

    private static void Button(InputState input, PointerButton button, ButtonState state, bool active)
    {
        if (state == ButtonState.Pressed && active) input.PressPointer(button);
        else if (state == ButtonState.Released || !active) input.ReleasePointer(button);
    }
}
