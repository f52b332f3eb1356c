namespace Lumiro.Engine;

public enum PermissionAnswer
{
    Granted,
    Denied,

    /// <summary>Denied, and the system will not ask the user again.</summary>
    DeniedForGood,
}
