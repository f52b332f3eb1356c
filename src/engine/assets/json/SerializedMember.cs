/*
 * Lists the members of a type that JSON can set, each with delegates to get and set it. Of
 * collects marked fields and properties, plus public writable fields of supported types, and
 * caches the array by type; callers share that array and must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumiro.Engine;

/// <summary>A field or property that templates set and copies carry.</summary>
internal sealed record SerializedMember(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set)
{
    /// <summary>
    /// DeclaredOnly because Of adds the base class's members itself; without it inherited ones
    /// would appear twice.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Known = new();

    /// <summary>Base classes first.</summary>
    public static SerializedMember[] Of(Type type) => Known.GetOrAdd(type, static type =>
    [
        .. type.BaseType is null ? [] : Of(type.BaseType),
        .. type.GetFields(Declared)
            .Where(field => IsMarked(field) || (field is { IsPublic: true, IsInitOnly: false } && ContentValues.Supports(field.FieldType)))
            .Select(field => new SerializedMember(field.Name, field.FieldType, field.GetValue, field.SetValue)),
        .. type.GetProperties(Declared)
            .Where(IsMarked)
            .Select(property => new SerializedMember(property.Name, property.PropertyType, property.GetValue, property.SetValue)),
    ]);

    /// <summary>
    /// Only outer underscores are dropped: "_maxSpeed" answers to "MaxSpeed", but not to
    /// "max_speed".
    /// </summary>
    public bool IsCalled(string name) => Name.AsSpan().Trim('_').Equals(name.AsSpan().Trim('_'), StringComparison.OrdinalIgnoreCase);

    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(SerializedAttribute), inherit: false);
}
