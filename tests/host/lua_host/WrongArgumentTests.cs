/*
 * Feeds wrong arguments to what the host exports to Lua and checks that the mistakes come back as
 * Lua errors a script author can read. The constructor loads the Lua helpers in Tools, which both
 * tests use. For exported members, MistakesWith picks a Lua fragment by kind of member and Dummy
 * supplies a "self" where one is needed; the helpers gather complaints in the global problems,
 * which is compared at the end. The raw library functions are only required to survive.
 */
using System.Runtime.CompilerServices;
using Kest.Lua;
using Lumiro.Binding;

namespace Lumiro.Host.Tests;

/// <summary>Goes through whatever is exported, so a new type is covered as soon as it is there.</summary>
public sealed class WrongArgumentTests : LuaFixture
{
    // No parameter takes a coroutine. A mistake must be refused before the member runs, by name, on either kind of thread.
    private const string Tools = """
        wrong = coroutine.create(print)
        problems = {}

        function onBothThreads(attempt)
          attempt()
          coroutine.wrap(attempt)()
        end

        function refuses(name, mistake, ...)
          local arguments = table.pack(...)
          onBothThreads(function()
            local ok, problem = pcall(mistake, table.unpack(arguments, 1, arguments.n))
            if ok or not problem:find(name, 1, true) or problem:find("Exception") then
              problems[#problems + 1] = name .. ": " .. (ok and "was accepted" or problem)
            end
          end)
        end
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so problems starts empty each time. refuses
    /// records a complaint if the call succeeds, if the message lacks the name, or if it contains
    /// "Exception"; collecting them lets one run list every offender.
    /// </summary>
    public WrongArgumentTests() => lua.Run(Tools);

    [Fact]
    public void Every_member_refuses_wrong_and_missing_arguments()
    {
        var members = HostExports.All.Types.SelectMany(type => type.Members).ToList();
        foreach (var member in members)
        {
            // An operator is looked up in the metatable of an instance, so it needs a dummy even
            // when it is static.
            var owner = member is { IsStatic: true, Kind: not MemberKind.Operator } ? member.Owner.Type : Dummy(member.Owner.Type);
            // Errors of a constructor carry the full name, those of other members the short one.
            var name = member.Kind == MemberKind.Constructor ? member.FullName : member.Name;
            // The fragments rely on exactly these three local names.
            lua.Run($"local owner, name, needsArguments = ... {MistakesWith(member)}", owner, name, member.NeedsArguments);
        }

        Assert.Equal("", lua.Eval<string>("table.concat(problems, '\\n')"));
        // Without this, an empty list of members would pass the check above.
        Assert.Contains(members, member => member.FullName == "Host.EngineUtility.CrashInNative");
    }

    /// <summary>
    /// The ten values give 100 pairs, tried on both kinds of thread along with a call without
    /// arguments. values.n is needed because the list starts with nil, which makes the length
    /// operator unreliable. Results of pcall are ignored: raising is fine, taking the process down
    /// is not.
    /// </summary>
    [Fact]
    public void The_raw_functions_survive_any_mix_of_arguments() => lua.Run("""
        local values = table.pack(nil, false, -1, 0 / 0, "", {}, print, wrong, Engine.SceneObject(), Engine.Vector2.One)
        for _, library in ipairs({ Game.Director, Game.IO, Game.UI, require("pb"), require("pb_unsafe"), { print, require } }) do
          for name, raw in pairs(library) do
            onBothThreads(function()
              pcall(raw)
              for first = 1, values.n do
                for rest = 1, values.n do
                  -- A number would do for the name of a file.
                  if name ~= "WriteFile" or type(values[first]) ~= "number" then
                    pcall(raw, values[first], values[rest], values[rest], values[first])
                  end
                end
              end
            end)
          end
        end
        """);

    /// <summary>
    /// The order of the arms matters. Signatures starting with "(...)" accept anything, so they
    /// come first and are merely called; operators and constructors must be caught before the
    /// general static arm. Reading a property may fail on a dummy, so only the assignment has to be
    /// refused. Instance methods are tried with no self, a wrong self, a wrong argument and, where
    /// needed, a missing one.
    /// </summary>
    private static string MistakesWith(ExportedMember member) => member switch
    {
        _ when member.Signatures.Any(signature => signature.StartsWith("(...)")) =>
            "onBothThreads(function() pcall(owner[name], owner, wrong) end)",
        { Kind: MemberKind.Constructor } => "refuses(name, owner, wrong) if needsArguments then refuses(name, owner) end",
        { Kind: MemberKind.Property } =>
            "onBothThreads(function() pcall(function() return owner[name] end) end) refuses(name, function() owner[name] = wrong end)",
        { Kind: MemberKind.Event } =>
            "refuses(name, function() owner[name]:Add(wrong) end) refuses(name, function() owner[name]:Remove() end)",
        { Kind: MemberKind.Operator } => "refuses(name, debug.getmetatable(owner)[name], wrong, owner)",
        { IsStatic: true } => "refuses(name, owner[name], wrong) if needsArguments then refuses(name, owner[name]) end",
        _ => """
            refuses(name, owner[name])
            refuses(name, owner[name], wrong)
            refuses(name, owner[name], owner, wrong)
            if needsArguments then refuses(name, owner[name], owner) end
            """,
    };

    /// <summary>An object that never ran a constructor: it only has to get past the check of "self".</summary>
    private static object Dummy(Type type)
    {
        // An abstract type cannot be instantiated, so the first concrete, closed type assignable
        // to it stands in, from its own assembly or that of the exports.
        var concrete = type.IsAbstract
            ? type.Assembly.GetTypes().Concat(typeof(HostExports).Assembly.GetTypes())
                .First(each => each is { IsAbstract: false, ContainsGenericParameters: false } && each.IsAssignableTo(type))
            : type;
        var dummy = RuntimeHelpers.GetUninitializedObject(concrete);
        // A finalizer would otherwise run over fields that no constructor has set.
        GC.SuppressFinalize(dummy);
        if (dummy is EngineObject)
        {
            // Memory starts zeroed, so the object would count as dead and be turned away before
            // its arguments are looked at.
            typeof(EngineObject).GetProperty(nameof(EngineObject.IsAlive))!.SetValue(dummy, true);
        }

        return dummy;
    }
}
