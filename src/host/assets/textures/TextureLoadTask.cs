namespace Kest.Assets;

/// <summary>A script's handle on one queued load. It is reused once the load is over, so the script must then let go of it.</summary>
[LuaExport]
public sealed class TextureLoadTask
{
    private volatile bool isCancelled_;

    public bool isCancelled => isCancelled_;

    public void Cancel() => isCancelled_ = true;

    public void Reset() => isCancelled_ = false;
}
