/*
 * Two mode values that AssetManager's constructor accepts without changing how it loads.
 */
namespace Kest.Assets;

public enum AssetMode
{
    Local = 0,
    Bundle = 1,
}
