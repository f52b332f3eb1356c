/*
 * Saves pictures as files in album folders when the permission fixed at construction allows it,
 * and answers with a permission in place of exceptions for the usual file errors.
 */
namespace Lumiro.Device;

/// <summary>The photo gallery is the folder "gallery", with a folder for each album.</summary>
internal sealed class FolderGallery(PermissionAnswer permission) : IGallery
{
    private readonly DataFolder gallery = new("gallery");

    public PermissionAnswer SaveImage(byte[] encoded, string album, string fileName)
    {
        if (permission != PermissionAnswer.Granted)
        {
            // Handed back unchanged, so the caller can tell denied from denied for good.
            return permission;
        }

        try
        {
            EngineConsole.Log($"Saved to the gallery: {gallery.Add(album, fileName, encoded)}");
            return PermissionAnswer.Granted;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"The gallery cannot take the picture: {failure.Message}");
            return PermissionAnswer.Denied;
        }
    }
}
