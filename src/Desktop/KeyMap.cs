/*
 * Turns an SDL key code into a KeyCode in two steps: a direct cast for printable ASCII, then a
 * table for the rest. SdlWindow.Translate calls it for key presses and releases alike and adds no
 * input event when the result is None. No state is kept, so a press and its release with the same
 * code give the same key.
 */
using SDL;
using Tovan.Engine.Input;

namespace Tovan.Desktop;

/// <summary>The window system's key codes as the engine's keys, by meaning rather than position.</summary>
internal static class KeyMap
{
    public static KeyCode From(SDL_Keycode key)
    {
        // For example, the A key arrives as 97 and is cast to the KeyCode of value 97. A printable
        // code that KeyCode does not define falls through to the switch, matches no arm and
        // becomes None.
        var k = (uint)key;
        // Printable keys are their ASCII code (letters in lower case), as the engine's keys are.
        if (k is >= 32 and <= 126 && Enum.IsDefined((KeyCode)k))
            return (KeyCode)k;
        // The two range arms need consecutive values in both enums: SDLK_KP_3 is 2 past SDLK_KP_1,
        // so it gives Keypad1 + 2. SDL numbers keypad 0 after 9, hence its own arm.
        return key switch
        {
            SDL_Keycode.SDLK_BACKSPACE => KeyCode.Backspace,
            SDL_Keycode.SDLK_TAB => KeyCode.Tab,
            SDL_Keycode.SDLK_RETURN => KeyCode.Return,
            SDL_Keycode.SDLK_ESCAPE => KeyCode.Escape,
            SDL_Keycode.SDLK_DELETE => KeyCode.Delete,
            SDL_Keycode.SDLK_UP => KeyCode.UpArrow,
            SDL_Keycode.SDLK_DOWN => KeyCode.DownArrow,
            SDL_Keycode.SDLK_LEFT => KeyCode.LeftArrow,
            SDL_Keycode.SDLK_RIGHT => KeyCode.RightArrow,
            SDL_Keycode.SDLK_INSERT => KeyCode.Insert,
            SDL_Keycode.SDLK_HOME => KeyCode.Home,
            SDL_Keycode.SDLK_END => KeyCode.End,
            SDL_Keycode.SDLK_PAGEUP => KeyCode.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => KeyCode.PageDown,
            SDL_Keycode.SDLK_LSHIFT => KeyCode.LeftShift,
            SDL_Keycode.SDLK_RSHIFT => KeyCode.RightShift,
            SDL_Keycode.SDLK_LCTRL => KeyCode.LeftControl,
            SDL_Keycode.SDLK_RCTRL => KeyCode.RightControl,
            SDL_Keycode.SDLK_LALT => KeyCode.LeftAlt,
            SDL_Keycode.SDLK_RALT => KeyCode.RightAlt,
            SDL_Keycode.SDLK_LGUI => KeyCode.LeftCommand,
            SDL_Keycode.SDLK_RGUI => KeyCode.RightCommand,
            SDL_Keycode.SDLK_KP_DIVIDE => KeyCode.KeypadDivide,
            SDL_Keycode.SDLK_KP_MULTIPLY => KeyCode.KeypadMultiply,
            SDL_Keycode.SDLK_KP_MINUS => KeyCode.KeypadMinus,
            SDL_Keycode.SDLK_KP_PLUS => KeyCode.KeypadPlus,
            SDL_Keycode.SDLK_KP_ENTER => KeyCode.KeypadEnter,
            SDL_Keycode.SDLK_KP_PERIOD => KeyCode.KeypadPeriod,
            >= SDL_Keycode.SDLK_KP_1 and <= SDL_Keycode.SDLK_KP_9 => KeyCode.Keypad1 + (int)(key - SDL_Keycode.SDLK_KP_1),
            SDL_Keycode.SDLK_KP_0 => KeyCode.Keypad0,
            >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => KeyCode.F1 + (int)(key - SDL_Keycode.SDLK_F1),
            _ => KeyCode.None,
        };
    }
}
