using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>A type as Lua sees it: which of its members are there, and under what names.</summary>
public sealed class ExportedType
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Dictionary<string, string> Metamethods = new()
    {
        ["op_Addition"] = "__add",
        ["op_Subtraction"] = "__sub",
        ["op_Multiply"] = "__mul",
        ["op_Division"] = "__div",
        ["op_UnaryNegation"] = "__unm",
    };

    private readonly LuaExports exports;
    private readonly ConcurrentDictionary<(string Name, bool IsStatic), ExportedMember> found = new();

    internal ExportedType(LuaExports exports, Type type, string? @namespace, ExportOptions? options)
    {
        this.exports = exports;
        Options = options;
        Type = type;
        Namespace = @namespace;
    }

    public Type Type { get; }

    /// <summary>The global that holds the type; null when scripts cannot name it.</summary>
    public string? Namespace { get; }

    public string FullName => field ??= Namespace is null
        ? Converter.NameOf(Type)
        : $"{Namespace}.{Type.GetCustomAttribute<LuaExportAttribute>()?.Name ?? Converter.NameOf(Type)}";

    /// <summary>The nearest exported base class, whose members this type has too.</summary>
    public ExportedType? Base => Type.BaseType is not { } type ? null
        : exports.Of(type) is { Namespace: not null } exported ? exported : exports.Of(type).Base;

    /// <summary>The members that the type declares itself.</summary>
    public IReadOnlyList<ExportedMember> Members => field ??=
    [
        .. Declared.GroupBy(member => (Name: NameOf(member), IsStatic: ExportedMember.IsStaticMember(member)))
            .Select(group => new ExportedMember(this, group.Key.Name, [.. group])),
    ];

    /// <summary>Null for a type that is marked rather than listed.</summary>
    internal ExportOptions? Options { get; }

    internal ExportedMember? Constructor => Members.FirstOrDefault(member => member.Kind == MemberKind.Constructor);

    internal MemberInfo[] Declared => field ??=
        Type.IsSubclassOf(typeof(MulticastDelegate)) ? [.. Type.GetMember("Invoke").Where(CanBind)]
        : Namespace is null || Type.IsEnum ? []
        : [.. Candidates().Where(IsShown)];

    /// <summary>A member of the type or of its bases; a method comes with the overloads of them all.</summary>
    internal ExportedMember? Find(string name, bool isStatic)
    {
        if (found.TryGetValue((name, isStatic), out var known))
        {
            return known;
        }

        var namesakes = new List<ExportedMember>();
        for (var type = this; type is not null; type = type.Base)
        {
            namesakes.AddRange(type.Members.Where(member => member.Name == name && member.IsStatic == isStatic
                && member.Kind is not (MemberKind.Constructor or MemberKind.Operator)));
        }

        if (namesakes is [{ Kind: not MemberKind.Method } nearest, ..])
        {
            return found[(name, isStatic)] = nearest;
        }

        MemberInfo[] methods =
        [
            .. namesakes.Where(member => member.Kind == MemberKind.Method).SelectMany(member => member.Sources),
            .. isStatic ? [] : exports.Extensions[name].Where(Extends),
        ];
        var owner = namesakes.FirstOrDefault()?.Owner ?? this;
        return methods.Length == 0 ? null : found[(name, isStatic)] = new ExportedMember(owner, name, methods, isStatic);

        bool Extends(MethodInfo method) => method.GetParameters()[0].ParameterType.IsAssignableFrom(Type);
    }

    private static bool CanBind(MemberInfo member) =>
        member is not MethodBase { ContainsGenericParameters: true } && TypesIn(member).All(Converter.CanCarry);

    private static IEnumerable<Type> TypesIn(MemberInfo member) => member switch
    {
        FieldInfo field => [field.FieldType],
        PropertyInfo property => [property.PropertyType],
        EventInfo @event => [@event.EventHandlerType!],
        MethodInfo method => [method.ReturnType, .. method.GetParameters().Select(Parameter.ValueTypeOf)],
        _ => ((MethodBase)member).GetParameters().Select(Parameter.ValueTypeOf),
    };

    private static bool IsOverride(MemberInfo member) =>
        ExportedMember.AccessorOf(member) is MethodInfo method && method.GetBaseDefinition().DeclaringType != method.DeclaringType;

    private IEnumerable<MemberInfo> Candidates()
    {
        if (Options?.Only is not { } only)
        {
            return Type.GetMembers(Public | BindingFlags.DeclaredOnly).Where(member => !IsOverride(member));
        }

        return only.Split(' ')
            .SelectMany(name => Type.GetMember(name, Public) is [_, ..] members
                ? members
                : throw new MissingMemberException(Type.Name, name))
            .Concat(Metamethods.Keys.SelectMany(name => Type.GetMember(name, Public)));
    }

    private bool IsShown(MemberInfo member)
    {
        var isOrdinary = member switch
        {
            ConstructorInfo => !Type.IsAbstract,
            MethodInfo { IsSpecialName: true } => Metamethods.ContainsKey(member.Name),
            MethodInfo => !member.IsDefined(typeof(CompilerGeneratedAttribute)),
            PropertyInfo property => property.GetIndexParameters().Length == 0,
            _ => member is FieldInfo or EventInfo,
        };
        return isOrdinary
            && !member.IsDefined(typeof(LuaHiddenAttribute))
            && exports.Hides?.Invoke(member) != true
            && CanBind(member)
            && (Options is null || IsListed(member, Options));
    }

    private bool IsListed(MemberInfo member, ExportOptions listing) =>
        listing.Except?.Split(' ').Contains(member.Name) != true
        && TypesIn(member).SelectMany(Converter.ObjectTypesIn).All(type => exports.Of(type).Namespace is not null);

    private string NameOf(MemberInfo member) => member switch
    {
        MethodInfo when Type.IsSubclassOf(typeof(MulticastDelegate)) => "__call",
        MethodInfo { IsSpecialName: true } => Metamethods[member.Name],
        FieldInfo or PropertyInfo when Options is { LowerCaseFields: true } && !ExportedMember.IsStaticMember(member) =>
            char.ToLowerInvariant(member.Name[0]) + member.Name[1..],
        _ => member.Name,
    };
}
