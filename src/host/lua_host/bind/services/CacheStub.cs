namespace Kest.Lua;

[LuaExport]
public sealed class CacheStub
{
    private const float AnswerDelay = 0.1f;

    /// <summary>
    /// Answers whether the engine's cache of downloaded bundles is now empty. It always is: the engine opens bundles where
    /// they lie and keeps no copies. The hot-update folder is the content itself, and stays.
    /// </summary>
    public void ClearCache(Action<bool>? fn) =>
        Services.eventloop.PlanSafe(AnswerDelay, () => (fn ?? throw new LuaException("ClearCache has no function to answer."))(true));
}
