namespace Lumiro.Engine;

/// <summary>Android's runtime permissions, by their full names.</summary>
public interface IPermissionService
{
    bool IsGranted(string permission);

    /// <summary>Asks the user. The answer comes once, on any thread.</summary>
    void Request(string permission, Action<PermissionAnswer> answer);
}
