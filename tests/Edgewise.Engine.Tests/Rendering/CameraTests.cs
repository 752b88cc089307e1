/*
 * Checks the camera's projection, the choice of main camera and main light, and the culling of
 * spheres by view and fog. Tests place cameras through one helper in a fresh scene. They then
 * compare screen points, rays or visibility with values worked out from the field of view and the
 * target's size. Screen points count pixels from the top left and carry the depth in Z. Many tests
 * use a 90 degree view, where half the picture's height equals the depth and the numbers stay
 * simple.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Rendering;

public class CameraTests
{
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    /// <summary>
    /// Cameras get the main tag unless a test passes another, so tests about choosing the main
    /// camera have to give the tag explicitly. The angles are in degrees.
    /// </summary>
    Camera MakeCamera(Vector3 position, Vector3 euler, float fieldOfView = 60f, string tag = Camera.MainCameraTag)
    {
        var go = _scene.CreateObject("camera");
        go.Tag = tag;
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// Compares by distance, because projected points carry rounding errors that exact vector
    /// equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_view_axis_lands_in_the_middle_and_right_up_land_right_and_high()
    {
        _scene.Screen.Width = 540;
        _scene.Screen.Height = 960;
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fieldOfView: 90f);

        Near(new Vector3(270f, 480f, 5f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)));
        // With a 90° vertical view, a point as high as it is far sits on the top edge (row 0).
        Near(new Vector3(270f, 0f, 5f), camera.WorldToScreenPoint(new Vector3(0f, 5f, 5f)));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        Assert.True(right.X > 270f, $"+X should be right of the middle, got {right}");
        // At depth 5 the half height of 480 pixels covers 5 m, so 1 m is 96 pixels, giving x =
        // 366. Width uses the same scale as height, whatever the aspect.
        Near(new Vector3(270f + 480f * 0.2f, 480f, 5f), right);
    }

    [Fact]
    public void Screen_points_and_world_points_convert_both_ways_for_a_turned_camera()
    {
        _scene.Screen.Width = 540;
        _scene.Screen.Height = 960;
        // Turning about all three axes makes a wrong sign or rotation order show up, which a
        // camera facing straight ahead could hide.
        var camera = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(20f, -35f, 10f), fieldOfView: 70f);
        var world = new Vector3(-0.5f, 0.8f, 4f);

        var screen = camera.WorldToScreenPoint(world);
        Near(world, camera.ScreenToWorldPoint(screen));

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.InRange(ray.Direction.Length(), 0.999f, 1.001f);
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        // The dot product gives the point on the ray nearest to the world point. The two coincide
        // only if the ray really passes through it.
        Near(world, ray.GetPoint(along));
        // The ray starts 0.1 m in front of the eye, measured along the view direction and not
        // along the ray.
        Assert.InRange(Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 0.0999f, 0.1001f);

        var middle = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Near(camera.Transform.Forward, middle.Direction);
    }

    [Fact]
    public void An_off_screen_target_size_replaces_the_screen_size()
    {
        _scene.Screen.Width = 540;
        _scene.Screen.Height = 960;
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.TargetSize = (256, 512);

        Near(new Vector3(128f, 256f, 2f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)));
        // 256 / 512 = 0.5, whereas the screen would give 540 / 960 = 0.5625.
        Assert.Equal(0.5f, camera.Aspect);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_camera_and_takes_the_texture_size()
    {
        _scene.Screen.Width = 540;
        _scene.Screen.Height = 960;
        var preview = MakeCamera(Vector3.Zero, Vector3.Zero);
        preview.TargetTexture = new RenderTexture("preview", 256, 128);
        // The preview carries the main tag and is the only camera, and still must not be chosen.
        Assert.Null(Camera.Main);

        // The tag is a preference and not a condition: an untagged camera is used when no eligible
        // one has the tag.
        var screen = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");

        Assert.Same(screen, Camera.Main);
        Assert.Equal((256, 128, 2f), (preview.PixelWidth, preview.PixelHeight, preview.Aspect));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture("empty", 0, 64));
    }

    [Fact]
    public void The_main_camera_is_the_live_one_tagged_main_and_the_light_the_brightest()
    {
        var other = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        Assert.Same(other, Camera.Main);

        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // A disabled camera component and, below, an inactive object both drop out of the choice.
        // With neither left the result is null.
        Assert.Same(other, Camera.Main);
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        var dim = _scene.CreateObject("dim").AddComponent<Light>();
        dim.Intensity = 0.3f;
        var bright = _scene.CreateObject("bright").AddComponent<Light>();
        bright.Intensity = 0.9f;
        Assert.Same(bright, _scene.Rendering.MainLight);
        bright.GameObject.Destroy();
        // Carries out the pending destruction before the main light is asked for again.
        _scene.FlushDestroyed();
        Assert.Same(dim, _scene.Rendering.MainLight);
    }

    /// <summary>
    /// With 90 degrees and a square picture the side planes lie where |x| or |y| equals z. The
    /// sphere at x = 5.5, z = 5 is 0.5 / √2 = 0.35 m outside, less than its radius of 1, so it
    /// shows. At x = 10 it is 3.5 m outside and hidden. Behind the eye, z = -0.5 still reaches
    /// forward by half a metre, while -3 does not. At z = 60 the nearest point is 59, past the far
    /// plane at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 1f, true)]
    [InlineData(0f, 0f, -3f, 1f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(0f, 0f, 60f, 1f, false)]
    [InlineData(10f, 0f, 5f, 1f, false)]
    [InlineData(5.5f, 0f, 5f, 1f, true)]
    [InlineData(0f, -10f, 5f, 1f, false)]
    [InlineData(-4f, 4f, 5f, 0.1f, true)]
    public void Spheres_wholly_outside_the_view_are_out_of_sight(float x, float y, float z, float radius, bool visible)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fieldOfView: 90f);
        camera.FarClipPlane = 50f;

        Assert.Equal(visible, new ViewFrustum(camera, aspect: 1f).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        // A half turn about Y makes the camera look along -Z from z = 10, so the origin is ahead
        // and z = 20 behind.
        var camera = MakeCamera(new Vector3(0f, 0f, 10f), new Vector3(0f, 180f, 0f));
        var frustum = new ViewFrustum(camera, aspect: 0.5625f);

        Assert.True(frustum.Intersects(Vector3.Zero, 0.5f));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, 20f), 0.5f));
        // The centre goes through the whole matrix, (1, 0, 0) becoming (1, 0, 5). The radius grows
        // by the largest axis scale, 3, so the sphere still encloses the stretched shape.
        var (centre, radius) = ViewFrustum.WorldSphere(Vector3.UnitX, 1f, Matrix4x4.CreateScale(1f, 3f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, 5f));
        Assert.Equal(new Vector3(1f, 0f, 5f), centre);
        Assert.Equal(3f, radius, 5);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, 0.1f)]     // ahead: radius × focal length (1 at 90°) / distance
    [InlineData(0f, 0f, -10f, 1f, 0.1f)]    // behind the eye, by distance alone
    [InlineData(6f, 0f, 8f, 2f, 0.2f)]      // off to the side, 10 m away
    [InlineData(0f, 0f, 0.5f, 1f, 1f)]      // around the eye
    public void A_sphere_spans_a_share_of_the_screen_that_shrinks_with_its_distance(float x, float y, float z, float radius, float share)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fieldOfView: 90f);

        // The share is capped at 1: a radius of 1 at 0.5 m would otherwise give 2. The last
        // argument is a number of decimal places, not a tolerance.
        Assert.Equal(share, new ViewFrustum(camera, aspect: 1f).ScreenShare(new Vector3(x, y, z), radius), 4);
    }

    /// <summary>
    /// What counts is the distance from the eye to the sphere's nearest point: 130 - 5 = 125 is
    /// past the fog's end at 120, and 124 - 5 = 119 is not. The wide view keeps the sphere at x =
    /// 100 inside the side planes, so only the fog can hide it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 130f, 5f, false)]   // wholly past the fog's end
    [InlineData(0f, 0f, 124f, 5f, true)]    // reaching back into it
    [InlineData(100f, 0f, 80f, 5f, false)]  // to the side, and 128 m away
    public void Spheres_wholly_in_the_fog_are_out_of_sight(float x, float y, float z, float radius, bool visible)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fieldOfView: 120f);
        var settings = new RenderSettings { FogEnabled = true, FogMode = FogMode.Linear, FogStartDistance = 25f, FogEndDistance = 120f };

        Assert.Equal(visible, new ViewFrustum(camera, aspect: 1f, settings.FullyFoggedDistance).Intersects(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    [InlineData(FogMode.ExponentialSquared)]
    public void Past_the_fully_fogged_distance_less_than_one_colour_step_of_a_surface_shows(FogMode mode)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogStartDistance = 25f, FogEndDistance = 120f, FogDensity = 0.02f };
        var distance = settings.FullyFoggedDistance;

        Assert.True(float.IsFinite(distance) && distance > 0f, $"{mode}: {distance}");
        // A visibility of 1/255 is one step of an 8-bit colour channel. The small addition absorbs
        // rounding.
        Assert.True(settings.FogVisibility(distance) <= 1f / 255f + 1e-6f, $"{mode}: {settings.FogVisibility(distance)} at {distance} m");
        // Bounds the distance from below: a tenth closer, the surface must still show. Linear fog
        // at 108 m, for example, leaves 12 / 95 = 0.13.
        Assert.True(settings.FogVisibility(distance * 0.9f) > 1f / 255f, $"{mode}: the distance is not needlessly short");
        Assert.Equal(float.PositiveInfinity, new RenderSettings { FogEnabled = false, FogMode = mode }.FullyFoggedDistance);
        // Without fog, or with a density of zero, nothing is ever hidden, so the distance is
        // infinite and the frustum gets no fog limit.
        Assert.Equal(float.PositiveInfinity, new RenderSettings { FogEnabled = true, FogMode = FogMode.Exponential, FogDensity = 0f }.FullyFoggedDistance);
    }
}
