/*
 * Answers permission questions from settings that are read once, at construction, so a later
 * change has no effect and a bad value throws there. IsGranted replies at once, Request from a
 * thread.
 */
namespace Lumiro.Device;

/// <summary>A user who has made up their mind about each permission, as the settings say.</summary>
internal sealed class UserPermissions : IPermissionService
{
    private readonly PluginThread thread = new("Permissions");
    private readonly Dictionary<string, PermissionAnswer> answers = new()
    {
        [RuntimePermissions.Microphone] = Read("device.microphone"),
        [RuntimePermissions.Internet] = Read("device.network"),
    };

    public PermissionAnswer Gallery { get; } = Read("device.gallery");

    public bool IsGranted(string permission) => AnswerTo(permission) == PermissionAnswer.Granted;

    /// <summary>
    /// The callback runs on the plug-in thread, after any requests made earlier.
    /// </summary>
    public void Request(string permission, Action<PermissionAnswer> answer) => thread.Post(() => answer(AnswerTo(permission)));

    private static PermissionAnswer Read(string key) => Settings.Get(key) switch
    {
        "granted" => PermissionAnswer.Granted,
        "denied" => PermissionAnswer.Denied,
        "deniedForGood" => PermissionAnswer.DeniedForGood,
        var other => throw new FormatException($"Set {key} to granted, denied or deniedForGood, not to \"{other}\"."),
    };

    /// <summary>
    /// A permission without a setting counts as denied for good.
    /// </summary>
    private PermissionAnswer AnswerTo(string permission) => answers.GetValueOrDefault(permission, PermissionAnswer.DeniedForGood);
}
