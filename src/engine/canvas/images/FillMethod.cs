namespace Lumiro.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>Sweeps around the centre, as the hand of a clock does.</summary>
    Radial,
}
