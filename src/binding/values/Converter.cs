using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Binding;

/// <summary>Carries the values of one .NET type to and from Lua.</summary>
internal abstract class Converter
{
    private static readonly ConcurrentDictionary<Type, Converter> ByType = new();

    private static readonly Type[] Sequences =
    [
        typeof(List<>), typeof(IList<>), typeof(IReadOnlyList<>), typeof(ICollection<>), typeof(IReadOnlyCollection<>),
        typeof(IEnumerable<>),
    ];

    private static readonly Type[] Maps = [typeof(Dictionary<,>), typeof(IDictionary<,>), typeof(IReadOnlyDictionary<,>)];

    /// <summary>What error messages and the reference call the type.</summary>
    public abstract string Name { get; }

    public static Converter For(Type type) => ByType.GetOrAdd(type, Create);

    public static string NameOf(Type type) => type.IsConstructedGenericType
        ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GenericTypeArguments.Select(argument => For(argument).Name))}>"
        : type.Name;

    /// <summary>Whether values of the type can cross at all: spans, pointers and open generics cannot.</summary>
    public static bool CanCarry(Type type) =>
        type is { IsByRefLike: false, IsByRef: false, IsPointer: false, IsFunctionPointer: false, ContainsGenericParameters: false };

    /// <summary>The types within <paramref name="type"/> that reach Lua as userdata, not as plain Lua values.</summary>
    public static IEnumerable<Type> ObjectTypesIn(Type type)
    {
        if (type.HasElementType)
        {
            return ObjectTypesIn(type.GetElementType()!);
        }

        if (IsCallable(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            return invoke.GetParameters().Select(each => each.ParameterType).Append(invoke.ReturnType).SelectMany(ObjectTypesIn);
        }

        if (Is(type, Sequences) || Is(type, Maps) || Is(type, typeof(Nullable<>)))
        {
            return type.GenericTypeArguments.SelectMany(ObjectTypesIn);
        }

        var isPlain = type.IsPrimitive || type.IsEnum || type.IsSubclassOf(typeof(LuaHandle))
            || type == typeof(void) || type == typeof(string) || type == typeof(object) || type == typeof(Type);
        return isPlain ? [] : [type];
    }

    /// <summary>How well the value suits. Nil suits nothing: whether it may stand for null is up to the parameter.</summary>
    public abstract Fit FitOf(LuaState lua, int index);

    public abstract void PushBoxed(LuaState lua, object value);

    public abstract object? ReadBoxed(LuaState lua, int index);

    private static Converter Create(Type type) => type switch
    {
        _ when type == typeof(bool) => new BooleanConverter(),
        _ when type == typeof(string) => new StringConverter(),
        _ when type == typeof(char) => new CharConverter(),
        _ when type == typeof(byte[]) => new BytesConverter(),
        _ when type == typeof(nint) => new AddressConverter(),
        _ when type == typeof(object) => new AnyConverter(),
        _ when type == typeof(Type) => new ClassConverter(),
        _ when type == typeof(LuaTable) => new HandleConverter<LuaTable>(LuaType.Table, (lua, index) => new(lua, index)),
        _ when type == typeof(LuaFunction) => new HandleConverter<LuaFunction>(LuaType.Function, (lua, index) => new(lua, index)),
        _ when type == typeof(float) || type == typeof(double) => Make(typeof(NumberConverter<>), type),
        _ when type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) => Make(typeof(VectorConverter<>), type),
        { IsPrimitive: true } => Make(typeof(IntegerConverter<>), type),
        { IsEnum: true } => Make(typeof(EnumConverter<,>), type, Enum.GetUnderlyingType(type)),
        { IsSZArray: true } => Make(typeof(SequenceConverter<,>), type, type.GetElementType()!),
        _ when Is(type, Sequences) => Make(typeof(SequenceConverter<,>), [type, .. type.GenericTypeArguments]),
        _ when Is(type, Maps) => Make(typeof(MapConverter<,,>), [type, .. type.GenericTypeArguments]),
        _ when Is(type, typeof(Nullable<>)) => Make(typeof(NullableConverter<>), type.GenericTypeArguments),
        _ when IsCallable(type) => Make(typeof(DelegateConverter<>), type),
        { IsValueType: true } => Make(typeof(StructConverter<>), type),
        _ => Make(typeof(ObjectConverter<>), type),
    };

    private static bool IsCallable(Type type) =>
        type.IsSubclassOf(typeof(MulticastDelegate))
        && type.GetMethod("Invoke") is { } invoke
        && CanCarry(invoke.ReturnType)
        && invoke.GetParameters().All(parameter => CanCarry(parameter.ParameterType));

    private static bool Is(Type type, params ReadOnlySpan<Type> definitions) =>
        type.IsGenericType && definitions.Contains(type.GetGenericTypeDefinition());

    private static Converter Make(Type definition, params Type[] arguments) =>
        (Converter)Activator.CreateInstance(definition.MakeGenericType(arguments))!;
}

/// <inheritdoc/>
internal abstract class Converter<T> : Converter
{
    public static Converter<T> Instance => Shared.Instance;

    public abstract bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out T value);

    public void Push(LuaState lua, T value)
    {
        if (!typeof(T).IsValueType && value is null)
        {
            lua.PushNil();
        }
        else
        {
            PushValue(lua, value);
        }
    }

    public override void PushBoxed(LuaState lua, object value) => PushValue(lua, (T)value);

    public override object? ReadBoxed(LuaState lua, int index) => TryRead(lua, index, out var value) ? value : null;

    protected abstract void PushValue(LuaState lua, T value);

    // A class of its own, so that making a converter does not ask for the one that is being made.
    private static class Shared
    {
        public static readonly Converter<T> Instance = (Converter<T>)For(typeof(T));
    }
}
