using Code.ThirdParty.ZXing;

namespace Kest.DevTools;

/// <summary>Shows a QR code to point a phone at.</summary>
public sealed class TestQRCode : Component
{
    public RawImage img = null!;

    protected override void OnStart() => img.Texture = ZXingUtil.CreateQRCode(Settings.Get("devtools.qrAddress"), 600);

    protected override void OnDestroy() => img.Texture?.Destroy();
}
