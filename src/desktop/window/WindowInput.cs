/*
 * Translates SDL's window events into calls on the engine's input devices. SetHints has to run
 * before the video subsystem starts; after that an event goes to Report, which converts positions
 * with MouseAt or FingerAt and codes with ButtonOf, KeyOf and ModifiersOf, and ignores whatever
 * has no counterpart. FollowFocus works apart from the events, by comparing what the engine wants
 * with SDL's own state. Positions leave here in pixels, counted from the bottom left.
 */
using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>Reports a window's mouse, fingers and keys to the engine.</summary>
internal static unsafe class WindowInput
{
    /// <summary>
    /// Letters are missing because KeyOf computes them. Two codes may share one key, as both Enter
    /// keys do.
    /// </summary>
    private static readonly Dictionary<SDL_Keycode, Key> Keys = new()
    {
        [SDL_Keycode.SDLK_ESCAPE] = Key.Escape,
        [SDL_Keycode.SDLK_AC_BACK] = Key.Escape,
        [SDL_Keycode.SDLK_RETURN] = Key.Enter,
        [SDL_Keycode.SDLK_KP_ENTER] = Key.Enter,
        [SDL_Keycode.SDLK_TAB] = Key.Tab,
        [SDL_Keycode.SDLK_SPACE] = Key.Space,
        [SDL_Keycode.SDLK_BACKSPACE] = Key.Backspace,
        [SDL_Keycode.SDLK_DELETE] = Key.Delete,
        [SDL_Keycode.SDLK_HOME] = Key.Home,
        [SDL_Keycode.SDLK_END] = Key.End,
        [SDL_Keycode.SDLK_LEFT] = Key.LeftArrow,
        [SDL_Keycode.SDLK_RIGHT] = Key.RightArrow,
        [SDL_Keycode.SDLK_UP] = Key.UpArrow,
        [SDL_Keycode.SDLK_DOWN] = Key.DownArrow,
        [SDL_Keycode.SDLK_F1] = Key.F1,
    };

    /// <summary>Call before the video subsystem starts.</summary>
    public static void SetHints()
    {
        // The engine decides when the mouse is a finger and a finger the mouse; SDL's doubles would count everything twice.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");

        // A child's first click on the window should count, not only bring it to the front.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
    }

    /// <summary>Turns keys into text only while a field is edited: an input method would otherwise swallow a game's keys.</summary>
    public static void FollowFocus(SDL_Window* window)
    {
        if (Input.Devices.WantsText != SDL_TextInputActive(window))
        {
            // The result can be dropped: if SDL fails to switch, the two states still differ and
            // the next call tries again.
            _ = Input.Devices.WantsText ? SDL_StartTextInput(window) : SDL_StopTextInput(window);
        }
    }

    public static void Report(SDL_Window* window, in SDL_Event received)
    {
        var devices = Input.Devices;
        switch (received.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                devices.MoveMouse(MouseAt(window, received.motion.x, received.motion.y));
                break;
            // A button that ButtonOf does not know gives null, so the case does not match and the
            // event is ignored.
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP
                when ButtonOf(received.button.Button) is { } button:
                devices.SetMouseButton(button, received.button.down, MouseAt(window, received.button.x, received.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var wheel = received.wheel;
                // Only the sideways turn changes sign: a wheel event of (1, 2) arrives as (-1, 2).
                devices.TurnWheel(new(-wheel.x, wheel.y), MouseAt(window, wheel.mouse_x, wheel.mouse_y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                devices.PressFinger((long)received.tfinger.fingerID, FingerAt(received.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                devices.MoveFinger((long)received.tfinger.fingerID, FingerAt(received.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                devices.LiftFinger((long)received.tfinger.fingerID, FingerAt(received.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                devices.CancelFinger((long)received.tfinger.fingerID);
                break;
            // SDL repeats the down event while a key is held, so SetKey can hear of the same press
            // several times.
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP
                when KeyOf(received.key.key) is var key and not Key.None:
                devices.SetKey(key, received.key.down, ModifiersOf(received.key.mod));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT when received.text.GetText() is { } text:
                devices.TypeText(text);
                break;
        }
    }

    /// <summary>SDL measures from the top, in units that may be several pixels.</summary>
    private static Vector2 MouseAt(SDL_Window* window, float x, float y)
    {
        var pixels = new Vector2(x, y) * SDL_GetWindowPixelDensity(window);
        // The last row is Height - 1, hence the extra one: at density 2 and height 1080, y = 10
        // becomes 20 and then 1059.
        return pixels with { Y = Screen.Height - 1 - pixels.Y };
    }

    /// <summary>
    /// SDL gives fingers as fractions of the window, so pixel density plays no part: (0.25, 0.25)
    /// on 800 x 600 becomes (200, 450).
    /// </summary>
    private static Vector2 FingerAt(in SDL_TouchFingerEvent finger) => new Vector2(finger.x, 1 - finger.y) * Screen.Size;

    private static PointerButton? ButtonOf(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => PointerButton.Primary,
        SDLButton.SDL_BUTTON_RIGHT => PointerButton.Secondary,
        SDLButton.SDL_BUTTON_MIDDLE => PointerButton.Middle,
        _ => null,
    };

    /// <summary>
    /// SDL's letter codes are consecutive, and Key must keep its letters so too: SDLK_C is two past
    /// SDLK_A and becomes Key.A + 2.
    /// </summary>
    private static Key KeyOf(SDL_Keycode key) => key is >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z
        ? Key.A + (int)(key - SDL_Keycode.SDLK_A)
        : Keys.GetValueOrDefault(key);

    /// <summary>
    /// Each mask covers the left and the right key, so one set bit is enough. The Command or
    /// Windows key counts as Control.
    /// </summary>
    private static KeyModifiers ModifiersOf(SDL_Keymod held) =>
        ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : KeyModifiers.None)
        | ((held & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0 ? KeyModifiers.Control : KeyModifiers.None);
}
