using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>
/// The types that scripts can see. Fill it first, then hand it to any number of environments: a member is looked up and
/// compiled when a script first uses it, once for them all.
/// </summary>
public sealed class LuaExports
{
    private readonly Dictionary<string, ExportedType> byName = [];
    private readonly ConcurrentDictionary<Type, ExportedType> byType = new();
    private readonly HashSet<string> namespaces = [];
    private ILookup<string, MethodInfo>? extensions;

    /// <summary>Keeps further members from Lua, whichever type they are in.</summary>
    public Predicate<MemberInfo>? Hides { get; init; }

    public IEnumerable<ExportedType> Types => byName.Values.OrderBy(type => type.FullName, StringComparer.Ordinal);

    internal IEnumerable<string> Namespaces => namespaces;

    internal Mortality? Mortality { get; private set; }

    /// <summary>The extension methods of the exported types by name; scripts call them on the value, as C# does.</summary>
    internal ILookup<string, MethodInfo> Extensions => extensions ??= byName.Values
        .Where(type => type.Type is { IsAbstract: true, IsSealed: true } && type.Type.IsDefined(typeof(ExtensionAttribute)))
        .SelectMany(type => type.Declared.OfType<MethodInfo>())
        .Where(method => method.IsDefined(typeof(ExtensionAttribute)))
        .ToLookup(method => method.Name);

    /// <summary>Adds the types of an assembly that are marked <see cref="LuaExportAttribute"/>.</summary>
    public void AddMarked(string @namespace, Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().Where(type => type.IsDefined(typeof(LuaExportAttribute), inherit: false)))
        {
            Register(new ExportedType(this, type, @namespace, null));
        }
    }

    /// <summary>
    /// Adds a type that was not written with Lua in mind. Of its members, those stay out that take or give an object of a
    /// type that Lua does not know. An open generic type stands for all its forms, which scripts can use but not name.
    /// </summary>
    public void Add(string @namespace, Type type, ExportOptions? options = null) =>
        Register(new ExportedType(this, type, @namespace, options ?? new ExportOptions()));

    /// <summary>
    /// Declares that objects of type <typeparamref name="T"/> can be destroyed. Using a destroyed one is a Lua error, except
    /// where nil would do and for the members of <typeparamref name="T"/> itself.
    /// </summary>
    /// <param name="isAlive">False for an object that has been destroyed.</param>
    /// <param name="remains">A destroyed object that takes the place of the others, so that they can be collected.</param>
    public void SetMortal<T>(Func<T, bool> isAlive, T remains)
        where T : class => Mortality = new Mortality(typeof(T), target => isAlive((T)target), remains);

    public ExportedType? Find(string fullName) => byName.GetValueOrDefault(fullName);

    /// <summary>Any type as Lua sees it. One that is not exported has only what it inherits from those that are.</summary>
    internal ExportedType Of(Type type) =>
        byType.GetOrAdd(type, static (type, exports) => exports.Derive(type), this);

    private ExportedType Derive(Type type) =>
        type.IsConstructedGenericType && byType.TryGetValue(type.GetGenericTypeDefinition(), out var definition)
            ? new ExportedType(this, type, definition.Namespace, definition.Options)
            : new ExportedType(this, type, null, null);

    private void Register(ExportedType type)
    {
        if (Find(type.FullName) is { } namesake && namesake.Type != type.Type)
        {
            throw new InvalidOperationException($"{type.Type} and {namesake.Type} are both {type.FullName} in Lua.");
        }

        if (!type.Type.IsGenericTypeDefinition)
        {
            byName[type.FullName] = type;
        }

        byType[type.Type] = type;
        namespaces.Add(type.Namespace!);
    }
}
