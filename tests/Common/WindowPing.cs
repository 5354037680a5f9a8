using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tovan.Tests;

/// <summary>
/// Tells when a window of another process has taken the input sent to it. The X server hands a client its events in
/// the order they were made, and the window's event loop answers a window-manager ping where it reads them; so once
/// the answer to a ping sent after some input is back, the program has read that input, and once the answer to a
/// second ping is back, the frame that read it has run to its end.
/// </summary>
public sealed partial class WindowPing : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;

    private readonly IntPtr display;
    private readonly IntPtr root;
    private readonly IntPtr window;
    private readonly IntPtr protocols;
    private readonly IntPtr ping;
    private IntPtr sent;

    /// <summary>Pings the window with the given X id (as xdotool prints it) on the display of DISPLAY.</summary>
    public WindowPing(long windowId)
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
        window = checked((IntPtr)windowId);
        root = XDefaultRootWindow(display);
        protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        ping = XInternAtom(display, "_NET_WM_PING", 0);
        // The answer goes to the root window, for the window manager; this connection listens there as well.
        _ = XSelectInput(display, root, checked((IntPtr)SubstructureNotifyMask));
    }

    /// <summary>
    /// Returns once the window has read everything sent before the call and then run the given number of frames; throws
    /// <see cref="OperationCanceledException"/> as soon as <paramref name="stop"/> is cancelled (its program ended, say).
    /// </summary>
    public void AfterFrames(int frames, TimeSpan patience, CancellationToken stop = default)
    {
        for (var i = 0; i <= frames; i++)
            Answer(patience, stop);
    }

    private void Answer(TimeSpan patience, CancellationToken stop)
    {
        var id = ++sent;
        var e = new XEvent { type = ClientMessage, window = window, message_type = protocols, format = 32, l0 = ping, l1 = id, l2 = window };
        if (XSendEvent(display, window, 0, IntPtr.Zero, ref e) == 0)
            throw new InvalidOperationException("the ping could not be sent to window " + window);
        _ = XFlush(display);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            stop.ThrowIfCancellationRequested();
            while (XPending(display) > 0)
            {
                XNextEvent(display, out var got);
                if (got.type == ClientMessage && got.l0 == ping && got.l1 == id)
                    return;
            }
            Thread.Sleep(2);
        }
        throw new TimeoutException($"window {window} did not answer ping {id} within {patience.TotalSeconds} s");
    }

    public void Dispose() => _ = XCloseDisplay(display);

    // The client-message view of the X event union (192 bytes on 64-bit systems).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public IntPtr window;
        [FieldOffset(40)] public IntPtr message_type;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public IntPtr l0;
        [FieldOffset(64)] public IntPtr l1;
        [FieldOffset(72)] public IntPtr l2;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, IntPtr window, IntPtr mask);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, ref XEvent e);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, out XEvent e);
}
