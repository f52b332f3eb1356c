using System.Linq.Expressions;
using System.Reflection;

namespace Lumiro.Binding;

/// <summary>One way to call a member. The first call compiles it, from reading the arguments to pushing the results.</summary>
/// <param name="member">The name that error messages give.</param>
/// <param name="parameters">What <paramref name="body"/> needs, in order.</param>
/// <param name="result">What the member returns, for the signature.</param>
/// <param name="body">The call itself, given an expression for each parameter.</param>
/// <param name="firstIndex">Where the arguments start on the stack.</param>
internal sealed class Overload(
    string member, Parameter[] parameters, Parameter? result, Func<Expression[], Expression> body, int firstIndex = 1)
{
    private const int Ineligible = -1;

    private static readonly ParameterExpression Lua = Expression.Parameter(typeof(LuaState), "lua");

    private readonly Parameter[] inputs = [.. parameters.Where(parameter => parameter.Role != ParameterRole.Out)];
    private LuaCallback? compiled;

    public bool NeedsArguments => inputs.Any(input => input is { Role: ParameterRole.In, AllowsNil: false });

    /// <summary>True when the member reads the stack and pushes its results itself.</summary>
    private bool IsRaw { get; init; }

    private int LastIndex { get; init; } = parameters is [.., { Role: ParameterRole.Rest }]
        ? int.MaxValue
        : firstIndex + parameters.Count(parameter => parameter.Role != ParameterRole.Out) - 1;

    /// <summary>A method or constructor. Called with a colon, an extension method has its first parameter for self.</summary>
    public static Overload Of(string member, MethodBase source, bool isStatic)
    {
        var declared = source.GetParameters();
        if (source is not MethodInfo method)
        {
            return new Overload(
                member, [.. declared.Select(Parameter.Of)], null, arguments => Expression.New((ConstructorInfo)source, arguments));
        }

        Parameter[] self = method.IsStatic ? [] : [Parameter.Self(method.DeclaringType!)];
        if (method.ReturnType == typeof(int) && declared is [{ ParameterType: var only }] && only == typeof(LuaState))
        {
            return new Overload(member, self, null, arguments => Expression.Call(arguments.FirstOrDefault(), method, Lua))
            {
                IsRaw = true,
                LastIndex = int.MaxValue,
            };
        }

        Parameter[] parameters = [.. self, .. declared.Select(Parameter.Of)];
        if (!isStatic)
        {
            parameters[0] = parameters[0] with { Role = ParameterRole.Self };
        }

        return new Overload(member, parameters, Parameter.ResultOf(method), arguments =>
            method.IsStatic ? Expression.Call(method, arguments) : Expression.Call(arguments[0], method, arguments[1..]));
    }

    public int Run(LuaState lua) => (compiled ??= Compile())(lua);

    public bool HasRoomFor(LuaState lua)
    {
        var top = lua.Top;
        while (top > LastIndex && lua.IsNil(top))
        {
            top--;
        }

        return top <= LastIndex;
    }

    /// <summary>How well the arguments suit, or a negative number when they do not.</summary>
    public int Score(LuaState lua)
    {
        if (!HasRoomFor(lua))
        {
            return Ineligible;
        }

        // Each step of fit outweighs every default that has to be filled in.
        const int Weight = 64;
        var score = Weight - 1;
        var index = firstIndex;
        foreach (var input in inputs)
        {
            var isRest = input.Role == ParameterRole.Rest;
            score -= isRest ? 1 : 0;
            for (var last = isRest ? lua.Top : index; index <= last; index++)
            {
                var fit = input.Converter.FitOf(lua, index);
                if (fit == Fit.None && !input.IsAbsent(lua, index))
                {
                    return Ineligible;
                }

                score += fit == Fit.None ? -1 : (int)fit * Weight;
            }
        }

        return score;
    }

    public override string ToString()
    {
        var results = parameters.Where(each => each.IsResult).Select(each => each.Converter.Name).ToList();
        if (result is not null)
        {
            results.Insert(0, result.TypeName);
        }

        var arguments = IsRaw ? "..." : string.Join(", ", inputs.Where(input => input.Role != ParameterRole.Self));
        return $"({arguments}){(results.Count > 0 ? ": " : "")}{string.Join(", ", results)}";
    }

    // The converters are named by their own classes here, so that the JIT calls them directly and can inline them.
    private static MethodCallExpression Push(Expression value) =>
        Expression.Call(Expression.Constant(Converter.For(value.Type)), nameof(Converter<>.Push), null, Lua, value);

    private Expression Read(Parameter parameter, int index, ParameterExpression variable)
    {
        var isRest = parameter.Role == ParameterRole.Rest;
        var readerType = typeof(ArgumentReader<>).MakeGenericType(isRest ? parameter.Type.GetElementType()! : parameter.Type);
        var reader = Expression.Constant(Activator.CreateInstance(readerType, member, parameter));
        var at = Expression.Constant(index);
        if (isRest)
        {
            return Expression.Assign(variable, Expression.Call(reader, nameof(ArgumentReader<>.ReadRest), null, Lua, at));
        }

        var converter = Expression.Constant(parameter.Converter);
        return Expression.IfThen(
            Expression.Not(Expression.Call(converter, nameof(Converter<>.TryRead), null, Lua, at, variable)),
            Expression.Assign(variable, Expression.Call(reader, nameof(ArgumentReader<>.Otherwise), null, Lua, at)));
    }

    private LuaCallback Compile()
    {
        var variables = Array.ConvertAll(parameters, parameter => Expression.Variable(parameter.Type, parameter.Name));
        var steps = new List<Expression>();
        var index = firstIndex;
        foreach (var (parameter, variable) in parameters.Zip(variables).Where(pair => pair.First.Role != ParameterRole.Out))
        {
            steps.Add(Read(parameter, index++, variable));
        }

        var call = body(variables);
        if (IsRaw)
        {
            steps.Add(call);
        }
        else
        {
            var results = variables.Where((_, i) => parameters[i].IsResult).ToList();
            var hasResult = call.Type != typeof(void);
            steps.Add(hasResult ? Push(call) : call);
            steps.AddRange(results.Select(Push));
            if (parameters is [{ Role: ParameterRole.Self, Type: { IsValueType: true, IsPrimitive: false, IsEnum: false } } self, ..])
            {
                // The member may have changed its copy of the struct.
                var converter = Expression.Constant(self.Converter);
                steps.Add(
                    Expression.Call(converter, nameof(StructConverter<>.Store), null, Lua, Expression.Constant(1), variables[0]));
            }

            steps.Add(Expression.Constant(results.Count + (hasResult ? 1 : 0)));
        }

        return Expression.Lambda<LuaCallback>(Expression.Block(variables, steps), member, [Lua]).Compile();
    }
}
