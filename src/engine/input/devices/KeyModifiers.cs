/*
 * Each modifier is its own bit, so Shift with Control is 3.
 */
namespace Lumiro.Engine;

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}
