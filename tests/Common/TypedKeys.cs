using System.Runtime.InteropServices;

namespace Tovan.Tests;

/// <summary>
/// Gives each character of a text that the display's keyboard lacks a key of its own, for as long as it is held.
/// Without it xdotool binds such a character to one spare key just before pressing it, and the next character to the
/// same key: a window that reads its events a little late looks the key up in the keyboard as it is by then and reads
/// every character as the last one. Hold the <see cref="DisplayLock"/> while it is held.
/// </summary>
public sealed partial class TypedKeys : IDisposable
{
    // Characters above Latin-1 are keysyms of their own: this base plus the code point.
    private const ulong UnicodeKeysym = 0x0100_0000;

    private readonly IntPtr display;
    private readonly List<int> bound = [];

    private TypedKeys(IntPtr display) => this.display = display;

    /// <summary>Binds every character of <paramref name="text"/> beyond Latin-1 to a key that has no symbol.</summary>
    public static TypedKeys Bind(string text)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("no display to bind keys on");
        var keys = new TypedKeys(display);
        XDisplayKeycodes(display, out var min, out var max);
        var map = XGetKeyboardMapping(display, (byte)min, max - min + 1, out var perCode);
        try
        {
            var free = new Queue<int>();
            for (var code = max; code >= min; code--)
            {
                var empty = true;
                for (var i = 0; i < perCode; i++)
                    empty &= Marshal.ReadInt64(map, ((code - min) * perCode + i) * sizeof(long)) == 0;
                if (empty)
                    free.Enqueue(code);
            }

            foreach (var c in text.Where(c => c > 0xFF).Distinct())
            {
                if (!free.TryDequeue(out var code))
                    throw new InvalidOperationException("the keyboard has no spare key left for '" + c + "'");
                keys.Set(code, UnicodeKeysym + c);
                keys.bound.Add(code);
            }
        }
        finally
        {
            XFree(map);
        }

        XSync(display, false);
        return keys;
    }

    public void Dispose()
    {
        foreach (var code in bound)
            Set(code, 0);
        XSync(display, false);
        XCloseDisplay(display);
    }

    private void Set(int code, ulong keysym) => XChangeKeyboardMapping(display, code, 1, [keysym], 1);

    // Xlib reports failures through its error handler; what these calls return says nothing, so they return nothing.
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial void XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial void XDisplayKeycodes(IntPtr display, out int min, out int max);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetKeyboardMapping(IntPtr display, byte first, int count, out int perCode);

    [LibraryImport("libX11.so.6")]
    private static partial void XChangeKeyboardMapping(IntPtr display, int first, int perCode, ulong[] keysyms, int count);

    [LibraryImport("libX11.so.6")]
    private static partial void XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial void XFree(IntPtr data);
}
