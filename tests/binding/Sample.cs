/*
 * Gives the binding layer types to export and call from Lua. Methods return plain, telling values,
 * so a script can see which overload, default or conversion was used. `Sample` inherits from
 * `Thing`, which lets both inherited members and overrides be reached through one object.
 */
namespace Lumiro.Binding.Tests;

[LuaExport]
public enum Mood
{
    Calm,
    Happy = 5,
}

[LuaExport]
public class Thing
{
    public bool IsAlive { get; set; } = true;

    public virtual string Kind() => "thing";
}

/// <summary>One of each kind of member that the binding layer covers.</summary>
[LuaExport]
public sealed class Sample(int number = 7) : Thing
{
    public const int Limit = 12;

    public int number = number;
    public Action? whenPoked;

    public event Action<string>? Said;

    public static string? Motto { get; set; }

    public Mood Mood { get; set; }

    public Vector2 Position { get; set; }

    public string Fixed { get; } = "fixed";

    /// <summary>
    /// Each overload returns its own name, so the result tells which one was chosen.
    /// </summary>
    public static string Pick(int value) => "integer";

    public static string Pick(float value) => "number";

    public static string Pick(string value) => "string";

    public static string Pick(Thing value) => "thing";

    public static string Pick(Sample value) => "sample";

    public static string Pick(int[] values, bool flag = true) => $"list {flag}";

    public static string Greet(string name, string? title, Mood mood = Mood.Happy) => $"{title}{name} {mood}";

    public static string Join(string glue, params object[] parts) => string.Join(glue, parts);

    /// <summary>
    /// A by-reference argument, an out argument and a return value together: 3 gives true, 1.5 and
    /// "halved".
    /// </summary>
    public static bool Halve(ref float value, out string note)
    {
        (value, note) = (value / 2, "halved");
        return true;
    }

    /// <summary>
    /// Sorted because a dictionary promises no order.
    /// </summary>
    public static List<string> Keys(Dictionary<string, int> map) => [.. map.Keys.Order()];

    public static byte[] Reverse(byte[] bytes) => [.. bytes.Reverse()];

    public static object? Echo(object? value) => value;

    public static int Apply(Func<int, int> function, int value) => function(value);

    public static Func<int, int> Doubler() => value => value * 2;

    public static string NameOf(Type type) => type.Name;

    public static string Whose(Sample? owner) => owner is null ? "nobody's" : "somebody's";

    /// <summary>
    /// The object's real type has no `LuaExport`, but its base `Thing` has; `Kind` gives "thing".
    /// </summary>
    public static Thing Stranger() => new Unexported();

    public static int Fill(LuaTable table)
    {
        table.Set("x", 1);
        return table.Get<int>("y");
    }

    public static void Fail() => throw new InvalidOperationException("broken");

    /// <summary>
    /// `Top` is read before the push, so the number does not count itself.
    /// </summary>
    public static int Count(LuaState lua)
    {
        lua.Push(lua.Top);
        return 1;
    }

    [LuaHidden]
    public static void Hidden()
    {
    }

    public override string Kind() => "sample";

    public int Add(int a, int b) => number + a + b;

    /// <summary>
    /// Without subscribers `Said` is null and nothing happens.
    /// </summary>
    public void Say(string text) => Said?.Invoke(text);

    private sealed class Unexported : Thing
    {
        public int Secret => 1;
    }
}
