using System.Runtime;
using Lumiro.Desktop;

// While the window opens, another core compiles the methods that the last start needed.
ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
ProfileOptimization.StartProfile("start.jitprofile");

// Exiting outright ends the process whatever threads the scripts have left running.
Environment.Exit(CommandLine.Run(args));
