/*
 * Keeps docs/lua-reference.md equal to the page generated from HostExports.All. A normal run only
 * compares, while a run with WRITE_LUA_REFERENCE set writes the page first and so passes.
 */
using Kest.Lua;
using Lumiro.Binding;

namespace Lumiro.Host.Tests;

public sealed class LuaReferenceTests
{
    private const string Heading = """
        # Lua reference

        Every class and member that scripts can reach. `scripts/lua-reference.sh` writes this page from the code;
        [content/lua.md](content/lua.md) explains the notation, the globals and the built-in modules.

        """;

    [Fact]
    public void The_reference_lists_what_is_exported()
    {
        var path = Repository.PathOf("docs", "lua-reference.md");
        var page = Heading + LuaReference.Write(HostExports.All);
        if (Environment.GetEnvironmentVariable("WRITE_LUA_REFERENCE") is not null)
        {
            File.WriteAllText(path, page);
        }

        var written = File.ReadAllText(path);
        // Shows at most five generated lines that the file lacks. Lines that were only removed or
        // moved leave this list empty, though the test still fails.
        var news = page.Split('\n').Except(written.Split('\n')).Take(5);
        Assert.True(page == written, $"The reference is stale: run scripts/lua-reference.sh.\n{string.Join('\n', news)}");
    }
}
