/*
 * Names how a Machine's screen is held, LandscapeLeft at first; 0 is neither member.
 */
namespace Lumiro.Engine;

public enum ScreenOrientation
{
    Portrait = 1,
    LandscapeLeft = 3,
}
