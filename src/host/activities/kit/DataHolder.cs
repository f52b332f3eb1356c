namespace Kest.Activities;

/// <summary>A box that a caller shares with a waiting routine, as a flag or for a result.</summary>
[LuaExport]
public class DataHolder<T>
{
    public T? data;
}
