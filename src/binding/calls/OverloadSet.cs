namespace Lumiro.Binding;

/// <summary>The overloads of one name; a call goes to the one that its arguments suit best, the first among equals.</summary>
internal sealed class OverloadSet
{
    private readonly string member;
    private readonly Overload[] overloads;

    public OverloadSet(string member, Overload[] overloads)
    {
        this.member = member;
        this.overloads = overloads;
        Callback = overloads.Length == 1 ? RunOnly : RunBest;
    }

    public LuaCallback Callback { get; }

    public bool NeedsArguments => overloads.All(overload => overload.NeedsArguments);

    public IEnumerable<string> Signatures => overloads.Select(overload => overload.ToString()).Distinct();

    private int RunOnly(LuaState lua) => overloads[0].HasRoomFor(lua) ? overloads[0].Run(lua) : throw Mismatch(lua);

    private int RunBest(LuaState lua)
    {
        Overload? best = null;
        var bestScore = -1;
        foreach (var overload in overloads)
        {
            var score = overload.Score(lua);
            if (score > bestScore)
            {
                (best, bestScore) = (overload, score);
            }
        }

        return best?.Run(lua) ?? throw Mismatch(lua);
    }

    private BadArgumentException Mismatch(LuaState lua)
    {
        var given = string.Join(", ", Enumerable.Range(1, lua.Top).Select(lua.Describe));
        return new BadArgumentException($"{member}: expected {string.Join(" or ", Signatures)}, got ({given})");
    }
}
