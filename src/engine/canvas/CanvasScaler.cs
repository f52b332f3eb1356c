namespace Lumiro.Engine;

/// <summary>Scales the canvas on its object so that a layout made for one size suits every screen.</summary>
public sealed class CanvasScaler : Component
{
    [Serialized]
    public Vector2 ReferenceSize { get; set => Refit(ref field, value); } = new(2592, 1596);

    /// <summary>At 0 the canvas is always as wide as the reference, at 1 as high.</summary>
    [Serialized]
    public float Match { get; set => Refit(ref field, Math.Clamp(value, 0, 1)); }

    // A geometric blend, so that half way between twice as wide and half as high is unscaled.
    internal float Scale => MathF.Pow(Screen.Width / ReferenceSize.X, 1 - Match) * MathF.Pow(Screen.Height / ReferenceSize.Y, Match);

    protected override void OnEnable() => GetComponent<Canvas>()?.Fit();

    private void Refit<T>(ref T setting, T value)
    {
        setting = value;
        if (IsActiveAndEnabled)
        {
            OnEnable();
        }
    }
}
