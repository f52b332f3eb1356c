using Kest.Startup;

namespace Kest.DevTools;

/// <summary>The scripts' way to the debug console. In a build without one, all of it works and nothing shows.</summary>
[LuaExport]
public static class DebugConsoleStub
{
    private static DebugConsole Console =>
        GameState.get?.debugConsole ?? throw new InvalidOperationException("The debug console has not been set up yet.");

    public static DebugOptionsBuilder NewBuilder() => Console.NewBuilder();

    public static void HideConsolePanel() => Console.HideConsolePanel();
}
