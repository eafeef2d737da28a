/*
 * Checks the camera's mapping between world and screen, and the choice of Camera.Main. MakeCamera
 * builds a posed camera inside the current HeadlessHost, and the tests compare projected points
 * with values worked out from simple geometry. Screen points carry pixels in X and Y and the
 * distance along the view axis in Z, which is what lets ScreenToWorldPoint undo
 * WorldToScreenPoint.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class RenderingCameraTests
{
    /// <summary>
    /// The object is tagged and posed before the camera is added. The default tag differs from
    /// MainCameraTag, so such a camera becomes Main just as a fallback.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f, string tag = "Untagged")
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent(new Camera { FieldOfView = fov });
    }

    /// <summary>
    /// Position, look-at target and field of view in degrees. The last pose looks 45° downwards
    /// with a wide view, the third is turned well off the axes with a narrow one.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 1), 60f },
        { new Vector3(0, 4, -9), new Vector3(0, 0.6f, 14), 58f },
        { new Vector3(5, 2, 3), new Vector3(-7, -1, 20), 35f },
        { new Vector3(0, 10, 0), new Vector3(0.001f, 0, 10), 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_the_view_axis_lands_at_the_centre_at_its_distance(Vector3 position, Vector3 target, float fov)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(position, target, fov);
        var distance = 12.5f;
        // Forward has length 1, so the point lies exactly 12.5 in front and Z must return that
        // distance, not a depth squeezed into 0 to 1.
        var point = position + cam.Transform.Forward * distance;

        var screen = cam.WorldToScreenPoint(point);

        Assert.Equal(Screen.Width / 2f, screen.X, 2);
        Assert.Equal(Screen.Height / 2f, screen.Y, 2);
        Assert.Equal(distance, screen.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_rays_pass_back_through_the_projected_point(Vector3 position, Vector3 target, float fov)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(position, target, fov);
        // Off the axis on purpose, 20 ahead, 3 right and 2 down, so that a swapped or flipped
        // screen axis would show.
        var world = position + cam.Transform.Forward * 20 + cam.Transform.Right * 3 - cam.Transform.Up * 2;

        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(screen);
        // The length of the world offset along the ray. It can serve as the argument of GetPoint
        // because Direction has length 1.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);

        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f);
        // Rays start on the near plane, not at the camera, so the origin's depth along Forward
        // equals NearClipPlane.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - position, cam.Transform.Forward), 4);
    }

    [Fact]
    public void A_camera_carried_by_a_moving_rig_projects_from_where_it_stands_now()
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("rig");
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 1));
        // The rig is still at the origin without rotation, so parenting leaves the camera where it
        // was.
        cam.Transform.SetParent(rig.Transform);
        var point = new Vector3(0, 0, 10);
        Assert.Equal(10f, cam.WorldToScreenPoint(point).Z, 4);

        rig.Transform.Position = new Vector3(0, 0, 4);
        // The rig carried the camera to z = 4, which leaves 10 - 4 = 6. A view cached at the first
        // projection would still answer 10.
        Assert.Equal(6f, cam.WorldToScreenPoint(point).Z, 4);

        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The half turn makes the camera face -z, so the point is now 6 behind it; depth keeps its
        // sign.
        Assert.Equal(-6f, cam.ScreenProjection.WorldToScreenPoint(point).Z, 4);
    }

    [Fact]
    public void Screen_axes_run_right_and_down_and_the_top_edge_is_half_the_field_of_view()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, 90f);

        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        var topEdge = cam.WorldToScreenPoint(new Vector3(0, 10, 10)); // 45° up at a 90° field of view

        Assert.True(right.X > Screen.Width / 2f);
        Assert.True(up.Y < Screen.Height / 2f);
        Assert.Equal(0f, topEdge.Y, 2);
        // At 90° half the view height at depth 10 is 10, and half the width is 10 times the
        // aspect. One unit right is therefore 1 / (10 * aspect) of half the screen width.
        Assert.Equal(Screen.Width / 2f + Screen.Width / 2f / (10 * cam.Aspect), right.X, 2);
    }

    [Fact]
    public void Target_texture_sets_the_pixel_size_and_aspect()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        cam.TargetTexture = new RenderTexture(400, 200);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));

        // 400 / 200 gives 2, and the centre is half the texture's size: pixel size comes from the
        // target, not from Screen.
        Assert.Equal(2f, cam.Aspect);
        Assert.Equal(new Vector2(200, 100), new Vector2(centre.X, centre.Y));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_else_the_first_enabled_one()
    {
        using var host = new HeadlessHost();
        var plain = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(plain, Camera.Main);

        var tagged = MakeCamera(Vector3.Zero, Vector3.UnitZ, tag: Camera.MainCameraTag);
        // The tag wins over the order of creation: the plain camera is older.
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);

        tagged.Enabled = true;
        // An enabled camera on an inactive object is passed over just like a disabled one.
        tagged.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);

        GameObject.Destroy(plain.GameObject);
        // Destroy takes effect with the step. The tagged camera is still inactive, so no candidate
        // is left.
        host.Step();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Field_of_view_stays_within_a_usable_range()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        cam.FieldOfView = 500;
        Assert.Equal(179f, cam.FieldOfView);
        // NaN fails every ordered comparison, so limits alone may not catch it; the setter ends at
        // 60 instead.
        cam.FieldOfView = float.NaN;
        Assert.Equal(60f, cam.FieldOfView);
    }
}
