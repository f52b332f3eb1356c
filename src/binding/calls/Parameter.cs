using System.Reflection;

namespace Lumiro.Binding;

/// <summary>
/// One thing that a member wants from a script. Nil is taken where the C# declaration allows null or has a default.
/// </summary>
internal sealed record Parameter(string Name, Type Type, ParameterRole Role, bool AllowsNil, object? Default = null)
{
    public Converter Converter { get; } = Converter.For(Role == ParameterRole.Rest ? Type.GetElementType()! : Type);

    public string TypeName => Converter.Name + (AllowsNil && Type != typeof(bool) ? "?" : "");

    public bool IsResult => Role is ParameterRole.Ref or ParameterRole.Out;

    public static Parameter Self(Type type) => new("self", type, ParameterRole.Self, AllowsNil: false);

    public static Parameter Of(ParameterInfo info)
    {
        var type = ValueTypeOf(info);
        var role = info.IsDefined(typeof(ParamArrayAttribute)) ? ParameterRole.Rest
            : !info.ParameterType.IsByRef || info.IsIn ? ParameterRole.In
            : info.IsOut ? ParameterRole.Out
            : ParameterRole.Ref;
        var allowsNil = info.IsOptional || role == ParameterRole.Ref || TakesNil(new NullabilityInfoContext().Create(info));
        var fallback = info.HasDefaultValue ? info.DefaultValue : null;
        if (fallback is not null && (Nullable.GetUnderlyingType(type) ?? type) is { IsEnum: true } enumeration)
        {
            fallback = Enum.ToObject(enumeration, fallback);
        }

        return new Parameter(info.Name!, type, role, allowsNil && role != ParameterRole.Rest, fallback);
    }

    /// <summary>The value of a field or property, or the handler of an event.</summary>
    public static Parameter ValueOf(MemberInfo member)
    {
        var context = new NullabilityInfoContext();
        var nullability = member switch
        {
            FieldInfo field => context.Create(field),
            PropertyInfo property => context.Create(property),
            _ => context.Create((EventInfo)member),
        };
        return new Parameter("value", nullability.Type, ParameterRole.In, member is not EventInfo && TakesNil(nullability));
    }

    public static Parameter? ResultOf(MethodInfo method) => method.ReturnType == typeof(void)
        ? null
        : new("result", method.ReturnType, ParameterRole.Out, TakesNil(new NullabilityInfoContext().Create(method.ReturnParameter)));

    public static Type ValueTypeOf(ParameterInfo info) =>
        info.ParameterType.IsByRef ? info.ParameterType.GetElementType()! : info.ParameterType;

    /// <summary>Whether the value counts as left out. A destroyed object does, as the engine would have it.</summary>
    public bool IsAbsent(LuaState lua, int index) =>
        AllowsNil && (lua.IsNil(index) || lua.Environment.Objects.IsDestroyed(lua, index));

    public override string ToString() => $"{(Role == ParameterRole.Rest ? "..." : "")}{Name}: {TypeName}";

    // As everywhere in Lua, nil is as good as false.
    private static bool TakesNil(NullabilityInfo info) =>
        info.Type == typeof(bool) || info.WriteState == NullabilityState.Nullable || info.ReadState == NullabilityState.Nullable;
}
