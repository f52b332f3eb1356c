using System.Data;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kest.Activities;

/// <summary>Small services that the mini-games and a few widgets share. Main thread only.</summary>
[LuaExport(Guide = "content/game-widgets.md#the-mini-game-kit")]
public static partial class MiniGameUtil
{
    public static Color AlphaWhite = new(1, 1, 1, 0);

    private static readonly DataTable evalDataTable = new() { Locale = CultureInfo.InvariantCulture };

    /// <summary>The numbers from 0 to n - 1, none of them in its own place.</summary>
    public static int[] Shuffle(int n)
    {
        int[] order = [.. Enumerable.Range(0, n)];
        DoShuffle(order);
        return order;
    }

    /// <summary>Seconds as minutes, seconds and hundredths: "01:23.45".</summary>
    public static string TimeFormat(float time)
    {
        var minutes = (int)MathF.Floor(time / 60);
        var rest = time - minutes * 60;
        var seconds = (int)MathF.Floor(rest);
        return FormattableString.Invariant($"{minutes:00}:{seconds:00}.{(int)MathF.Floor((rest - seconds) * 100):00}");
    }

    /// <summary>Computes arithmetic, comparisons and logic over numbers, texts and booleans.</summary>
    public static object? Eval(string expression) => evalDataTable.Compute(expression, null) switch
    {
        DBNull => null,
        decimal number => (double)number,
        var value => value,
    };

    public static bool EvalBool(string expression) =>
        Eval(expression) as bool? ?? throw new InvalidCastException($"The value of \"{expression}\" is not a boolean.");

    public static float EvalFloat(string expression) =>
        float.Parse(Convert.ToString(Eval(expression), CultureInfo.InvariantCulture)!, CultureInfo.InvariantCulture);

    /// <summary>The next name in a series: "Box" gives "Box_1", and that "Box_2".</summary>
    public static string CheckAndIncrementString(string? input)
    {
        var digitsStart = input.AsSpan().LastIndexOfAnyExceptInRange('0', '9') + 1;
        return int.TryParse(input.AsSpan(digitsStart), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? $"{input![..digitsStart]}{number + 1L}"
            : $"{input}_1";
    }

    public static bool IsChinese(char c) => c is >= '\u4E00' and <= '\u9FA5';

    /// <summary>Whether a moving pointer counts as pressed, for the painter and the bubble panel. A finger always is.</summary>
    public static bool IsTouchDownOnMove() => true;

    /// <summary>Shuffles into one single cycle, so that nothing keeps its place.</summary>
    internal static void DoShuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Rng.Range(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    internal static void AddToList<TKey, TValue>(Dictionary<TKey, List<TValue>> dic, TKey key, TValue value, bool allowRepeat = false)
        where TKey : notnull
    {
        dic.TryAdd(key, []);
        if (allowRepeat || !dic[key].Contains(value))
        {
            dic[key].Add(value);
        }
    }

    /// <summary>Takes numbers, which are rounded, whole numbers in a text, and booleans.</summary>
    internal static int TryGetInt(JsonNode? jo, string key, int defaultValue = 0)
    {
        var value = (jo as JsonObject)?[key] as JsonValue;
        return value?.GetValueKind() switch
        {
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            JsonValueKind.String when int.TryParse(value.ToString(), CultureInfo.InvariantCulture, out var whole) => whole,
            JsonValueKind.Number when Math.Round(double.Parse(value.ToString(), CultureInfo.InvariantCulture)) is var rounded
                and >= int.MinValue and <= int.MaxValue => (int)rounded,
            _ => defaultValue,
        };
    }

    /// <summary>
    /// A missing key gives null; the default is for a node that is no object, and for a member that is an object or a list.
    /// </summary>
    internal static string? TryGetString(JsonNode? jo, string key, string? defaultValue = null) =>
        jo is JsonObject members && members[key] is null or JsonValue ? members[key]?.ToString() : defaultValue;
}
