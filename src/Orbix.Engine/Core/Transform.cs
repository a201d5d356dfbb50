using System.Numerics;

namespace Orbix.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Matrices use the row-vector convention of System.Numerics:
/// world = scale · rotation · translation · parent's world. The world matrix is
/// recomputed only when this transform or one above it changed.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation in degrees about X, Y and Z (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                var parent = SceneObject.Parent;
                world = parent is null ? LocalMatrix : LocalMatrix * parent.Transform.WorldMatrix;
                dirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = SceneObject.Parent is { } p && Matrix4x4.Invert(p.Transform.WorldMatrix, out var inv)
            ? Vector3.Transform(value, inv)
            : value;
    }

    public Quaternion Rotation
    {
        get
        {
            var r = localRotation;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) r = r * p.Transform.localRotation;
            return r;
        }
        set
        {
            var parent = SceneObject.Parent?.Transform.Rotation ?? Quaternion.Identity;
            LocalRotation = value * Quaternion.Inverse(parent);
        }
    }

    /// <summary>
    /// Sets position, rotation and scale from a pose matrix given in world space
    /// (as an image tracker reports it). A matrix that is not a rotation, scale
    /// and translation is ignored and false returned.
    /// </summary>
    public bool SetFromPose(Matrix4x4 pose)
    {
        var local = pose;
        if (SceneObject.Parent is { } p)
        {
            if (!Matrix4x4.Invert(p.Transform.WorldMatrix, out var inv)) return false;
            local = pose * inv;
        }
        if (!Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation)) return false;
        localScale = scale;
        localRotation = Quaternion.Normalize(rotation);
        localPosition = translation;
        MarkDirty();
        return true;
    }

    internal void MarkDirty()
    {
        if (dirty && SceneObject.ChildCount == 0) return;
        dirty = true;
        foreach (var child in SceneObject.Children) child.Transform.MarkDirty();
    }

    internal void CopyFrom(Transform other) => SetLocal(other.localPosition, other.localRotation, other.localScale);

    /// <summary>Sets the local values as given: a rotation that was stored normalised is not normalised again.</summary>
    internal void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1 ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        const float d = 180f / MathF.PI;
        return new Vector3(Normalize(pitch * d), Normalize(yaw * d), Normalize(roll * d));
    }

    private static float Normalize(float deg) => deg < 0 ? deg + 360f : deg;
}
