using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>
/// A value that changes over time, written as keys of [time, value] or [time, value, ease to the next key]. Before the first
/// key and after the last it stays as it is there.
/// </summary>
public sealed class Curve : IContentValue<Curve>
{
    private const string Hold = "Hold";

    private readonly float[] times;
    private readonly (Vector4 Value, Ease? Ease)[] keys;

    private Curve(float[] times, (Vector4, Ease?)[] keys) => (this.times, this.keys) = (times, keys);

    /// <summary>From 0 to 1 in a second.</summary>
    public static Curve Linear { get; } = new([0, 1], [(Vector4.Zero, Ease.Linear), (Vector4.One, Ease.Linear)]);

    /// <summary>The time of the last key.</summary>
    public float Duration => times[^1];

    public float Evaluate(float time) => Sample(time).X;

    /// <summary>Its values are numbers, colours or pairs of numbers.</summary>
    static Curve IContentValue<Curve>.Read(ContentNode node) => Read(node, value => value.Kind switch
    {
        JsonValueKind.String => value.As<Color>().ToVector4(),
        JsonValueKind.Array => value.As<Vector2>().AsVector4(),
        _ => new Vector4(value.Float()),
    });

    /// <param name="steps">Whether every key holds until the next, as is right for values that cannot be blended.</param>
    internal static Curve Read(ContentNode node, Func<ContentNode, Vector4> readValue, bool steps = false)
    {
        var keys = ReadKeys(node, mayEase: !steps);
        return keys.Count == 0
            ? throw node.Mistake("expected at least one key")
            : new Curve([.. keys.Select(key => key.Time)], [.. keys.Select(key => (readValue(key.Value), steps ? null : key.Ease))]);
    }

    /// <summary>Reads keys whose times do not go back. The ease of a key that holds its value is null.</summary>
    internal static List<(float Time, ContentNode Value, Ease? Ease)> ReadKeys(ContentNode node, bool mayEase = false)
    {
        var keys = new List<(float Time, ContentNode, Ease?)>();
        foreach (var key in node.Items())
        {
            var parts = key.Kind == JsonValueKind.Array ? key.Items().ToArray() : [];
            if (parts.Length < 2 || parts.Length > (mayEase ? 3 : 2))
            {
                throw key.Mistake(mayEase ? "expected [time, value] or [time, value, ease]" : "expected [time, value]");
            }

            var time = parts[0].Float();
            if (time < (keys.Count == 0 ? 0 : keys[^1].Time))
            {
                throw key.Mistake("times start at 0 or later and may not go back");
            }

            keys.Add((time, parts[1], parts.Length == 2 ? Ease.Linear : parts[2].String() == Hold ? null : parts[2].As<Ease>()));
        }

        return keys;
    }

    /// <summary>The "duration" of an animation, which is the time of its last key unless it says otherwise.</summary>
    internal static float ReadDuration(ContentNode animation, float lastKey) => animation.Optional("duration") switch
    {
        null => lastKey,
        { } given when given.Float() >= lastKey => given.Float(),
        { } given => throw given.Mistake(FormattableString.Invariant($"it ends before its last key, at {lastKey}")),
    };

    internal Vector4 Sample(float time)
    {
        var next = 0;
        while (next < times.Length && times[next] <= time)
        {
            next++;
        }

        var (value, ease) = keys[Math.Max(next - 1, 0)];
        if (next == 0 || next == times.Length || ease == null)
        {
            return value;
        }

        var fraction = (time - times[next - 1]) / (times[next] - times[next - 1]);
        return value + (keys[next].Value - value) * Easing.Evaluate(ease.Value, fraction);
    }
}
