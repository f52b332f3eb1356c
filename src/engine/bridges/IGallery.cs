namespace Lumiro.Engine;

/// <summary>The device's photo gallery.</summary>
public interface IGallery
{
    /// <summary>Stores an encoded image, if the user lets the app do so.</summary>
    PermissionAnswer SaveImage(byte[] encoded, string album, string fileName);
}
