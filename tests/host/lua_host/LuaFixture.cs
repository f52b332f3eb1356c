namespace Lumiro.Host.Tests;

/// <summary>A host stage with the script runner on it. Whatever a test does, the Lua stack must be empty afterwards.</summary>
public abstract class LuaFixture : IDisposable
{
    private protected readonly Stage stage = HostStage.Open();
    private protected readonly TestLua lua = new();

    private protected List<string> Errors => stage.Logged(ConsoleLevel.Error);

    public virtual void Dispose()
    {
        var leftOnStack = lua.Environment.IsDisposed ? 0 : lua.Environment.State.Top;
        lua.Dispose();
        stage.Dispose();
        Assert.Equal(0, leftOnStack);
        GC.SuppressFinalize(this);
    }
}
