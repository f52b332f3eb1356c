/*
 * Converts a ContentNode into a .NET value of a requested type, driven by reflection. Read picks a
 * reader by type and calls itself for list items and map values; for plain data it calls Fill,
 * which sets members found through SerializedMember and calls Read for each. CheckFields walks the
 * same shapes but looks only at member names. Supports tells SerializedMember which public fields
 * can be read, so a new kind of type has to be added to both Supports and Read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>Turns JSON into the values that components and assets hold.</summary>
internal static class ContentValues
{
    /// <summary>
    /// Matched by exact type, before any other rule in Read. A bool gives false for JSON false and
    /// otherwise insists on true, so other kinds are refused. A Vector3 may be given two numbers,
    /// and then z is 0.
    /// </summary>
    private static readonly Dictionary<Type, Func<ContentNode, object>> Simple = new()
    {
        [typeof(string)] = node => node.String(),
        [typeof(float)] = node => node.Float(),
        [typeof(double)] = node => node.Expect(JsonValueKind.Number, "a number").GetDouble(),
        [typeof(byte)] = node => Whole<byte>(node),
        [typeof(int)] = node => Whole<int>(node),
        [typeof(uint)] = node => Whole<uint>(node),
        [typeof(long)] = node => Whole<long>(node),
        [typeof(bool)] = node => node.Kind != JsonValueKind.False && node.Expect(JsonValueKind.True, "true or false").GetBoolean(),
        [typeof(Vector2)] = node => new Vector2(Numbers(node, 2, 2)),
        [typeof(Vector3)] = node => new Vector3(Numbers(node, 2, 3)),
        [typeof(Vector4)] = node => new Vector4(Numbers(node, 4, 4)),
        [typeof(Rect)] = node => Numbers(node, 4, 4) is var n ? new Rect(n[0], n[1], n[2], n[3]) : default,
        [typeof(Color)] = node => ReadColor(node),
        [typeof(Color32)] = node => (Color32)ReadColor(node),
    };

    /// <summary>
    /// Unwraps one layer at a time: List&lt;float?[]&gt; leads to float?[], then float?, then
    /// float, which is in the table. Plain data is accepted by its attribute alone, without looking
    /// at its members.
    /// </summary>
    public static bool Supports(Type type) =>
        Simple.ContainsKey(type) || type.IsEnum || type.IsAssignableTo(typeof(EngineObject)) || IsPlainData(type) || HasOwnForm(type)
        || ((Nullable.GetUnderlyingType(type) ?? ListItem(type) ?? MapValue(type)) is { } inner && Supports(inner));

    /// <summary>
    /// Not inherited: a class derived from plain data has to carry the attribute itself.
    /// </summary>
    public static bool IsPlainData(Type type) => type.IsDefined(typeof(SerializedAttribute), inherit: false);

    /// <summary>
    /// Null means that the type is not a list. Arrays of several dimensions are not, and neither
    /// are classes derived from List&lt;&gt;.
    /// </summary>
    public static Type? ListItem(Type type) => type.IsSZArray
        ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0] : null;

    /// <summary>
    /// Only string keys qualify, since the keys come from JSON member names.
    /// </summary>
    public static Type? MapValue(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(
            Dictionary<,>) && type.GenericTypeArguments[0] == typeof(string)
            ? type.GenericTypeArguments[1]
            : null;

    /// <summary>An array or a list, as <paramref name="type"/> is.</summary>
    public static object MakeList(Type type, IEnumerable<object?> items)
    {
        // Copying into an array of the exact item type unboxes the values. A List<> is then built
        // by its constructor that takes a sequence.
        var values = items.ToArray();
        var array = Array.CreateInstance(ListItem(type)!, values.Length);
        Array.Copy(values, array, values.Length);
        return type.IsArray ? array : Activator.CreateInstance(type, array)!;
    }

    public static object MakeMap(Type type, IEnumerable<(string Key, object? Value)> entries)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (key, value) in entries)
        {
            // A repeated key keeps its last value, where Add would throw.
            map[key] = value;
        }

        return map;
    }

    public static object? Read(ContentNode node, Type type)
    {
        var optional = Nullable.GetUnderlyingType(type);
        // Null is a value only for nullable types and references. For others it goes on to the
        // type's own reader, so a string or a list complains of the wrong kind.
        if (node.Kind == JsonValueKind.Null && (optional is not null || type.IsAssignableTo(typeof(EngineObject))))
        {
            return null;
        }

        type = optional ?? type;
        // The first match wins, so the order matters: a type with its own form is read by that
        // form even when it is also marked as plain data. Exceptions from that form are left
        // unwrapped, so that a complaint naming its field arrives as it was thrown.
        return type switch
        {
            _ when Simple.TryGetValue(type, out var read) => read(node),
            _ when type.IsEnum => ReadEnum(node, type),
            _ when type.IsAssignableTo(typeof(EngineObject)) => ReadReference(node, type),
            _ when ListItem(type) is { } item => MakeList(type, node.Items().Select(each => Read(each, item))),
            _ when MapValue(type) is { } value => MakeMap(type, node.Members().Select(each => (each.Name, Read(each.Value, value)))),
            _ when HasOwnForm(type) =>
                typeof(ContentValues).GetMethod(nameof(ReadOwnForm), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type).Invoke(null, BindingFlags.DoNotWrapExceptions, null, [node], null),
            _ when IsPlainData(type) => Fill(node, Activator.CreateInstance(type, nonPublic: true)!),
            _ => throw node.Mistake($"a {type.Name} cannot be written in JSON"),
        };
    }

    /// <summary>Sets the members that a JSON object names, in the order in which it names them.</summary>
    public static object Fill(ContentNode node, object target)
    {
        // Members that the JSON leaves out keep the target's values. A struct arrives boxed and is
        // changed inside the box, so callers have to use the returned object.
        var members = SerializedMember.Of(target.GetType());
        foreach (var (name, value) in node.Members())
        {
            var member = MemberNamed(members, target.GetType(), name, value);
            var read = Read(value, member.Type);
            // Reflection wraps what a property's setter throws; this unwraps it and adds the place
            // in the file. Read stays outside the try because its complaints already name their
            // place.
            try
            {
                member.Set(target, read);
            }
            catch (TargetInvocationException refused)
            {
                throw value.Mistake(refused.InnerException!.Message, refused.InnerException);
            }
        }

        return target;
    }

    /// <summary>
    /// Complains of the first member of a JSON object that <paramref name="type"/> does not have, here or in the plain data that
    /// it holds, without reading any value: <see cref="Fill"/> would refuse the same.
    /// </summary>
    public static void CheckFields(ContentNode node, Type type)
    {
        var members = SerializedMember.Of(type);
        foreach (var (name, value) in node.Members())
        {
            CheckNames(value, MemberNamed(members, type, name, value).Type);
        }
    }

    // Whatever is not of the kind that the type needs is for reading to refuse.
    private static void CheckNames(ContentNode node, Type type)
    {
        // Follows the same layers as Read, so that an unknown name inside a list of plain data is
        // found and reported with its index.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (ListItem(type) is { } item)
        {
            foreach (var each in node.Kind == JsonValueKind.Array ? node.Items() : [])
            {
                CheckNames(each, item);
            }
        }
        else if (MapValue(type) is { } value)
        {
            foreach (var (_, each) in node.Kind == JsonValueKind.Object ? node.Members() : [])
            {
                CheckNames(each, value);
            }
        }
        else if (IsPlainData(type) && !HasOwnForm(type) && node.Kind == JsonValueKind.Object)
        {
            // Types with their own form are left out above, as their JSON need not follow their
            // members.
            CheckFields(node, type);
        }
    }

    /// <summary>
    /// An exact name goes before a loose one. With members "_size" and "Size", in that order,
    /// "Size" finds the second but "size" finds the first. Among equals the base class's member
    /// wins, as it is listed first.
    /// </summary>
    private static SerializedMember MemberNamed(SerializedMember[] members, Type type, string name, ContentNode value) =>
        Array.Find(members, member => member.Name == name) ?? Array.Find(members, member => member.IsCalled(name))
        ?? throw value.Mistake($"unknown; {type.Name} has {string.Join(", ", members.Select(each => each.Name))}");

    private static bool HasOwnForm(Type type) =>
        type.GetInterfaces().Any(face => face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IContentValue<>));

    /// <summary>
    /// Read can call the static T.Read only through a type parameter, so it invokes this method by
    /// reflection; the argument list there has to match this signature.
    /// </summary>
    private static T ReadOwnForm<T>(ContentNode node)
        where T : IContentValue<T> => T.Read(node);

    /// <summary>
    /// Parses the number as written, so a decimal point or an exponent is refused even when the
    /// value is whole: 1.0 and 1e3 both fail. So does 256 for a byte.
    /// </summary>
    private static T Whole<T>(ContentNode node)
        where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        T.TryParse(node.Expect(JsonValueKind.Number, "a whole number").GetRawText(), CultureInfo.InvariantCulture, out var value)
            ? value
            : throw node.Mistake($"expected a whole number from {T.MinValue} to {T.MaxValue}");

    /// <summary>Always <paramref name="most"/> numbers; those left out are 0.</summary>
    private static float[] Numbers(ContentNode node, int least, int most)
    {
        // Anything but a list counts as 0 numbers, which is below every minimum in use and so gets
        // the same complaint as a wrong length.
        var count = node.Kind == JsonValueKind.Array ? node.Element.GetArrayLength() : 0;
        return count >= least && count <= most
            ? [.. node.Items().Select(item => item.Float()), .. new float[most - count]]
            : throw node.Mistake(
                least == most ? $"expected a list of {most} numbers" : $"expected a list of {least} or {most} numbers");
    }

    private static Color ReadColor(ContentNode node) =>
        Color.TryParse(node.Kind == JsonValueKind.String ? node.String() : "", out var color)
        ? color
        : throw node.Mistake("expected a colour such as \"#FF8800\", \"#FF880080\" or \"white\"");

    /// <summary>
    /// Accepts a name in any case, or a number by its raw text. IsDefined refuses numbers without a
    /// name, but a flags enum is exempt: "A, B" for values 1 and 2 gives 3, which may have no name
    /// of its own.
    /// </summary>
    private static object ReadEnum(ContentNode node, Type type) =>
        Enum.TryParse(
            type, node.Kind == JsonValueKind.String ? node.String() : node.Element.GetRawText(), ignoreCase: true, out var value)
        && (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute)))
            ? value
            : throw node.Mistake($"expected one of {string.Join(", ", Enum.GetNames(type))}");

    /// <summary>
    /// The "@" is cut off before loading, while "#" stays in the node that is passed on. Either
    /// form falls through to the complaint when the node has no source or no tree to search.
    /// </summary>
    private static EngineObject ReadReference(ContentNode node, Type type) => node.String() switch
    {
        ['@', .. var path] when node.Source is { } source =>
            source.Load(path, type) ?? throw node.Mistake($"there is no {type.Name} at {path}"),
        ['#', ..] when node.FindInTree is { } find => find(node, type),
        _ => throw node.Mistake(
            $"expected a reference to a {type.Name}: \"@path\" for an asset, \"#name\" for an object of this file"),
    };
}
