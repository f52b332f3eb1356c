namespace Lumiro.Engine;

/// <summary>The layers that have a name as well as a number.</summary>
public static class Layers
{
    public static int Named(string name) => name switch
    {
        "Default" => 0,
        "UI" => 5,
        _ => throw new ArgumentException($"There is no layer \"{name}\", only Default and UI.", nameof(name)),
    };
}
