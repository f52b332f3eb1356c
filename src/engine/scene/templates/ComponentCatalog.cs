using System.Reflection;

namespace Lumiro.Engine;

/// <summary>
/// The component types that scenes and templates can name. Looking through the assemblies takes milliseconds that the first frame
/// would wait for, so another thread does it while the player is set up; the first question waits for the answer.
/// </summary>
internal sealed class ComponentCatalog(IEnumerable<Assembly> assemblies)
{
    private readonly Task<ILookup<string, Type>> types = Task.Run(() => assemblies
        .Append(typeof(Component).Assembly)
        .Distinct()
        .SelectMany(assembly => assembly.GetTypes())
        .Where(type => type.IsSubclassOf(typeof(Component)))
        .ToLookup(type => type.Name));

    public Type? Find(string name) => types.GetAwaiter().GetResult()[name].FirstOrDefault();
}
