/*
 * Simulates particles on the CPU and draws each as a quad of its own. Every late frame, Fly ages
 * and moves the living ones, and then Emit turns elapsed time into births. Play and Stop reach the
 * whole subtree, but each system keeps its own clock and particles. Draw only reads that state,
 * and is called by the graphic or renderer that OnStart makes sure of.
 */
using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>
/// Throws out small pictures that fly, turn and fade. It is drawn by a <see cref="ParticleGraphic"/> on an object with a
/// rectangle and by a <see cref="ParticleRenderer"/> on any other, and adds the right one itself when it is missing.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private static readonly Rect WholeTexture = new(0, 0, 1, 1);

    private readonly List<Particle> particles = [];
    private readonly Mesh mesh = new();
    private bool isEmitting;
    private bool owesBurst;
    /// <summary>
    /// Seconds into the current duration; negative while the start delay runs.
    /// </summary>
    private float clock;
    /// <summary>
    /// The fraction of a particle carried over to the next frame, so that low rates still emit.
    /// </summary>
    private float owed;

    /// <summary>True until it has stopped emitting and its last particle has died.</summary>
    public bool IsPlaying => isEmitting || particles.Count > 0;

    public int ParticleCount => particles.Count;

    /// <summary>Starts emitting, unless it is, and so do the systems below it. Living particles fly on.</summary>
    public void Play() => SceneObject.GetComponentsInChildren<ParticleSystem>().ForEach(system => system.StartEmitting());

    /// <summary>Stops emitting, as do the systems below it. Living particles fly on unless they are cleared.</summary>
    public void Stop(bool clear = false) =>
        SceneObject.GetComponentsInChildren<ParticleSystem>().ForEach(system => system.StopEmitting(clear));

    internal void Draw(Painter painter, in Matrix3x2 matrix, Color tint)
    {
        // A world-space system whose object is flattened, for example by a zero scale, has no
        // inverse and draws nothing.
        if (particles.Count == 0 || !Matrix3x2.Invert(WorldSpace ? Here() : Matrix3x2.Identity, out var fromWorld))
        {
            return;
        }

        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(particles))
        {
            var life = particle.Age / particle.Lifetime;
            var width = particle.Size * (SizeOverLife?.Evaluate(life) ?? 1);
            // A width of 2 with a sprite of 100 by 50 gives a height of 1.
            var size = new Vector2(width, particle.Sprite is { } sprite ? width * sprite.Rect.Height / sprite.Rect.Width : width);
            var pose = Matrix3x2.CreateRotation(particle.Rotation * Maths.DegToRad) * Matrix3x2.CreateTranslation(particle.Position);
            var color = particle.Color * (ColorOverLife?.Sample(life).ToColor() ?? Color.White);

            mesh.Clear();
            mesh.AddQuad(new Rect(-size / 2, size), particle.Sprite?.Uv ?? WholeTexture);
            // Goes from the emitter's space at birth to the world, then back into the object's
            // present space, because matrix starts from there. The object's movement since the
            // birth cancels out.
            pose = WorldSpace ? pose * particle.Birthplace * fromWorld : pose;
            painter.DrawMesh(mesh, pose * matrix, particle.Sprite?.Texture, Blend, tint * color);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            StartEmitting();
        }
    }

    protected override void OnStart()
    {
        if (Transform is RectTransform)
        {
            SceneObject.GetOrAddComponent<ParticleGraphic>();
        }
        else
        {
            SceneObject.GetOrAddComponent<ParticleRenderer>();
        }
    }

    protected override void OnDisable() => StopEmitting(clear: true);

    protected override void OnLateFrame()
    {
        // Flying comes before emitting, so newborn particles are first drawn at age 0 and where
        // they were born.
        Fly(Time.Delta);
        if (isEmitting)
        {
            Emit(Time.Delta);
        }
    }

    private static T PickOne<T>(List<T> choices, T otherwise) =>
        choices.Count == 0 ? otherwise : choices[Rng.Range(0, choices.Count)];

    private Matrix3x2 Here() => ScreenPoints.Flatten(Transform.LocalToWorld);

    private void StartEmitting()
    {
        // Play also reaches disabled systems, which have to stay idle.
        if (!isEmitting && Enabled)
        {
            (isEmitting, owesBurst, clock, owed) = (true, true, -StartDelay.Pick(), 0);
        }
    }

    private void StopEmitting(bool clear)
    {
        isEmitting = false;
        if (clear)
        {
            particles.Clear();
        }
    }

    private void Fly(float seconds)
    {
        // Exponential decay makes the loss independent of the frame rate: two half steps keep as
        // much as one whole step. A Drag of 5 leaves about 0.7% after a second.
        var kept = MathF.Exp(-Drag * seconds);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            particle.Age += seconds;
            particle.Velocity = (particle.Velocity + Gravity * seconds) * kept;
            particle.Position += particle.Velocity * seconds;
            particle.Rotation += particle.Spin * seconds;
        }

        // Removal waits until the loop is over, because the span must not be used while the list
        // changes.
        particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);
    }

    private void Emit(float seconds)
    {
        // Only time after the delay counts. With a Rate of 10, going from -0.05 to 0.05 owes 0.5
        // of a particle.
        var from = Math.Max(clock, 0);
        clock += seconds;
        if (clock < 0)
        {
            return;
        }

        // Without Loop, time past Duration is cut off. With it, the overrun counts now, and the
        // wrapped clock keeps it from being counted again.
        owed += Math.Max(Rate, 0) * ((Loop ? clock : Math.Min(clock, Duration)) - from) + (owesBurst ? Burst : 0);
        owesBurst = false;
        // The small margin lets a sum such as 0.9995 count as 1 despite float rounding.
        var due = (int)(owed + 0.001f);
        // All that is due is written off here, so births held back by Emits or MaxParticles are
        // dropped and not saved up.
        owed -= due;
        for (; due > 0 && Emits && particles.Count < MaxParticles; due--)
        {
            particles.Add(NewParticle());
        }

        // A clock of 1.05 with a Duration of 1 goes on from 0.05, and the next burst comes with
        // the next frame. The check for zero avoids a NaN from the remainder.
        if (clock >= Duration)
        {
            (isEmitting, owesBurst, clock) = (Loop, true, Duration > 0 ? clock % Duration : 0);
        }
    }

    private Particle NewParticle()
    {
        var (sin, cos) = MathF.SinCos(Direction.Pick() * Maths.DegToRad);
        // Birthplace is recorded even when WorldSpace is off, so switching it on also works for
        // living particles.
        return new Particle
        {
            Position = Area * new Vector2(Rng.Value - 0.5f, Rng.Value - 0.5f),
            Velocity = new Vector2(cos, sin) * Speed.Pick(),
            Rotation = Rotation.Pick(),
            Spin = Spin.Pick(),
            Size = Size.Pick(),
            Lifetime = Lifetime.Pick(),
            Color = PickOne(Colors, Color.White),
            Sprite = PickOne(Sprites, null),
            Birthplace = Here(),
        };
    }
}
