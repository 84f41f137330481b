using System.Numerics;

namespace Brannock.Engine.Input;

/// <summary>Keys the UI reacts to. Printable characters arrive as typed text, not as keys.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    Space,
}

public enum PointerButton { Primary, Secondary, Middle }

public enum InputEventKind { PointerMove, PointerDown, PointerUp, Wheel, KeyDown, KeyUp, Text }

/// <summary>One thing the player did, in screen pixels (top-left origin, y down).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, PointerButton Button = PointerButton.Primary,
    Key Key = Key.None, char Character = '\0', float Wheel = 0f);

/// <summary>
/// The player's input as the host reports it. The host calls the feed methods (as things happen, or once a frame
/// before <see cref="World.Step"/>); the UI routes the queued events in order during the next frame's update,
/// and anyone may read the current state (pointer position, buttons and keys down).
/// </summary>
public sealed class InputState
{
    /// <summary>Events kept at most while nothing routes them (a frame never holds this many).</summary>
    public const int MaxPending = 512;

    private readonly Queue<InputEvent> _pending = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly bool[] _buttonsDown = new bool[3];

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown(PointerButton button = PointerButton.Primary) => _buttonsDown[(int)button];

    public bool IsKeyDown(Key key) => _keysDown.Contains(key);

    public int PendingCount => _pending.Count;

    // ---- fed by the host ----

    public void MovePointer(float x, float y)
    {
        var p = new Vector2(x, y);
        if (p == PointerPosition) return;
        PointerPosition = p;
        Enqueue(new InputEvent(InputEventKind.PointerMove, p));
    }

    public void PressPointer(PointerButton button = PointerButton.Primary)
    {
        if (_buttonsDown[(int)button]) return;
        _buttonsDown[(int)button] = true;
        Enqueue(new InputEvent(InputEventKind.PointerDown, PointerPosition, button));
    }

    public void ReleasePointer(PointerButton button = PointerButton.Primary)
    {
        if (!_buttonsDown[(int)button]) return;
        _buttonsDown[(int)button] = false;
        Enqueue(new InputEvent(InputEventKind.PointerUp, PointerPosition, button));
    }

    /// <summary>Wheel movement in notches; positive is away from the player (scroll up).</summary>
    public void Scroll(float notches)
    {
        if (notches != 0 && float.IsFinite(notches))
            Enqueue(new InputEvent(InputEventKind.Wheel, PointerPosition, Wheel: notches));
    }

    public void PressKey(Key key)
    {
        if (key == Key.None || !_keysDown.Add(key)) return;
        Enqueue(new InputEvent(InputEventKind.KeyDown, PointerPosition, Key: key));
    }

    public void ReleaseKey(Key key)
    {
        if (!_keysDown.Remove(key)) return;
        Enqueue(new InputEvent(InputEventKind.KeyUp, PointerPosition, Key: key));
    }

    /// <summary>A typed character (after keyboard layout and shift); control characters are ignored.</summary>
    public void TypeCharacter(char c)
    {
        if (!char.IsControl(c)) Enqueue(new InputEvent(InputEventKind.Text, PointerPosition, Character: c));
    }

    public void TypeText(string text)
    {
        foreach (var c in text) TypeCharacter(c);
    }

    /// <summary>Press and release at one place: a tap or click.</summary>
    public void Tap(float x, float y)
    {
        MovePointer(x, y);
        PressPointer();
        ReleasePointer();
    }

    /// <summary>Press and release of a key.</summary>
    public void StrikeKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    internal bool TryDequeue(out InputEvent e) => _pending.TryDequeue(out e);

    /// <summary>Drops what is queued (nothing on screen could take it).</summary>
    internal void DiscardPending() => _pending.Clear();

    private void Enqueue(in InputEvent e)
    {
        if (_pending.Count >= MaxPending) _pending.Dequeue();
        _pending.Enqueue(e);
    }

    internal bool TryPeek(out InputEvent e) => _pending.TryPeek(out e);

    /// <summary>The world's input (made on first use).</summary>
    public static InputState Of(World world)
    {
        if (world.Services.TryGet<InputState>() is { } existing) return existing;
        var created = new InputState();
        world.Services.Set(created);
        return created;
    }
}
