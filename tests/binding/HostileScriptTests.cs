/*
 * Runs Lua code that strains the host: errors and endless recursion across the C# boundary, forged
 * or finished objects, deep JSON and precompiled chunks. Bad calls must end as ordinary Lua
 * errors, since a crash or a hang would take the whole test process with it. The loader tests go
 * through WithChunkFile, which puts a chunk in the local dumped and in a temporary file, runs the
 * test under pcall, removes file and folder, and then raises any failure. DeepNesting is the
 * script for the JSON test, which runs on a thread of its own.
 */
namespace Lumiro.Binding.Tests;

public sealed class HostileScriptTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class except the JSON one, whose Script must run on the small
    /// stack.
    /// </summary>
    private readonly Script script = new();

    public void Dispose() => script.Dispose();

    /// <summary>
    /// The rows are also pasted into a function body, so a return must come last in them. The
    /// recursive rows pass through C# on the way down: directly, through a coroutine per level, or
    /// with a call that returns before the next level. error() raises nil, which has no text to
    /// pass on, and an object whose __tostring itself raises is reported by its type. Calling __gc
    /// by hand leaves a value that is no longer taken for a Sample, while IsAlive = false leaves
    /// one known to be destroyed.
    /// </summary>
    [Theory]
    [InlineData("Sample.Fill(setmetatable({}, { __newindex = function() error('no writing') end }))", "no writing")]
    [InlineData("Sample.Fill(setmetatable({}, { __index = function() error('no reading') end }))", "no reading")]
    [InlineData("local t = {} Sample.Fill(setmetatable(t, { __newindex = t }))", "loop")]
    [InlineData("local function deeper(n) return Sample.Apply(deeper, n) end deeper(0)", "stack overflow")]
    [InlineData("local function deeper(n) return Sample.Apply(coroutine.wrap(deeper), n) end deeper(0)", "stack overflow")]
    [InlineData("local function deeper() Sample():Add(1, 2) return 1 + deeper() end deeper()", "stack overflow")]
    [InlineData("Sample.Apply(coroutine.yield, 1)", "attempt to yield")]
    [InlineData("Sample.Apply(function() error() end, 1)", "未知 lua 错误")]
    [InlineData("Sample.Apply(function() error(setmetatable({}, { __tostring = error })) end, 1)", "an error of type table")]
    [InlineData("Sample().Add(io.stdout, 1, 2)", "got userdata")]
    [InlineData("debug.setmetatable(io.stdin, debug.getmetatable(Sample())) return io.stdin.number", "got userdata")]
    [InlineData("local s = Sample() debug.getmetatable(s).__gc(s) debug.getmetatable(s).__gc(s) s:Add(1, 2)", "got userdata")]
    [InlineData("local s = Sample() s.IsAlive = false s:Add(1, 2)", "got a destroyed object")]
    public void It_ends_in_a_Lua_error_on_the_main_state_and_in_a_coroutine(string code, string message)
    {
        Assert.Contains(message, script.Fails(code));
        // coroutine.wrap passes the error on to its caller, perhaps with a position put before it,
        // which a search for a fragment tolerates.
        Assert.Contains(message, script.Fails($"coroutine.wrap(function() {code} end)()"));
        // After both failures the state must still work: a new Sample holds 7, and 7 + 1 + 2 is
        // 10.
        Assert.Equal("10", script.Show("Sample():Add(1, 2)"));
    }

    /// <summary>
    /// Greet wants a string, so a Sample object makes it fail 2000 times, with a full collection
    /// after each hundred, 20 in all. The unused objects become garbage between errors, so raising
    /// and finalizing take turns on one state.
    /// </summary>
    [Fact]
    public void Errors_go_on_being_caught_between_collections() => script.Run("""
        for round = 1, 2000 do
          assert(not pcall(Sample.Greet, Sample()))
          if round % 100 == 0 then collectgarbage() end
        end
        """);

    // cjson follows nesting on the native stack, and a stack that overflows hangs the process without a word.
    [Fact]
    public void Json_nests_no_deeper_than_a_small_stack_holds_whatever_depth_a_script_sets()
    {
        var (outcome, failure) = ("", (Exception?)null);
        var small = new Thread(
            () =>
            {
                // An unhandled exception on a thread ends the process, so it is kept here and
                // checked on the test's own thread.
                try
                {
                    // Made, used and disposed on the small thread, so that the recursion of cjson
                    // runs on its 1 MiB stack (1 << 20 bytes).
                    using var onSmallStack = new Script();
                    onSmallStack.Open("cjson", BuiltinModules.OpenJson);
                    outcome = onSmallStack.Show(DeepNesting, BuiltinModules.DeepestJson);
                }
                catch (Exception error)
                {
                    failure = error;
                }
            },
            maxStackSize: 1 << 20);

        small.Start();
        // Join also makes the thread's writes to outcome and failure visible to the checks that
        // follow.
        small.Join();

        // Checked first, because an exception leaves outcome empty and the comparison would hide
        // the cause.
        Assert.Null(failure);
        // 2001 is the first level beyond a limit of 2000, and the 2001st bracket is character
        // 2001, so a change of DeepestJson needs a change here. The pair is expected twice, for
        // cjson and for an instance from cjson.new().
        var refusals = "Found too many nested data structures (2001) at character 2001; Cannot serialise, excessive nesting (2001)";
        Assert.Equal($"{refusals} {refusals}", outcome);
    }

    // Lua runs bytecode without checking it, so a damaged chunk can take the process down.
    [Theory]
    [InlineData("load(dumped)")]
    [InlineData("load(dumped, 'dumped', 'b', {})")]
    [InlineData("load(function() local piece = dumped dumped = nil return piece end)")]
    [InlineData("loadfile(file)")]
    [InlineData("loadfile(file, 'bt')")]
    [InlineData("pcall(dofile, file)")]
    [InlineData("pcall(require, 'dumped')")]
    [InlineData("pcall(require_ or require, 'dumped')")]
    public void A_binary_chunk_is_refused_by_every_loader(string load) => WithChunkFile(
        "string.dump(function() return 'ran' end)",
        $"local result, problem = {load} assert(not result, 'loaded') assert(problem:find('attempt to load a binary chunk', 1, true), problem)");

    // Nor can a loader that takes bytecode be dug out of the ones that scripts see, or of what those keep.
    [Fact]
    public void No_function_within_reach_of_the_loaders_runs_a_binary_chunk() => WithChunkFile(
        "string.dump(function() return 'ran' end)",
        """
        local seen, reached = {}, {}
        local function visit(value)
          if type(value) ~= "function" or seen[value] then return end
          seen[value] = true
          reached[#reached + 1] = value
          for up = 1, 255 do
            local name, inner = debug.getupvalue(value, up)
            if name == nil then break end
            visit(inner)
          end
        end
        for _, loader in ipairs { load, loadfile, dofile, require, require_ or require, package.searchers[2] } do visit(loader) end
        for _, loader in ipairs(reached) do
          for _, argument in ipairs { dumped, file } do
            local ok, chunk = pcall(loader, argument)
            if ok and type(chunk) == "function" then
              assert(select(2, pcall(chunk)) ~= "ran", "bytecode ran through a function kept by a loader")
            end
          end
        end
        """);

    // Lua's own openers would put the loaders that take bytecode back, and any native library can be opened.
    [Fact]
    public void A_native_library_gives_no_function_of_Lua_itself() => WithChunkFile(
        "string.dump(function() return 'ran' end)",
        """
        local lua = io.open("/proc/self/maps"):read("a"):match("(/%S*liblua54%.so)")
        local json = "/usr/lib/x86_64-linux-gnu/liblua5.4-cjson.so.0"
        -- Everything else is as before (Lua's symbols made global first, as cjson needs them).
        assert(package.loadlib(lua, "*") == true and type(package.loadlib(json, "luaopen_cjson")) == "function")
        assert(select(2, pcall(package.loadlib, json)):find("bad argument #2 to 'loadlib' (string expected, got no value)", 1, true))
        assert(select(3, package.loadlib(json, "luaopen_nothing")) == "init" and select(3, package.loadlib("/no/such.so", "*")) == "open")
        package.cpath = json:gsub("liblua5.4%-cjson", "?")
        assert(select(2, pcall(require_ or require, "nothing")):find("no file", 1, true))
        package.cpath = json
        assert(type(package.searchers[3]("cjson")) == "function" and select(2, package.searchers[4]("cjson.safe")) == json)
        assert(type(package.searchers[3]("x-cjson")) == "function" and package.searchers[4]("cjson") == nil)

        -- But no function of Lua itself, however it is asked for.
        local opener, problem, where = package.loadlib(lua, "luaopen_base")
        assert(not opener and where == "open" and problem:find("is a Lua library", 1, true), problem)
        package.cpath = lua
        local ok, problem = pcall(require_ or require, "base")
        assert(not ok and problem:find("is a Lua library", 1, true), problem)
        package.cpath = (lua:gsub("liblua54", "?"))
        ok, problem = pcall(require_ or require, "liblua54.x-package")
        assert(not ok and problem:find("is a Lua library", 1, true), problem)
        assert(not load(dumped), "a binary chunk loaded")

        """);

    /// <summary>
    /// The chunk returns its first argument or else the global answer: 42 by default, 7 or 8 with
    /// an environment passed in, 5 when called with 5. Under require the first argument is the
    /// module name, hence value == "dumped". An explicit nil environment must count as given, so
    /// that looking up answer raises.
    /// </summary>
    [Fact]
    public void Text_loads_as_before_through_the_same_ways() => WithChunkFile("'return (...) or answer'", """
        answer = 42
        assert(load(dumped)() == 42 and load(dumped, "x", "bt", { answer = 7 })() == 7 and load(dumped)(5) == 5)
        assert(select("#", load(dumped)) == 1 and select("#", load("(")) == 2 and not pcall(load(dumped, "x", "t", nil)))
        assert(loadfile(file)() == 42 and loadfile(file, "t", { answer = 8 })() == 8 and dofile(file) == 42)
        local value, where = require("dumped")
        assert(value == "dumped" and where == file)
        local bad = select(2, pcall(load))
        assert(bad:find("bad argument #1 to 'load'", 1, true), bad)
        """);

    /// <summary>Each instance of cjson, set as deep as a script likes, on the deepest data that it may take and on deeper.</summary>
    private const string DeepNesting = """
        (function(deepest)
          local function test(json)
            assert(json.decode_max_depth(1e6) == deepest and json.encode_max_depth("100000") == deepest)
            assert(json.decode_max_depth() == deepest and json.encode_max_depth(10) == 10)
            json.encode_max_depth(1e300)
            local text = string.rep("[", deepest) .. "1" .. string.rep("]", deepest)
            assert(json.encode(json.decode(text)) == text)

            local nested = {}
            for _ = 1, 100000 do nested = { nested } end
            return select(2, json.decode(string.rep("[", 100000))) .. "; " .. select(2, json.encode(nested))
          end
          return test(cjson), test(cjson.new())
        end)(...)
        """;

    /// <summary>Runs the test with <c>dumped</c> holding the chunk, which is also in <c>file</c>, where <c>require</c> finds it as "dumped".</summary>
    private void WithChunkFile(string chunk, string test) => script.Run($$"""
        local dumped = {{chunk}}
        local folder = os.tmpname()
        os.remove(folder)
        assert(os.execute("mkdir " .. folder))
        local file = folder .. "/dumped.lua"
        local out <close> = assert(io.open(file, "wb"))
        out:write(dumped)
        out:close()
        package.path = folder .. "/?.lua"
        local ok, problem = pcall(function() {{test}} end)
        os.remove(file)
        os.remove(folder)
        assert(ok, problem)
        """);
}
