namespace Lumiro.Engine;

/// <summary>The component types that scenes and templates can name.</summary>
internal sealed class ComponentCatalog
{
    private readonly ILookup<string, Type> types = Player.Current.Options.ComponentAssemblies
        .Append(typeof(Component).Assembly)
        .Distinct()
        .SelectMany(assembly => assembly.GetTypes())
        .Where(type => type.IsSubclassOf(typeof(Component)))
        .ToLookup(type => type.Name);

    public Type? Find(string name) => types[name].FirstOrDefault();
}
