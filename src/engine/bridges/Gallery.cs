namespace Lumiro.Engine;

/// <summary>The current player's <see cref="IGallery"/>. A device without one refuses.</summary>
public static class Gallery
{
    public static PermissionAnswer SaveImage(byte[] encoded, string album, string fileName) =>
        DeviceBridge.Current.Gallery?.SaveImage(encoded, album, fileName) ?? PermissionAnswer.DeniedForGood;
}
