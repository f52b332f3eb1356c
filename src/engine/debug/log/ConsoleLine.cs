namespace Lumiro.Engine;

/// <param name="Number">Counts all the lines of the process, from 1.</param>
internal sealed record ConsoleLine(long Number, DateTime UtcTime, ConsoleLevel Level, string Text);
