namespace Lumiro.Bench;

/// <summary>Figures that <c>./bench.sh NAME</c> prints. Each group runs in a process of its own.</summary>
internal interface IBenchGroup
{
    string Name { get; }

    IEnumerable<(string Name, double Value)> Measure();
}
