/*
 * Checks how SdlWindow turns raw SDL events into engine input events, and that its clipboard
 * returns the text it was given. A test opens a headless window, empties the queue with a first
 * Poll, pushes hand-made SDL events and compares what the next Poll returns. That first Poll has
 * to come before the pushes, or events from opening the window could mix with the expected ones.
 */
using System.Numerics;
using SDL;
using Tovan.Engine.Input;
using static SDL.SDL3;

namespace Tovan.Desktop.Tests;

/// <summary>
/// The class is unsafe because SDL_PushEvent takes a pointer to the event.
/// </summary>
public sealed unsafe class WindowEventTests
{
    /// <summary>
    /// Focus and resize events are dropped because the window system may raise them on its own,
    /// which would upset the exact lists the tests compare.
    /// </summary>
    private static List<InputEvent> Poll(SdlWindow window)
    {
        var events = new List<InputEvent>();
        window.PollEvents(events);
        return events.Where(e => e.Kind is not (InputEventKind.Focus or InputEventKind.Resize)).ToList();
    }

    [Fact]
    public void MouseKeysAndWheelBecomeEngineEventsWithRowsFromTheBottom()
    {
        using var window = SdlWindow.Open(new WindowOptions("events", 64, 48, Headless: true));
        Poll(window);
        // SDL_Event is a union whose members share the type field, so setting the type through
        // button or key marks the whole event.
        var down = new SDL_Event();
        down.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        down.button.button = (byte)SDLButton.SDL_BUTTON_LEFT;
        down.button.down = true;
        down.button.x = 10;
        down.button.y = 5;
        var up = down;
        up.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        up.button.down = false;
        var key = new SDL_Event();
        key.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        key.key.key = SDL_Keycode.SDLK_A;
        key.key.down = true;
        var arrow = key;
        arrow.key.key = SDL_Keycode.SDLK_LEFT;
        var wheel = new SDL_Event();
        wheel.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
        wheel.wheel.y = 2;
        foreach (var e in new[] { down, up, key, arrow, wheel })
        {
            // C# does not allow the address of a foreach variable to be taken, so a local copy is
            // pushed; SDL copies the event into its queue.
            var copy = e;
            Assert.True(SDL_PushEvent(&copy));
        }

        // SDL counts y from the top and the engine from the bottom: in a window 48 high, y = 5
        // becomes 48 - 5 = 43. The order of the pushes is kept.
        Assert.Equal(
            [
                InputEvent.MousePressed(0, new Vector2(10, 43)),
                InputEvent.MouseReleased(0, new Vector2(10, 43)),
                InputEvent.KeyPressed(KeyCode.A),
                InputEvent.KeyPressed(KeyCode.LeftArrow),
                InputEvent.WheelTurned(new Vector2(0, 2)),
            ],
            Poll(window));
    }

    [Fact]
    public void AClosedWindowAsksToQuitAndTheClipboardHoldsText()
    {
        using var window = SdlWindow.Open(new WindowOptions("events", 64, 48, Headless: true));
        Poll(window);
        var quit = new SDL_Event();
        quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        Assert.True(SDL_PushEvent(&quit));
        Assert.Equal([InputEvent.QuitRequested()], Poll(window));
        // Text outside ASCII shows that the encoding survives the way there and back.
        window.ClipboardText = "剪贴板 text";
        Assert.Equal("剪贴板 text", window.ClipboardText);
    }

    [Fact]
    public void OnlyAPlaybackDeviceThatComesOrGoesLaterIsAnAudioDeviceChange()
    {
        using var window = SdlWindow.Open(new WindowOptions("audio-devices", 64, 48, Headless: true));
        Poll(window);
        static SDL_Event Device(SDL_EventType type, uint id, bool recording)
        {
            var e = new SDL_Event();
            e.adevice.type = type;
            e.adevice.which = (SDL_AudioDeviceID)id;
            e.adevice.recording = recording;
            return e;
        }

        // The order matters: the window has to have seen 9001 arrive before its removal counts as
        // a change.
        var events = new[]
        {
            Device(SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED, 9001, recording: false),
            Device(SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED, 9001, recording: false), // announced again: no change
            Device(SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED, 9002, recording: true),  // a microphone
            Device(SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED, 9003, recording: false), // never seen
            Device(SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED, 9001, recording: false),
        };
        foreach (var e in events)
        {
            var copy = e;
            Assert.True(SDL_PushEvent(&copy));
        }

        // Two of the five events get through, the first arrival of 9001 and its removal, and both
        // carry true.
        Assert.Equal([InputEvent.AudioDeviceChanged(true), InputEvent.AudioDeviceChanged(true)], Poll(window));
    }
}
