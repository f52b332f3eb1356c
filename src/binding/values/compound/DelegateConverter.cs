using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Lumiro.Binding;

/// <summary>
/// A Lua function becomes a delegate, and goes back as the same function. A delegate of the host's own is a callable object.
/// When another thread invokes a Lua function that has no result, the call is made at the environment's next tick.
/// </summary>
internal sealed class DelegateConverter<T> : Converter<T>
    where T : Delegate
{
    private readonly MethodInfo invoke = typeof(T).GetMethod("Invoke")!;
    private Func<LuaFunction, T>? wrap;

    public override string Name =>
        $"function({string.Join(", ", invoke.GetParameters().Select(parameter => For(parameter.ParameterType).Name))})"
        + (invoke.ReturnType == typeof(void) ? "" : $": {For(invoke.ReturnType).Name}");

    public override Fit FitOf(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Function || lua.Environment.Objects.At(lua, index, out _) is T ? Fit.Close : Fit.None;

    public override bool TryRead(LuaState lua, int index, [MaybeNullWhen(false)] out T value)
    {
        value = lua.TypeAt(index) == LuaType.Function
            ? lua.Environment.Delegates.Get(lua, index, wrap ??= Compile())
            : lua.Environment.Objects.At(lua, index, out _) as T;
        return value is not null;
    }

    protected override void PushValue(LuaState lua, T value)
    {
        if (lua.Environment.Delegates.FunctionBehind(value) is { } function)
        {
            function.PushOnto(lua);
        }
        else
        {
            lua.Environment.Objects.Push(lua, value);
        }
    }

    /// <summary>Builds what <see cref="LuaFunction.Call()"/> does, for this delegate's parameters and result.</summary>
    private Func<LuaFunction, T> Compile()
    {
        var function = Expression.Parameter(typeof(LuaFunction));
        var lua = Expression.Variable(typeof(LuaState));
        var guard = Expression.Variable(typeof(StackGuard));
        var parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType)).ToList();
        var hasResult = invoke.ReturnType != typeof(void);

        var steps = parameters.ConvertAll<Expression>(each => Expression.Call(lua, nameof(LuaState.Push), [each.Type], each));
        steps.Add(Expression.Call(
            lua, nameof(LuaState.Call), null, Expression.Constant(parameters.Count), Expression.Constant(hasResult ? 1 : 0)));
        if (hasResult)
        {
            steps.Add(Expression.Call(lua, nameof(LuaState.Read), [invoke.ReturnType], Expression.Constant(-1)));
        }

        Expression body = Expression.Block(
            [lua, guard],
            Expression.Assign(guard, Expression.Call(function, nameof(LuaHandle.Open), null, lua)),
            Expression.TryFinally(Expression.Block(steps), Expression.Call(guard, nameof(StackGuard.Dispose), null)));
        if (!hasResult)
        {
            var environment = Expression.Property(function, nameof(LuaHandle.Environment));
            var boxed = Expression.NewArrayInit(typeof(object), parameters.Select(each => Expression.Convert(each, typeof(object))));
            body = Expression.IfThenElse(
                Expression.Property(environment, nameof(LuaEnvironment.IsOwnThread)),
                body,
                Expression.Call(environment, nameof(LuaEnvironment.Post), null, function, boxed));
        }

        return Expression.Lambda<Func<LuaFunction, T>>(Expression.Lambda<T>(body, parameters), function).Compile();
    }
}
