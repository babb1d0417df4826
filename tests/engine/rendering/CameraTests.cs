/*
 * Checks the camera's conversions between world, screen and clip space, and the rays cast from it
 * against box colliders. Expected values come from the default view, or from taking a point there
 * and back by different ways that must agree.
 */
namespace Velmorane.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_default_camera_shows_a_hundred_canvas_units_to_one_world_unit()
    {
        // The screen's middle is (540, 960); 5.4 * 100 and 9.6 * 100 more give its far corner,
        // (1080, 1920).
        var corner = Camera.Main.WorldToScreenPoint(new(5.4f, 9.6f, 0f));

        Assert.True(Vector2.Distance(new(1080f, 1920f), corner.XY()) < 0.1f, $"{corner}");
    }

    [Fact]
    public void Screen_points_rays_and_the_projection_agree_for_a_turned_camera()
    {
        var camera = new Node("Camera")
        {
            LocalPosition = new(1, 2, -9),
            LocalEulerAngles = new(10, -15, 5),
        }.Add<Camera>();
        var world = new Vector3(-1.5f, 0.5f, 3f);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(screen.XY());
        var clip = Vector4.Transform(world, camera.ViewProjection);

        Assert.Same(camera, Camera.Main);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f);
        Assert.True(Vector3.Distance(world, ray.PointAt(Vector3.Distance(world, ray.Origin))) < 1e-3f);
        // Dividing by W gives -1 to 1 across the view; adding one and taking half the display size
        // turns that into pixels.
        Assert.True(
            Vector2.Distance(screen.XY(), (clip.AsVector2() / clip.W + Vector2.One) * Display.Size / 2f) < 0.1f
        );
    }

    [Fact]
    public void A_ray_hits_the_enabled_boxes_of_its_layers_nearest_first()
    {
        Box("far", z: 5);
        Box("level, first", z: 2.5f);
        Box("near and turned over", z: 1).LocalEulerAngles = new(0, 180, 30);
        Box("level, second", z: 2.5f);
        Box("on another layer", z: 2).Layer = 0;
        Box("hidden", z: 3).Active = false;
        Box("out of reach", z: 200);
        Box("behind the camera", z: -40);
        Box("turned out of the way", z: 4).LocalEulerAngles = new(0, 0, 90);
        // The height of 1.1 lies inside an upright box, which reaches 1.5 up, but outside the one
        // turned by 90 degrees, which reaches only 1.
        var ray = Camera.Main.ScreenPointToRay(Camera.Main.WorldToScreenPoint(new(0f, 1.1f, 1f)).XY());

        var hits = Physics.RaycastAll(ray, 100f, LayerMask.Of(6));

        // The two boxes at 2.5 are equally far and come in the order they were made.
        Assert.Equal(
            ["near and turned over", "level, first", "level, second", "far"],
            hits.Select(hit => hit.Node.Name)
        );

        static Node Box(string name, float z)
        {
            var node = new Node(name) { LocalPosition = new(0, 0, z), Layer = 6 };
            node.Add<BoxCollider>().Size = new(2f, 3f, 0f);
            return node;
        }
    }
}
