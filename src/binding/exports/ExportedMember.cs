using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumiro.Binding;

/// <summary>One name in a type, with the raw functions that serve it. Those that do not apply to its kind are null.</summary>
public sealed class ExportedMember
{
    private OverloadSet? overloads;

    internal ExportedMember(ExportedType owner, string name, MemberInfo[] sources, bool? isStatic = null)
    {
        Owner = owner;
        Name = name;
        Sources = sources;
        IsStatic = isStatic ?? IsStaticMember(sources[0]);
        Kind = sources[0] switch
        {
            ConstructorInfo => MemberKind.Constructor,
            MethodInfo => name.StartsWith("__", StringComparison.Ordinal) ? MemberKind.Operator : MemberKind.Method,
            EventInfo => MemberKind.Event,
            _ => MemberKind.Property,
        };
    }

    public ExportedType Owner { get; }

    public string Name { get; }

    public MemberKind Kind { get; }

    public bool IsStatic { get; }

    /// <summary>The .NET members behind the name: one, or the overloads.</summary>
    public IReadOnlyList<MemberInfo> Sources { get; }

    public string FullName => Kind == MemberKind.Constructor ? Owner.FullName : $"{Owner.FullName}.{Name}";

    public bool CanSet => Sources[0] switch
    {
        FieldInfo info => info is { IsInitOnly: false, IsLiteral: false },
        // A script's struct is its own copy, so there an init-only setter is as good as any.
        PropertyInfo info => info.GetSetMethod() is { } setter
            && (Owner.Type.IsValueType || !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit))),
        _ => false,
    };

    /// <summary>For a method, "(name: string): boolean" for each overload; for a property or an event, its type.</summary>
    public IEnumerable<string> Signatures => Sources[0] is MethodBase ? Overloads.Signatures : [Value.TypeName];

    /// <summary>Whether a call with nothing after the object is a mistake.</summary>
    public bool NeedsArguments => Sources[0] is MethodBase && Overloads.NeedsArguments;

    internal LuaCallback? Call => Sources[0] is not MethodBase ? null : Name == "__unm" ? Negate : Overloads.Callback;

    internal LuaCallback? Get => field ??= Sources[0] is FieldInfo or PropertyInfo { GetMethod.IsPublic: true }
        ? Accessor([], (target, _) => Expression.MakeMemberAccess(target, Sources[0]))
        : null;

    internal LuaCallback? Set => field ??= CanSet
        ? Accessor([Value], (target, value) =>
            Expression.Block(typeof(void), Expression.Assign(Expression.MakeMemberAccess(target, Sources[0]), Checked(value[0]))))
        : null;

    internal LuaCallback? Add => field ??= Subscriber((Sources[0] as EventInfo)?.AddMethod);

    internal LuaCallback? Remove => field ??= Subscriber((Sources[0] as EventInfo)?.RemoveMethod);

    private OverloadSet Overloads =>
        overloads ??= new OverloadSet(FullName, [.. Sources.Select(source => Overload.Of(FullName, (MethodBase)source, IsStatic))]);

    private Parameter Value => Parameter.ValueOf(Sources[0]);

    internal static MethodBase? AccessorOf(MemberInfo member) => member switch
    {
        PropertyInfo property => property.GetMethod ?? property.SetMethod,
        EventInfo @event => @event.AddMethod,
        _ => member as MethodBase,
    };

    internal static bool IsStaticMember(MemberInfo member) =>
        member is ConstructorInfo or FieldInfo { IsStatic: true } || AccessorOf(member)?.IsStatic == true;

    // Lua hands a unary operator its operand twice.
    private int Negate(LuaState lua)
    {
        lua.Top = 1;
        return Overloads.Callback(lua);
    }

    private Expression Checked(Expression value) => value.Type == typeof(string) && Owner.Options?.CheckText is { } check
        ? Expression.Invoke(Expression.Constant(check), value)
        : value;

    private LuaCallback? Subscriber(MethodInfo? method) => method is null
        ? null
        : Accessor([Value], (target, handler) => Expression.Call(target, method, handler));

    /// <summary>A function of the owner, which a static member ignores, and then the values.</summary>
    private LuaCallback Accessor(Parameter[] values, Func<Expression?, Expression[], Expression> body)
    {
        var self = IsStatic ? null : Parameter.Self(Sources[0].DeclaringType!);
        var overload = self is null
            ? new Overload(FullName, values, null, arguments => body(null, arguments), firstIndex: 2)
            : new Overload(FullName, [self, .. values], null, arguments => body(arguments[0], arguments[1..]));
        return overload.Run;
    }
}
