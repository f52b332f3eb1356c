/*
 * Runs a plug-in member found by name, with arguments whose types are known only at run time.
 * InvokeJava goes through TryInvoke and turns what goes wrong into a JavaException, while Result
 * checks what came back before a caller casts it. Arguments and results pass the same test in
 * TryConvert, which also takes objects out of their JavaObject handles or puts them into one.
 */
using System.Reflection;

namespace Lumiro.Engine;

/// <summary>Calls by name across a bridge. Types must match as they must on the phone: an int is not a float.</summary>
internal static class PluginCall
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    public static bool TryInvoke(object target, string name, object?[] args, out object? result)
    {
        if (target is IDynamicPlugin dynamic)
        {
            return dynamic.TryInvoke(name, [.. args.Select(Unwrap)], out result);
        }

        foreach (var method in target.GetType().GetMethods(Members))
        {
            // Overloads are not ranked: the first method whose name and parameters both fit is
            // called.
            if (Answers(method, name) && Marshal(args, method.GetParameters()) is { } converted)
            {
                // Without this flag reflection would wrap what the plug-in throws, and InvokeJava
                // would report the wrapper's message instead of the real one.
                result = method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, converted, null);
                return true;
            }
        }

        result = null;
        return false;
    }

    public static object? InvokeJava(object target, string owner, string name, object?[] args)
    {
        object? result;
        bool found;
        try
        {
            found = TryInvoke(target, name, args, out result);
        }
        catch (Exception error) when (error is not JavaException)
        {
            throw new JavaException($"{owner}.{name}: {error.Message}", error);
        }

        return found ? result : throw new JavaException($"java.lang.NoSuchMethodError: {owner}.{Describe(name, args)}");
    }

    public static T Result<T>(object? value, string name) => TryConvert(value, typeof(T), out var converted)
        ? (T)converted!
        : throw new InvalidCastException($"{name} gave {TypeName(value)}, not {typeof(T).Name}.");

    // Types only: an argument may be a secret.
    public static string Describe(string name, object?[] args) => $"{name}({string.Join(", ", args.Select(TypeName))})";

    private static string TypeName(object? value) => value?.GetType().Name ?? "null";

    private static bool Answers(MethodInfo method, string name)
    {
        // A property answers to its bare name, so "size" reaches get_Size; this is how
        // JavaClass.GetStatic reads a value with a call without arguments.
        var own = method.IsSpecialName && method.Name.StartsWith("get_") ? method.Name.AsSpan("get_".Length) : method.Name;
        return own.TrimStart('_').Equals(name.AsSpan().TrimStart('_'), StringComparison.OrdinalIgnoreCase);
    }

    private static object? Unwrap(object? value) => value is JavaObject handle ? handle.Target : value;

    private static object?[]? Marshal(object?[] args, ParameterInfo[] parameters)
    {
        if (args.Length != parameters.Length)
        {
            return null;
        }

        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            if (!TryConvert(args[i], parameters[i].ParameterType, out converted[i]))
            {
                return null;
            }
        }

        return converted;
    }

    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        // Unwrapping comes first, so a parameter of the plug-in's own type receives the object
        // itself. A disposed handle throws here.
        converted = Unwrap(value);
        if (converted == null)
        {
            // Null fits a reference type only; a Result<int> of null throws.
            return !type.IsValueType;
        }

        if (type == typeof(JavaObject))
        {
            converted = JavaObject.Wrap(converted);
        }

        return type.IsInstanceOfType(converted);
    }
}
