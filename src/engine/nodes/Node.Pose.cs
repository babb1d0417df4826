namespace Velmorane.Engine;

public partial class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private bool _poseIsStale = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            PlaceAt(value);
            OnMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;
            _localRotation = value;
            InvalidatePose();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            InvalidatePose();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(LocalRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set =>
            LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>The product of the scales down to this node: exact unless an unevenly scaled ancestor skews it.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (_poseIsStale)
                RefreshPose();
            return ref _localToWorld;
        }
    }

    /// <summary>All zeros for a node that is scaled to nothing.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private protected virtual void OnMoved() { }

    private protected void PlaceAt(Vector3 localPosition)
    {
        if (_localPosition == localPosition)
            return;
        _localPosition = localPosition;
        InvalidatePose();
    }

    private void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;

        // Under a parent flattened along an axis no local scale gives the old size, so that axis keeps what it had.
        var outer = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new(
            outer.X == 0f ? _localScale.X : scale.X / outer.X,
            outer.Y == 0f ? _localScale.Y : scale.Y / outer.Y,
            outer.Z == 0f ? _localScale.Z : scale.Z / outer.Z
        );
    }

    // The nodes below read their pose through this one, so the mark here reaches them. A stale node never has a fresh
    // descendant, so the walk can stop at the first one it meets.
    private void InvalidatePose()
    {
        ShownChanges.MarkMoved(this);
        MakePoseStale();
    }

    private void MakePoseStale()
    {
        if (_poseIsStale)
            return;
        _poseIsStale = true;
        foreach (var child in _children)
            child.MakePoseStale();
    }

    private void RefreshPose()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        _poseIsStale = false;
    }
}
