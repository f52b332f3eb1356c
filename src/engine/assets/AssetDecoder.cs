/*
 * Bridges a runtime Type to the static members of IDecodable, which can be called only through a
 * type parameter. For closes Create over the type by reflection and caches the resulting record,
 * or null for a type that cannot be decoded.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumiro.Engine;

/// <summary>An <see cref="IDecodable{TSelf}"/> type, reached from a <see cref="Type"/>.</summary>
internal sealed record AssetDecoder(IReadOnlyList<string> Extensions, bool IsForMainThread, Func<AssetFile, EngineObject?> Decode)
{
    private static readonly ConcurrentDictionary<Type, AssetDecoder?> Known = new();

    /// <summary>
    /// The interface's argument must be the type itself: a subclass that only inherits its base's
    /// IDecodable would break Create's constraint, so it gets null.
    /// </summary>
    public static AssetDecoder? For(Type type) => Known.GetOrAdd(type, static type =>
        type.GetInterfaces().FirstOrDefault(face => face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IDecodable<>)
            && face.GenericTypeArguments[0] == type) is null
            ? null
            : (AssetDecoder?)typeof(AssetDecoder).GetMethod(nameof(Create), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type).Invoke(null, null));

    public bool Accepts(string path) =>
        Extensions.Count == 0 || Extensions.Any(ending => path.EndsWith(ending, StringComparison.OrdinalIgnoreCase));

    private static AssetDecoder Create<T>()
        where T : EngineObject, IDecodable<T> => new(T.Extensions, T.IsForMainThread, T.Decode);
}
