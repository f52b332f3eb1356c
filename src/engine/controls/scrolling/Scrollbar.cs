namespace Lumiro.Engine;

/// <summary>A position from 0 to 1, shown by a handle whose length tells how much of the whole is in view.</summary>
public sealed class Scrollbar : TrackControl
{
    // Where the pointer holds the handle, from its start, as a share of the track.
    private float grip;

    /// <summary>The handle's share of the track.</summary>
    [Serialized]
    public float Size { get; set => Redraw(ref field, Maths.Clamp01(value)); } = 0.2f;

    private float HandleStart => Value * (1 - Size);

    protected override float Confine(float value) => Maths.Clamp01(value);

    protected override void OnPress(PointerEvent pointer)
    {
        var share = ShareAt(pointer);
        var onHandle = Handle is not null && ScreenPoints.Contains(Handle, pointer.Position, pointer.PressCamera);
        grip = onHandle ? share - HandleStart : Size / 2;
        if (!onHandle)
        {
            MoveTo(share);
        }
    }

    protected override void MoveTo(float share)
    {
        if (Size < 1)
        {
            Value = (share - grip) / (1 - Size);
        }
    }

    protected override void ShowValue() => Span(Handle, HandleStart, HandleStart + Size);
}
