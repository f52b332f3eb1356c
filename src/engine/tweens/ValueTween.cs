namespace Lumiro.Engine;

/// <summary>Takes up to four numbers straight from where they are to an end that is worked out from there.</summary>
internal sealed class ValueTween(Func<Vector4> read, Action<Vector4> write, Func<Vector4, Vector4> endFrom, float duration)
    : Tween(duration, Ease.OutQuad)
{
    private Vector4 start;
    private Vector4 end;

    private protected override void Begin()
    {
        start = read();
        end = endFrom(start);
    }

    private protected override void Apply(float progress) => write(progress == 1 ? end : start + (end - start) * progress);
}
