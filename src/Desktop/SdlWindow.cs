using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Silk.NET.OpenGL;
using Tovan.Engine.Input;
using Tovan.Engine.Platform;
using static SDL.SDL3;

namespace Tovan.Desktop;

/// <summary>
/// A window with an OpenGL 3.3 core context, through SDL. Its events become the engine's input events (positions
/// in pixels with rows from the bottom), text input and input-method composition included; the clipboard is the
/// system's. Off screen it uses SDL's offscreen driver: the same renderer, no visible window. Main thread only.
/// </summary>
public sealed unsafe class SdlWindow : IWindow
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<nint, Action<string?>> dialogs = new();
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(Action<string?> Done, string? Path)> pickedFiles = new();
    private static long nextDialog;
    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private int pixelWidth;
    private int pixelHeight;
    private float pointsToPixels = 1f;
    private bool minimised;
    private bool disposed;
    private string title;

    // SIGTERM and SIGINT (a terminal's Ctrl+C, or a script ending the program) close the window as its close button
    // does, so quit hooks run; the flag is set on a thread-pool thread and read by the next poll.
    private readonly PosixSignalRegistration[] stopSignals;

    // The playback devices seen so far. SDL announces every device present when sound starts as "added"; only a
    // device that comes or goes after that is a change the game hears of.
    private HashSet<SDL_AudioDeviceID>? playbackDevices;
    private volatile bool stopRequested;

    private SdlWindow(WindowOptions options)
    {
        title = options.Title;
        // The driver is a process-wide hint: set it for a headless window, and give it back otherwise.
        if (options.Headless)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        else
            SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        // On X11 SDL drops a click that comes within 10 ms of the window gaining focus, so a click that focuses
        // the window (or one right after a focus change, as scripted input gives) would be lost. It acts instead.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new WindowException($"the window system did not start ({SDL_GetError()}); without a display, use --headless");
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        if (options.Headless)
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        window = SDL_CreateWindow(options.Title, options.Width, options.Height, flags);
        if (window == null)
        {
            var error = SDL_GetError();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new WindowException($"no window could be opened ({error}); without a display, use --headless");
        }

        context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new WindowException($"no OpenGL 3.3 context could be made ({error})");
        }

        SDL_GL_MakeCurrent(window, context);
        SDL_GL_SetSwapInterval(options.Headless ? 0 : 1);
        Headless = options.Headless;
        RefreshSize();
        var gl = GL.GetApi(name => (nint)SDL_GL_GetProcAddress(name));
        Device = new GlDevice(gl, () => (Width, Height), options.Headless ? null : Swap);
        SDL_StartTextInput(window);
#pragma warning disable CA2000 // Kept in stopSignals, which Dispose gives back.
        stopSignals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal)];
#pragma warning restore CA2000
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    /// <summary>Opens a window and its renderer. Throws <see cref="WindowException"/> with a one-line reason.</summary>
    public static SdlWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new SdlWindow(options);
    }

    /// <summary>The smallest size, in pixels, the user can shrink the window to.</summary>
    public void SetMinimumSize(int width, int height) => SDL_SetWindowMinimumSize(window, width, height);

    /// <summary>Whether a display is there to open a visible window on.</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The renderer of this window; the engine host disposes it before the window.</summary>
    public GlDevice Device { get; }

    public bool Headless { get; }

    /// <summary>Drawable width in pixels; 0 while minimised.</summary>
    public int Width => minimised ? 0 : pixelWidth;

    public int Height => minimised ? 0 : pixelHeight;

    public string Title
    {
        get => title;
        set
        {
            title = value ?? "";
            SDL_SetWindowTitle(window, title);
        }
    }

    public string ClipboardText
    {
        get => SDL_HasClipboardText() ? SDL_GetClipboardText() ?? "" : "";
        set => SDL_SetClipboardText(value ?? "");
    }

    /// <summary>
    /// Text input stays on while the window lives: SDL makes text of key presses only while it is on, and it turns
    /// every waiting key press into events when the window is polled. Keys typed while a frame runs long, after the
    /// click that focuses a text field, would otherwise come without their text, before the field could ask for it.
    /// Turning it off drops a composition under way; turning it on places the input method's candidates.
    /// </summary>
    public void SetTextInput(bool enabled, int x, int y, int width, int height)
    {
        if (!enabled)
        {
            SDL_ClearComposition(window);
            return;
        }

        var area = new SDL_Rect { x = (int)(x / pointsToPixels), y = (int)(y / pointsToPixels), w = (int)(width / pointsToPixels), h = (int)(height / pointsToPixels) };
        SDL_SetTextInputArea(window, &area, 0);
        SDL_StartTextInput(window);
    }

    public void PollEvents(List<InputEvent> into)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Translate(e, into);
        while (pickedFiles.TryDequeue(out var picked))
            picked.Done(picked.Path);
        if (stopRequested)
        {
            stopRequested = false;
            into.Add(InputEvent.QuitRequested());
        }
    }

    /// <summary>Whether the window is seen on a display, so that a dialog can be shown over it.</summary>
    public bool IsShown => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_HIDDEN) == 0;

    /// <summary>
    /// Shows the system's open-file dialog for pictures. <paramref name="done"/> gets the chosen path, or null on a
    /// cancel or an error, on the main thread during a later <see cref="PollEvents"/>.
    /// </summary>
    public void PickPicture(Action<string?> done)
    {
        var id = (nint)Interlocked.Increment(ref nextDialog);
        dialogs[id] = done;
        var name = System.Text.Encoding.UTF8.GetBytes("Pictures\0");
        var pattern = System.Text.Encoding.UTF8.GetBytes("png;jpg;jpeg\0");
        fixed (byte* n = name)
        fixed (byte* p = pattern)
        {
            // SDL copies the filters before this call returns.
            var filter = new SDL_DialogFileFilter { name = n, pattern = p };
            SDL_ShowOpenFileDialog(&OnDialogClosed, id, window, &filter, 1, (byte*)null, false);
        }
    }

    // SDL may call this on another thread; the answer is handed to the main thread through the queue.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnDialogClosed(nint userdata, byte** files, int filter)
    {
        if (!dialogs.TryRemove(userdata, out var done))
            return;
        var path = files is null || files[0] is null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)files[0]);
        pickedFiles.Enqueue((done, path));
    }

    private bool AudioDevicesChanged(SDL_AudioDeviceID device, bool added)
    {
        if (playbackDevices is null)
        {
            playbackDevices = [];
            int count;
            var present = SDL_GetAudioPlaybackDevices(&count);
            for (var i = 0; i < count; i++)
                playbackDevices.Add(present[i]);
            SDL_free(present);
        }

        return added ? playbackDevices.Add(device) : playbackDevices.Remove(device);
    }

    private void Translate(in SDL_Event e, List<InputEvent> into)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                into.Add(InputEvent.QuitRequested());
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                var down = KeyMap.From(e.key.key);
                if (down != KeyCode.None)
                    into.Add(InputEvent.KeyPressed(down, e.key.repeat));
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var up = KeyMap.From(e.key.key);
                if (up != KeyCode.None)
                    into.Add(InputEvent.KeyReleased(up));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = e.text.GetText();
                if (!string.IsNullOrEmpty(text))
                    into.Add(InputEvent.TextTyped(text));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                into.Add(InputEvent.Composing(e.edit.GetText() ?? "", Math.Max(0, e.edit.start)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                into.Add(InputEvent.MouseMoved(ToPixels(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED:
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED:
                if (!e.adevice.recording && AudioDevicesChanged(e.adevice.which, e.Type == SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED))
                    into.Add(InputEvent.AudioDeviceChanged(true));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var button = e.button.Button switch
                {
                    SDLButton.SDL_BUTTON_LEFT => 0,
                    SDLButton.SDL_BUTTON_RIGHT => 1,
                    SDLButton.SDL_BUTTON_MIDDLE => 2,
                    _ => -1,
                };
                if (button < 0)
                    break;
                var at = ToPixels(e.button.x, e.button.y);
                into.Add(e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? InputEvent.MousePressed(button, at) : InputEvent.MouseReleased(button, at));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                into.Add(InputEvent.WheelTurned(new Vector2(e.wheel.x * flip, e.wheel.y * flip)));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                into.Add(InputEvent.FingerDown(FingerId(e.tfinger.fingerID), FingerPixels(e.tfinger.x, e.tfinger.y)));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                into.Add(InputEvent.FingerMoved(FingerId(e.tfinger.fingerID), FingerPixels(e.tfinger.x, e.tfinger.y)));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                into.Add(InputEvent.FingerUp(FingerId(e.tfinger.fingerID), FingerPixels(e.tfinger.x, e.tfinger.y)));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                into.Add(InputEvent.FocusChanged(true));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                into.Add(InputEvent.FocusChanged(false));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                minimised = true;
                into.Add(InputEvent.Resized(0, 0));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                minimised = false;
                RefreshSize();
                into.Add(InputEvent.Resized(Width, Height));
                break;
        }
    }

    private static int FingerId(SDL_FingerID id) => (int)((ulong)id & 0x7FFFFFFF);

    private Vector2 ToPixels(float x, float y) => new(x * pointsToPixels, pixelHeight - (y * pointsToPixels));

    private Vector2 FingerPixels(float x, float y) => new(x * pixelWidth, pixelHeight - (y * pixelHeight));

    private void RefreshSize()
    {
        int w, h, pw, ph;
        SDL_GetWindowSize(window, &w, &h);
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        pixelWidth = Math.Max(0, pw);
        pixelHeight = Math.Max(0, ph);
        pointsToPixels = w > 0 ? (float)pw / w : 1f;
        if ((SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
            minimised = true;
    }

    private void Swap() => SDL_GL_SwapWindow(window);

    /// <summary>Closes the window and the video system; sound, if open, keeps running.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var r in stopSignals)
            r.Dispose();
        Device.Dispose();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
