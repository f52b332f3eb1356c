namespace Kest.Assets;

internal enum EPackTextureType
{
    EPTT_Unknow = 0,
    EPTT_ASTC = 1,
    EPTT_WEBP = 2,
}
