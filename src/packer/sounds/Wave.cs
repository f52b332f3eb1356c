namespace Lumiro.Packer;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>A struck bar: a sine with overtones that die away quickly.</summary>
    Bell,

    /// <summary>Hiss, as bright as the note is high.</summary>
    Noise,
}
