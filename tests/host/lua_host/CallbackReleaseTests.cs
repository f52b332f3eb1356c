/*
 * Checks that host objects keep a Lua function for as long as they need it and no longer. A case
 * is a few fragments of Lua put into a script, which finds out through a weak table and a forced
 * collection whether the function is still held. One theory covers holders that store the function
 * until told to let go, the other covers calls that must not keep it. The fragments rely on the
 * names f, holder, canvas, puppet and db.
 */
namespace Lumiro.Host.Tests;

/// <summary>A function that a host object lets go of can be collected at once, with the screen that it holds.</summary>
public sealed class CallbackReleaseTests : IDisposable
{
    // Each case makes a function that holds a screen, and sees whether it is still held through a weak table.
    private const string Seen = """
        local seen = setmetatable({}, { __mode = 'k' })
        local function make()
          local screen = {}
          local f = function() return screen end
          seen[f] = true
          return f
        end
        """;

    /// <summary>
    /// Left open on purpose: a case adds the component's name and the closing parenthesis, as in
    /// "RichTextLink)".
    /// </summary>
    private const string Placed = "Engine.SceneObject.WithRect('Holder', canvas.Transform):AddComponent(Host.";
    /// <summary>
    /// The result is a helper, not the component, so a case that destroys the object finds it by
    /// its name, Holder.
    /// </summary>
    private const string WordHelper = "Host.RichTextHelperBind(" + Placed + "RichTextHelper).SceneObject)";
    private const string Animations = "Host.SkeletonAnimUtility(puppet.State, puppet.Skeleton)";

    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();

    /// <summary>
    /// The puppet's data is added before the layout is built, because the layout refers to it by
    /// path.
    /// </summary>
    public CallbackReleaseTests()
    {
        Puppet.AddTo(stage);
        var canvas = stage.Build($$"""
            { "rect": {}, "Canvas": {}, "CanvasScaler": {}, "children": [
              { "name": "Puppet", "rect": {}, "SkeletonGraphic": { "data": "@{{Puppet.Path}}" } } ] }
            """);
        (lua["canvas"], lua["puppet"]) = (canvas, canvas.Transform.Find("Puppet")!.GetComponent<SkeletonGraphic>());
    }

    /// <summary>
    /// The Lua side goes first, while the stage that its objects live on is still there.
    /// </summary>
    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    /// <summary>
    /// The function must survive the first collection, then is fetched from the weak table so that
    /// letGo gets the very same one, and must be gone after the second. Where f is added twice, one
    /// removal has to be enough. Assigning print checks that a replaced function is dropped, not
    /// just a cleared one. The closing calls run under pcall because a holder may lack MarkDone or
    /// End.
    /// </summary>
    [Theory]
    [InlineData("Host.NetChannelStub()", "holder:SetObserver(f); holder:SetObserver(f)", "holder:RemoveObserver(f)")]
    [InlineData("Host.NetChannelStub()", "holder:SetObserver(f)", "holder:End()")]
    [InlineData("Host.NetHandlerStub(Host.NetChannelStub())", "holder:SetNotify(f)", "holder:SetNotify(print)")]
    [InlineData("Host.FileDownloadQueueBind(1)", "holder:AddNotify(f); holder:AddNotify(f)", "holder:RemoveNotify(f)")]
    [InlineData("Host.FileDownloadQueueBind(1)", "holder.progressNotify = f", "holder.progressNotify = print")]
    [InlineData("Host.DataCacheOptBind(print, 0, 0)", "holder.onQueryEnd = f", "holder.onQueryEnd = nil")]
    [InlineData("Host.TextureLoadManager(0, 0)", "holder.OnSpriteLoaded = f", "holder.OnSpriteLoaded = print")]
    [InlineData("Host.TextureLoadManager(0, 0)", "holder.OnSpriteLoaded = f", "holder:MarkDone()")]
    [InlineData(Placed + "LayoutEventPopulate)", "holder.whenLayoutChanged = f", "holder.whenLayoutChanged = print")]
    [InlineData(Placed + "LayoutEventPopulate)", "holder.whenLayoutChanged = f", "holder.SceneObject:DestroyNow()")]
    [InlineData(Placed + "RichTextLink)", "holder:SetOnLinkClick(f)", "holder:SetOnLinkClick(nil)")]
    [InlineData(Placed + "RichTextLink)", "holder:SetOnLinkClick(f)", "holder.SceneObject:DestroyNow()")]
    [InlineData(WordHelper, "holder.whenWordClicked = f", "holder.whenWordClicked = print")]
    [InlineData(WordHelper, "holder.whenWordClicked = f", "canvas.Transform:Find('Holder').SceneObject:DestroyNow()")]
    [InlineData(Animations, "holder:SetAnimationStateObserver(f)", "holder:SetAnimationStateObserver(nil)")]
    [InlineData(Animations, "holder:SetAnimationStateObserver(f)", "holder:Clear()")]
    [InlineData("Host.EaseVideoPlayer()", "holder.eventObserver_ = f", "holder.eventObserver_ = nil")]
    [InlineData(Placed + "SimpleDragItem)", "holder.OnAttachSuccessfulEvent = f", "holder.OnAttachSuccessfulEvent = print")]
    [InlineData(Placed + "SimpleDragItem)", "holder.OnAttachSuccessfulEvent = f", "holder.SceneObject:DestroyNow()")]
    public void A_function_that_is_let_go_is_released_at_once(string holder, string hold, string letGo) => lua.Run($$"""
        {{Seen}}
        local holder = {{holder}}
        do
          local f = make()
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

    /// <summary>
    /// Nothing is checked before the collection, since nothing should hold f by then. In the second
    /// case a wrapper calls f, so keeping the wrapper would keep f too. The pcall covers a call
    /// that returns nothing or an object without MarkDone.
    /// </summary>
    [Theory]
    [InlineData(Placed + "FollowTarget):SetTarget(canvas.Transform, f)")]
    [InlineData("Host.DataCacheOptBind(function() f() return db:CreateConnection() end, 2, 64)")]
    public void A_function_that_is_only_passed_for_the_call_is_released_when_it_returns(string call) => lua.Run($$"""
        {{Seen}}
        db = Host.DBManager.NewDBManager("Data Source=:memory:", 1, 100)
        do
          local f = make()
          local made = {{call}}
          pcall(function() made:MarkDone() end)
        end
        collectgarbage()
        assert(next(seen) == nil, 'still held')
        db:Dispose()
        """);
}
