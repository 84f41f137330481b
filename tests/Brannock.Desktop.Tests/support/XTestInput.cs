/*
 * Injects mouse and keyboard events into an X server over a single Xlib connection. Unavailable
 * tells beforehand whether the native libraries load; Open then connects, and the instance owns
 * that connection until Dispose. Each input method ends with XSync, so the server has processed
 * the events when it returns, though the game may not have read them yet. Key events go to
 * whichever window has the focus, so FocusWindow comes before Key and Type when nothing else
 * assigns it.
 */
using System.Runtime.InteropServices;

namespace Brannock.Desktop.Tests.Support;

/// <summary>
/// Real mouse and keyboard input for a window on an X display, through the XTest extension: what a person does,
/// arriving through the same path (X server → SDL → MonoGame → the game's feeder).
/// </summary>
internal sealed class XTestInput : IDisposable
{
    /// <summary>
    /// Xlib's value for handing the focus to the parent if the focused window stops being viewable.
    /// </summary>
    private const int RevertToParent = 2;
    private readonly IntPtr _display;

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
        // Lists only the direct children of the root, so a window that a window manager has put
        // inside a frame is not found by its own title. False also covers a window that does not
        // exist yet, so a caller can try again.
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are pointer-sized in Xlib's array: on 64-bit the third one is at
                // offset 16.
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out var namePointer) == 0 || namePointer == IntPtr.Zero) continue;
                var name = Marshal.PtrToStringUTF8(namePointer);
                // Xlib allocated the name, so it is freed once copied to a managed string, before
                // the comparison can leave this iteration.
                XFree(namePointer);
                if (name != title) continue;
                XRaiseWindow(_display, window);
                // The zero time is Xlib's CurrentTime.
                XSetInputFocus(_display, window, RevertToParent, IntPtr.Zero);
                XSync(_display, false);
                return true;
            }
        }
        finally
        {
            // The list belongs to the caller and is freed on each way out; it is null when the
            // root has no children.
            if (children != IntPtr.Zero) XFree(children);
        }
        return false;
    }

    /// <summary>
    /// Screen -1 means the one the pointer is on. Coordinates count from the screen's corner, so
    /// they equal window positions only for a window placed at the origin.
    /// </summary>
    public void MoveTo(int x, int y) => Send(() => XTestFakeMotionEvent(_display, -1, x, y, IntPtr.Zero));

    /// <summary>
    /// The button stays down until Release is called with the same number, which lets MoveTo in
    /// between act as a drag.
    /// </summary>
    public void Press(int button = 1) => Send(() => XTestFakeButtonEvent(_display, (uint)button, true, IntPtr.Zero));

    public void Release(int button = 1) => Send(() => XTestFakeButtonEvent(_display, (uint)button, false, IntPtr.Zero));

    /// <summary>A press and release sent together: shorter than a frame, as a touchpad tap is.</summary>
    public void Tap(int x, int y)
    {
        MoveTo(x, y);
        // The pointer has already arrived, as MoveTo synchronises. Press and release then share
        // one XSync, with no round trip between them.
        XTestFakeButtonEvent(_display, 1, true, IntPtr.Zero);
        XTestFakeButtonEvent(_display, 1, false, IntPtr.Zero);
        XSync(_display, false);
    }

    /// <summary>Strikes the key of an X keysym name ("a", "space", "Return", "BackSpace").</summary>
    public void Key(string keysymName)
    {
        // A keycode stands for a key, not a character, and no Shift is held: "A" would strike the
        // same key as "a". Zero means that no key carries the symbol.
        var keycode = XKeysymToKeycode(_display, XStringToKeysym(keysymName));
        if (keycode == 0) throw new ArgumentException($"No key for '{keysymName}' on this display.", nameof(keysymName));
        XTestFakeKeyEvent(_display, keycode, true, IntPtr.Zero);
        XTestFakeKeyEvent(_display, keycode, false, IntPtr.Zero);
        XSync(_display, false);
    }

    public void Type(string lowerCaseLettersAndSpaces)
    {
        // A letter is its own keysym name, but a space must be spelled out; "a b" strikes a,
        // space, b.
        foreach (var c in lowerCaseLettersAndSpaces) Key(c == ' ' ? "space" : c.ToString());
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

    /// <summary>
    /// Xlib's Window, KeySym and Time are unsigned long, pointer-sized on 64-bit Linux, hence
    /// IntPtr. A bool is marshalled as four bytes, matching Xlib's Bool.
    /// </summary>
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
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, IntPtr delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, IntPtr delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, IntPtr delay);
}
