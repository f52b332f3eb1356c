namespace Lumiro.Engine;

/// <summary>An object's pose: where it is, how it is turned and how large, relative to its parent and in the world.</summary>
public partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;

    // When this is set, so it is on every transform below.
    private bool isStale = true;

    internal Transform()
    {
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => MoveTo(value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => TurnTo(value, Maths.ToEuler(value));
    }

    /// <summary>Degrees about z, then x, then y; read back as set, but wrapped into [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set => TurnTo(Maths.FromEuler(value), Maths.WrapAngles(value));
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Maths.ToEuler(Rotation);
        set => Rotation = Maths.FromEuler(value);
    }

    /// <summary>The product of the scales from the root down: exact unless a stretched parent has a turned child.</summary>
    public Vector3 WorldScale => Parent is null ? localScale : Parent.WorldScale * localScale;

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (isStale)
            {
                Recompute();
            }

            return ref localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>An axis that is scaled to nothing gives 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        FromParentSpace((Parent?.InverseTransformPoint(world) ?? world) - localPosition);

    public Vector3 InverseTransformVector(Vector3 world) => FromParentSpace(Parent?.InverseTransformVector(world) ?? world);

    /// <summary>Turns about the object's own axes.</summary>
    public void Rotate(Vector3 eulerAngles) => LocalRotation = Quaternion.Normalize(localRotation * Maths.FromEuler(eulerAngles));

    /// <summary>Moves along the object's own axes, in world units.</summary>
    public void Translate(Vector3 offset) => Position += Vector3.Transform(offset, Rotation);

    internal virtual void CopyPoseFrom(Transform source)
    {
        (localPosition, localScale) = (source.localPosition, source.localScale);
        TurnTo(source.localRotation, source.localEulerAngles);
    }

    private protected void MoveTo(Vector3 position)
    {
        localPosition = position;
        Invalidate();
    }

    private protected override void CheckDestroyable() =>
        throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy the object '{Name}'.");

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private Vector3 FromParentSpace(Vector3 vector) =>
        Divide(Vector3.Transform(vector, Quaternion.Conjugate(localRotation)), localScale);

    private void TurnTo(Quaternion rotation, Vector3 eulerAngles)
    {
        (localRotation, localEulerAngles) = (rotation, eulerAngles);
        Invalidate();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(localScale);
        if (!localRotation.IsIdentity)
        {
            local *= Matrix4x4.CreateFromQuaternion(localRotation);
        }

        local.Translation = localPosition;
        localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        isStale = false;
    }

    private void Invalidate()
    {
        if (isStale)
        {
            return;
        }

        isStale = true;
        foreach (var child in Children)
        {
            child.Invalidate();
        }
    }
}
