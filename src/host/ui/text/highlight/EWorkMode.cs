/*
 * Keeps timed reading and word spotting in HighlightWords from overlapping.
 */
namespace Kest.UI;

internal enum EWorkMode
{
    EWM_Idle = 0,
    EWM_Animated = 1,
    EWM_Spot = 2,
}
