namespace Lumiro.Host.Tests;

/// <summary>A function that a host object lets go of can be collected at once, with the screen that it holds.</summary>
public sealed class CallbackReleaseTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData("Host.NetChannelStub()", "holder:SetObserver(f); holder:SetObserver(f)", "holder:RemoveObserver(f)")]
    [InlineData("Host.NetChannelStub()", "holder:SetObserver(f)", "holder:End()")]
    [InlineData("Host.NetHandlerStub(Host.NetChannelStub())", "holder:SetNotify(f)", "holder:SetNotify(print)")]
    [InlineData("Host.FileDownloadQueueBind(1)", "holder:AddNotify(f); holder:AddNotify(f)", "holder:RemoveNotify(f)")]
    [InlineData("Host.FileDownloadQueueBind(1)", "holder.progressNotify = f", "holder.progressNotify = print")]
    [InlineData("Host.DataCacheOptBind(print, 0, 0)", "holder.onQueryEnd = f", "holder.onQueryEnd = nil")]
    [InlineData("Host.TextureLoadManager(0, 0)", "holder.OnSpriteLoaded = f", "holder.OnSpriteLoaded = print")]
    [InlineData("Host.TextureLoadManager(0, 0)", "holder.OnSpriteLoaded = f", "holder:MarkDone()")]
    public void A_function_that_is_let_go_is_released_at_once(string holder, string hold, string letGo) => lua.Run($$"""
        local holder, seen = {{holder}}, setmetatable({}, { __mode = 'k' })
        do
          local screen = {}
          local f = function() return screen end
          seen[f] = true
          {{hold}}
        end
        collectgarbage()
        assert(next(seen), 'let go too soon')
        do
          local f = next(seen)
          {{letGo}}
        end
        collectgarbage()
        assert(next(seen) == nil, 'still held')
        pcall(function() holder:MarkDone() end)
        pcall(function() holder:End() end)
        """);
}
