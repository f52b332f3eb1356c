using Lumiro.Desktop;

// Exiting outright ends the process whatever threads the scripts have left running.
Environment.Exit(CommandLine.Run(args));
