/*
 * Imitates a handful of Android classes with plain objects, where a New method plays the part of a
 * Java constructor and other methods that of static or instance calls.
 */
namespace Lumiro.Device;

/// <summary>The few of Android's own classes that the host calls.</summary>
internal static class AndroidSystem
{
    public sealed class PlayerClass
    {
        public Activity CurrentActivity { get; } = new();
    }

    public sealed class SystemClass
    {
        /// <summary>The stand-ins have no native halves.</summary>
        public void LoadLibrary(string name)
        {
        }

        /// <summary>
        /// Any key but "http.agent" gives null, as Java does for an unset property.
        /// </summary>
        public string? GetProperty(string key) =>
            key == "http.agent" ? $"Dalvik/2.1.0 (Linux; U; Android; {Application.Machine.Model})" : null;
    }

    public sealed class ContextCompat(IPermissionService permissions)
    {
        /// <summary>
        /// Android's own values: 0 is granted, -1 is denied.
        /// </summary>
        public int CheckSelfPermission(Activity context, string permission) => permissions.IsGranted(permission) ? 0 : -1;
    }

    public sealed class UriClass
    {
        /// <summary>
        /// Text that is not an absolute address throws a UriFormatException.
        /// </summary>
        public Uri Parse(string text) => new(text);
    }

    public sealed class IntentClass
    {
        public Intent New(string action) => new(action);
    }

    public sealed class Intent(string action)
    {
        public string Action { get; } = action;

        public Uri? Data { get; private set; }

        public void SetData(Uri data) => Data = data;
    }
}
