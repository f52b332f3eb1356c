namespace Kest.Assets;

/// <summary>Scripts can make one; no operation of the data cache takes it.</summary>
[LuaExport]
public sealed class DataCacheBlock;
