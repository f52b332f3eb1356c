/*
 * EngineConsole prints Log messages bare and prefixes others with their level's name in brackets.
 */
namespace Lumiro.Engine;

public enum ConsoleLevel
{
    Log,
    Warning,
    Error,
    Exception,
}
