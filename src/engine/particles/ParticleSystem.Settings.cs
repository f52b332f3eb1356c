namespace Lumiro.Engine;

// Lengths are in the object's own units: the canvas's under a canvas, otherwise the world's.
public sealed partial class ParticleSystem
{
    /// <summary>The seconds for which it emits.</summary>
    [Serialized]
    public float Duration { get; set; } = 1;

    /// <summary>Whether it emits for one duration after another.</summary>
    [Serialized]
    public bool Loop { get; set; }

    [Serialized]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The seconds between playing and the first particle.</summary>
    [Serialized]
    public FloatRange StartDelay { get; set; }

    /// <summary>When false it plays without emitting.</summary>
    [Serialized]
    public bool Emits { get; set; } = true;

    /// <summary>Particles in a second.</summary>
    [Serialized]
    public float Rate { get; set; }

    /// <summary>Particles at once, at the start of each duration.</summary>
    [Serialized]
    public int Burst { get; set; }

    /// <summary>While this many live, no more are born.</summary>
    [Serialized]
    public int MaxParticles { get; set; } = 1000;

    /// <summary>The size of the box around the object's pivot in which particles are born.</summary>
    [Serialized]
    public Vector2 Area { get; set; }

    [Serialized]
    public FloatRange Lifetime { get; set; } = new(1, 1);

    /// <summary>Degrees anticlockwise from the right.</summary>
    [Serialized]
    public FloatRange Direction { get; set; } = new(0, 360);

    [Serialized]
    public FloatRange Speed { get; set; }

    /// <summary>A particle's width; its height follows from its sprite.</summary>
    [Serialized]
    public FloatRange Size { get; set; } = new(1, 1);

    [Serialized]
    public FloatRange Rotation { get; set; }

    /// <summary>Degrees in a second.</summary>
    [Serialized]
    public FloatRange Spin { get; set; }

    [Serialized]
    public Vector2 Gravity { get; set; }

    /// <summary>How quickly particles lose speed: 0 is never, 5 is within about a second.</summary>
    [Serialized]
    public float Drag { get; set; }

    /// <summary>Each particle takes one of these; with none it is a plain square.</summary>
    [Serialized]
    public List<Sprite?> Sprites { get; set; } = [];

    /// <summary>Each particle takes one of these; with none it is white.</summary>
    [Serialized]
    public List<Color> Colors { get; set; } = [];

    /// <summary>Multiplies the size, over a life that runs from 0 to 1.</summary>
    [Serialized]
    public Curve? SizeOverLife { get; set; }

    /// <summary>Multiplies the colour, over a life that runs from 0 to 1.</summary>
    [Serialized]
    public Curve? ColorOverLife { get; set; }

    [Serialized]
    public BlendMode Blend { get; set; }

    /// <summary>Whether particles stay where they were born when the object moves on.</summary>
    [Serialized]
    public bool WorldSpace { get; set; }
}
