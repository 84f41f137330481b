using System.Runtime.InteropServices;

namespace Brannock.Desktop.Tests.Support;

/// <summary>
/// Real mouse and keyboard input for a window on an X display, through the XTest extension: what a person does,
/// arriving through the same path (X server → SDL → MonoGame → the game's feeder).
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const int RevertToParent = 2;
    private readonly IntPtr _display;
    private IntPtr _window;

    private XTestInput(IntPtr display) => _display = display;

    /// <summary>Why input cannot be sent on this machine, or null when it can.</summary>
    public static string? Unavailable()
    {
        // Tries the same library names as the imports below and reports the first that does not
        // load, so a test can be skipped before a native call fails.
        foreach (var library in new[] { "libX11.so.6", "libXtst.so.6" })
            if (!NativeLibrary.TryLoad(library, out _))
                return $"{library} is missing (apt-get install -y libx11-6 libxtst6)";
        return null;
    }

    public static XTestInput Open(string display)
    {
        var handle = XOpenDisplay(display);
        // Xlib reports a failed connection as a null handle, which no later call could use.
        if (handle == IntPtr.Zero) throw new InvalidOperationException($"The display {display} could not be opened.");
        return new XTestInput(handle);
    }

    /// <summary>Gives the keyboard focus to the top-level window of that title, as a window manager would.</summary>
    public bool FocusWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out var namePointer) == 0 || namePointer == IntPtr.Zero) continue;
                var name = Marshal.PtrToStringUTF8(namePointer);
                XFree(namePointer);
                if (name != title) continue;
                XRaiseWindow(_display, window);
                XSetInputFocus(_display, window, RevertToParent, IntPtr.Zero);
                XSync(_display, false);
                _window = window;
                return true;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return false;
    }

    /// <summary>Waits for the game's window to be on the display, gives it the keyboard focus and waits until the
    /// server has it there.</summary>
    public void FocusGameWindow(string title)
    {
        Wait.Until(() => FocusWindow(title), $"the window \"{title}\" on the display", patience: TimeSpan.FromSeconds(5));
        Wait.Until(HasFocus, $"the keyboard focus on the window \"{title}\"", patience: TimeSpan.FromSeconds(5));
    }

    /// <summary>Whether the X server has the keyboard focus on the window <see cref="FocusWindow"/> found; the
    /// game sees the focus arrive before any input sent after it, since the server delivers events in order.</summary>
    public bool HasFocus()
    {
        if (_window == IntPtr.Zero) return false;
        XGetInputFocus(_display, out var focused, out _);
        return focused == _window;
    }

    /// <summary>Where the focused window's top-left pixel is on the screen: a window smaller than the display is not
    /// at the screen's corner (with no window manager, the game centres its window).</summary>
    public (int X, int Y) WindowOrigin()
    {
        if (_window == IntPtr.Zero) return (0, 0);
        XTranslateCoordinates(_display, _window, XDefaultRootWindow(_display), 0, 0, out var x, out var y, out _);
        return (x, y);
    }

    // A person's hand takes time between one input and the next: the pause is carried by the event itself
    // (XTest's delay, in milliseconds), so the X server plays the input at the pace given, the way it would
    // have come from a real mouse, and the test waits for nothing.

    /// <param name="afterMs">How long after the previous input the pointer arrives.</param>
    public void MoveTo(int x, int y, int afterMs = 0) => Send(() => XTestFakeMotionEvent(_display, -1, x, y, (nuint)afterMs));

    public void Press(int button = 1, int afterMs = 0) => Send(() => XTestFakeButtonEvent(_display, (uint)button, true, (nuint)afterMs));

    public void Release(int button = 1, int afterMs = 0) => Send(() => XTestFakeButtonEvent(_display, (uint)button, false, (nuint)afterMs));

    /// <summary>A press and release sent together: shorter than a frame, as a touchpad tap is.</summary>
    public void Tap(int x, int y, int afterMs = 0)
    {
        MoveTo(x, y, afterMs);
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>Strikes the key of an X keysym name ("a", "space", "Return", "BackSpace").</summary>
    public void Key(string keysymName, int afterMs = 0)
    {
        var keycode = XKeysymToKeycode(_display, XStringToKeysym(keysymName));
        if (keycode == 0) throw new ArgumentException($"No key for '{keysymName}' on this display.", nameof(keysymName));
        XTestFakeKeyEvent(_display, keycode, true, (nuint)afterMs);
        XTestFakeKeyEvent(_display, keycode, false, 0);
        XSync(_display, false);
    }

    /// <param name="afterMs">How long after the previous input the first key is struck; the rest follow at once.</param>
    public void Type(string lowerCaseLettersAndSpaces, int afterMs = 0)
    {
        foreach (var c in lowerCaseLettersAndSpaces)
        {
            Key(c == ' ' ? "space" : c.ToString(), afterMs);
            afterMs = 0;
        }
    }

    private void Send(Func<int> send)
    {
        send();
        // Without this the request could wait in Xlib's client-side buffer. False keeps events
        // that are already queued.
        XSync(_display, false);
    }

    /// <summary>
    /// Closes the connection, after which the handle is invalid and no other method may be called.
    /// </summary>
    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XRaiseWindow(IntPtr display, IntPtr window);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
    [DllImport("libX11.so.6")] private static extern IntPtr XStringToKeysym(string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, IntPtr keysym);
    [DllImport("libX11.so.6")] private static extern bool XTranslateCoordinates(IntPtr display, IntPtr source, IntPtr destination, int x, int y, out int destinationX, out int destinationY, out IntPtr child);
    [DllImport("libX11.so.6")] private static extern int XGetInputFocus(IntPtr display, out IntPtr focus, out int revertTo);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, nuint delay);
}
