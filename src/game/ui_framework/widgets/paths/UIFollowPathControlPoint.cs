/*
 * Tells a listening UIFollowPath to rebuild its curve, at once when a handle is set and from
 * LateUpdate when the node has moved.
 */
namespace Velmorane.DiriVav;

/// <summary>A point of a <see cref="UIFollowPath"/>. Its handles are offsets in world units; setting one mirrors the other.</summary>
public sealed class UIFollowPathControlPoint : Component
{
    private const float LeastMove = 1e-5f;

    [Authored]
    private Vector3 _inHandle = -Vector3.UnitX;

    [Authored]
    private Vector3 _outHandle = Vector3.UnitX;

    private Vector3 _cachedPosition;

    public event Action? OnChanged;

    public Vector3 GlobalInHandlePosition => Node.Position + _inHandle;
    public Vector3 GloablOutHandlePosition => Node.Position + _outHandle;

    public void SetInHandle(Vector3 handle) => SetOutHandle(-handle);

    public void SetOutHandle(Vector3 handle)
    {
        (_inHandle, _outHandle) = (-handle, handle);
        OnChanged?.Invoke();
    }

    protected override void LateUpdate()
    {
        // Measured from the last announced position, not the last frame's, so slow drift adds up
        // until it counts. The cache starts at the origin.
        if (Vector3.Distance(Node.Position, _cachedPosition) < LeastMove)
            return;

        _cachedPosition = Node.Position;
        OnChanged?.Invoke();
    }
}
