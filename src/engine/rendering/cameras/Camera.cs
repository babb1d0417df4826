namespace Velmorane.Engine;

/// <summary>
/// A perspective camera that looks along its node's +z and fills the view.
/// Screen points are in the view's pixels, from its bottom left.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultFieldOfView = 40f;

    /// <summary>The height of the view in canvas units.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>From this far, the default field of view shows art at its natural size: the view is 19.2 units high.</summary>
    public static readonly float DefaultDistance =
        ReferenceHeight / Sprite.PixelsPerUnit / 2f / MathF.Tan(DefaultFieldOfView / 2f * Maths.DegreesToRadians);

    private static readonly PerRun<List<Camera>> Active = new(() => []);
    private static readonly PerRun<Camera> Resting = new(CreateDefault);

    private bool _isDefault;

    /// <summary>The camera enabled last, or <see cref="Default"/> while the scene has none.</summary>
    public static Camera Main => Active.Value is [.., var last] ? last : Default;

    /// <summary>The engine's own camera, at (0, 0, -<see cref="DefaultDistance"/>). It outlives scenes and never moves.</summary>
    public static Camera Default => Resting.Value;

    /// <summary>From the bottom of the view to its top, in degrees.</summary>
    [Authored]
    public float FieldOfView
    {
        get;
        set => ShownChanges.Set(ref field, value);
    } = DefaultFieldOfView;

    [Authored]
    public float NearClip
    {
        get;
        set => ShownChanges.Set(ref field, value);
    } = 0.3f;

    [Authored]
    public float FarClip
    {
        get;
        set => ShownChanges.Set(ref field, value);
    } = 1000f;

    /// <summary>What the view is cleared to while this is the main camera.</summary>
    [Authored]
    public Color Background
    {
        get;
        set => ShownChanges.SetLooks(ref field, value);
    } = Color.FromBytes(0x1B, 0x1F, 0x3B);

    public Vector2 PixelSize => Display.Size;
    public float Aspect => PixelSize.X / PixelSize.Y;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Node.Rotation);

    /// <summary>From the world to OpenGL's clip space.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var (slope, depth) = (ViewSizeAt(1f) / 2f, FarClip - NearClip);
            var projection = new Matrix4x4
            {
                M11 = 1f / slope.X,
                M22 = 1f / slope.Y,
                M33 = (FarClip + NearClip) / depth,
                M34 = 1f,
                M43 = -2f * FarClip * NearClip / depth,
            };
            return Matrix4x4.CreateTranslation(-Node.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation))
                * projection;
        }
    }

    /// <summary>The width and height of what is seen at a distance in front of the camera, in world units.</summary>
    public Vector2 ViewSizeAt(float distance) =>
        new Vector2(Aspect, 1f) * (2f * distance * MathF.Tan(FieldOfView / 2f * Maths.DegreesToRadians));

    /// <returns>x and y from 0 to 1 across the view; z is the distance in front of the camera.</returns>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Node.Position, Quaternion.Conjugate(Node.Rotation));
        return local.Z == 0f ? default : (local.XY() / ViewSizeAt(local.Z) + new Vector2(0.5f)).WithZ(local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ((viewport.XY() - new Vector2(0.5f)) * ViewSizeAt(viewport.Z)).WithZ(viewport.Z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <returns>x and y in pixels; z is the distance in front of the camera.</returns>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToViewportPoint(world) * PixelSize.WithZ(1f);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(screen / PixelSize.WithZ(1f));

    /// <summary>The ray through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        new(
            ScreenToWorldPoint(screen.WithZ(NearClip)),
            Vector3.Normalize(ScreenToWorldPoint(screen.WithZ(FarClip)) - Node.Position)
        );

    protected override void OnEnable()
    {
        if (!_isDefault)
            Active.Value.Add(this);
    }

    protected override void OnDisable() => Active.Value.Remove(this);

    private static Camera CreateDefault()
    {
        var node = new Node("Default camera") { Active = false, LocalPosition = new(0f, 0f, -DefaultDistance) };
        node.KeepAcrossScenes();
        var camera = node.Add<Camera>();
        camera._isDefault = true;
        node.Active = true;
        return camera;
    }
}
