/*
 * Passes a script's fill type and aspect setting straight to an image.
 */
namespace Kest.UI;

[LuaExport]
public static class ImageBind
{
    public static void SetImageType(Image image, ImageType type) => image.Type = type;

    public static void SetImagePreserveAspect(Image image, bool keep) => image.PreserveAspect = keep;
}
