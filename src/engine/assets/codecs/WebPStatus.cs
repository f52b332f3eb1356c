/*
 * Says how a WebP probe or decode ended, as a return value.
 */
namespace Lumiro.Engine;

public enum WebPStatus
{
    Ok,
    NotEnoughData,
    BitstreamError,
    InvalidSize,
}
