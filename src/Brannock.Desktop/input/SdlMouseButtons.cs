using System.Runtime.InteropServices;
using Brannock.Engine;

namespace Brannock.Desktop.Input;

/// <summary>
/// Mouse button presses and releases as SDL reports them, one by one. MonoGame only offers the buttons' state at
/// the moment it is read, so a click whose press and release both fall between two updates (a touchpad tap does
/// that) would be lost; an SDL event watch sees every one. Without SDL (another backend) it stays detached and the
/// feeder reads the state instead. Pointer motion comes the same way: MonoGame's state keeps the position of the
/// press while a button is held, so a drag would not move until its release.
/// </summary>
internal sealed class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseMotion = 0x400;
    private const int MaxQueued = 1024;

    // Offsets in SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks,
    // padding (1 byte each), then x and y (4 bytes each). SDL_MouseMotionEvent has a 4-byte button state where
    // those four bytes are, so its x and y lie at the same offsets.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly WatchFunction _delete;
    private readonly Queue<MouseButtonEvent> _events = new();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(IntPtr filter, IntPtr userData);

    private SdlMouseButtons(WatchFunction add, WatchFunction delete)
    {
        _delete = delete;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>Watches SDL's events when the SDL library MonoGame uses is loaded; null otherwise.</summary>
    public static SdlMouseButtons? TryAttach()
    {
        foreach (var candidate in LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(candidate, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add) ||
                !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var delete))
                continue;
            return new SdlMouseButtons(Marshal.GetDelegateForFunctionPointer<WatchFunction>(add),
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(delete));
        }
        Log.Warning("SDL's event watch is not available; very short clicks may be missed.");
        return null;
    }

    /// <summary>The presses and releases since the last call, in order.</summary>
    public int Drain(List<MouseButtonEvent> into)
    {
        lock (_events)
        {
            var count = _events.Count;
            while (_events.TryDequeue(out var e)) into.Add(e);
            return count;
        }
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Called from inside SDL: nothing may throw back into native code.
        try
        {
            var type = (uint)Marshal.ReadInt32(sdlEvent);
            if (type is MouseButtonDown or MouseButtonUp)
            {
                var e = new MouseButtonEvent(type == MouseButtonDown, Marshal.ReadByte(sdlEvent, ButtonOffset),
                    Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
                lock (_events) _events.Enqueue(e);
            }
            else if (type == MouseMotion)
            {
                var e = MouseButtonEvent.Motion(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
                lock (_events)
                {
                    // Nothing drains the queue before the game's world runs: old moves go first, presses stay.
                    if (_events.Count >= MaxQueued && _events.Peek().IsMotion) _events.Dequeue();
                    _events.Enqueue(e);
                }
            }
        }
        catch (Exception)
        {
            // A malformed event is dropped; the state the feeder reads each frame still catches up.
        }
        return 1;
    }

    private static IEnumerable<string> LibraryCandidates()
    {
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes");
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(native, $"win-{arch}", "native", "SDL2.dll");
            yield return "SDL2.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(native, "osx", "native", "libSDL2-2.0.0.dylib");
            yield return "libSDL2-2.0.0.dylib";
        }
        else
        {
            yield return Path.Combine(native, $"linux-{arch}", "native", "libSDL2-2.0.so.0");
            yield return "libSDL2-2.0.so.0";
        }
    }

    public void Dispose() => _delete(_filterPointer, IntPtr.Zero);
}

/// <summary>One press or release: SDL's button number (1 left, 2 middle, 3 right) at a window position.</summary>
internal readonly record struct MouseButtonEvent(bool Down, int Button, int X, int Y)
{
    /// <summary>SDL numbers the buttons from 1; button 0 marks the pointer moving to (x, y).</summary>
    public bool IsMotion => Button == 0;

    public static MouseButtonEvent Motion(int x, int y) => new(false, 0, x, y);
}
