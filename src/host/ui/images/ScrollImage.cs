/*
 * Each frame the stored UV rectangle is advanced and written to the image, so the texture slides
 * while the image itself stays put. Starting keeps the image's current UV size and puts the offset
 * at the configured start; stopping only halts the frame updates, so the picture stays where it
 * was.
 */
namespace Kest.UI;

/// <summary>Slides a repeating texture through a raw image without end. Speeds are in whole textures to the second.</summary>
public sealed class ScrollImage : Component
{
    [Serialized]
    private float _speedX;

    [Serialized]
    private float _speedY;

    [Serialized]
    private float _startX;

    [Serialized]
    private float _startY;

    [Serialized]
    private RawImage? _image = null;

    [Serialized]
    private bool _autoStart = false;

    private Rect _tempRect;
    private bool _enable;

    public void StartScroll()
    {
        if (_image is { IsAlive: true })
        {
            _tempRect = _image.UvRect with { X = _startX, Y = _startY };
            UpdateRawImage(_tempRect);
            _enable = true;
        }
    }

    public void StartScroll(double speedX, double speedY, double startX, double startY)
    {
        (_speedX, _speedY, _startX, _startY) = ((float)speedX, (float)speedY, (float)startX, (float)startY);
        StartScroll();
    }

    public void StopScroll() => _enable = false;

    public void UpdateRawImage(Rect rect) => _image?.UvRect = rect;

    protected override void OnStart()
    {
        if (_autoStart)
        {
            StartScroll();
        }
    }

    protected override void OnFrame()
    {
        if (_enable)
        {
            _tempRect = _tempRect with { X = Advance(_tempRect.X, _speedX), Y = Advance(_tempRect.Y, _speedY) };
            UpdateRawImage(_tempRect);
        }
    }

    /// <summary>
    /// Wrapping by one whole texture doesn't show when the texture repeats, and keeps the offset
    /// from growing: 0.95 at speed 2 over 0.05 seconds gives 1.05, which becomes 0.05.
    /// </summary>
    private static float Advance(float offset, float speed)
    {
        offset += speed * Time.Delta;
        return offset > 1 ? offset - 1 : offset < -1 ? offset + 1 : offset;
    }
}
