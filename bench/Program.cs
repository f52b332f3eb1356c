using System.Globalization;
using System.Runtime;
using Lumiro.Bench;

if (args is [StartBench.BareWindowArgument])
{
    // The yardstick is compiled as the app is: ahead of time once published, and the rest from a profile of its last start.
    ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
    ProfileOptimization.StartProfile("bare-window.jitprofile");
    return StartBench.ShowBareWindow();
}

var groups = typeof(IBenchGroup).Assembly.GetTypes()
    .Where(type => type.IsClass && type.IsAssignableTo(typeof(IBenchGroup)))
    .Select(type => (IBenchGroup)Activator.CreateInstance(type)!)
    .OrderBy(group => group.Name)
    .ToList();

if (args is ["--list"])
{
    groups.ForEach(group => Console.WriteLine(group.Name));
    return 0;
}

Measuring.Short = args is ["--short", ..];
var named = Measuring.Short ? args[1..] : args;
if (named.Length != 1 || groups.Find(group => group.Name == named[0]) is not { } chosen)
{
    var names = string.Join(", ", groups.Select(group => group.Name));
    Console.Error.WriteLine($"Name one group, after --short for a short run: {names}.");
    return 2;
}

// Standard output carries only the figures; whatever the app says on the way goes to standard error.
var figures = Console.Out;
Console.SetOut(Console.Error);
foreach (var (name, value) in chosen.Measure())
{
    figures.WriteLine($"{chosen.Name}.{name}\t{value.ToString("0.####", CultureInfo.InvariantCulture)}");
}

return 0;
