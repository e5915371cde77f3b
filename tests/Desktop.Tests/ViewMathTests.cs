using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop.Tests;

/// <summary>The handedness fix, the bend and the cull, on the matrices the renderer hands to OpenGL.</summary>
public sealed class ViewMathTests
{
    static Vector4 Clip(Vector3 world, Vector3 camPos, Quaternion camRot)
        => Vector4.Transform(new Vector4(world, 1), ViewMath.View(camPos, camRot) * ViewMath.Perspective(60, 16 / 9f, 0.3f, 500));

    static Vector3 Ndc(Vector3 world, Vector3 camPos, Quaternion camRot)
    {
        var clip = Clip(world, camPos, camRot);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<float, float> Cameras => new() { { 0, 0 }, { 90, 0 }, { -135, 0 }, { 30, 20 } };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Camera_right_shows_right_and_up_shows_up(float yaw, float pitch)
    {
        var rot = MathX.Euler(pitch, yaw, 0);
        var pos = new Vector3(3, 2, -4);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var ahead = Ndc(pos + fwd * 10, pos, rot);
        Assert.Equal(0, ahead.X, 3);
        Assert.Equal(0, ahead.Y, 3);
        Assert.InRange(ahead.Z, -1, 1);
        Assert.True(Ndc(pos + fwd * 10 + right * 2, pos, rot).X > 0.1f, "a point to the camera's right lands left of centre");
        Assert.True(Ndc(pos + fwd * 10 + up * 2, pos, rot).Y > 0.1f, "a point above the camera's axis lands below centre");
        Assert.True(Clip(pos - fwd * 10, pos, rot).W < 0, "a point behind the camera is not behind it in clip space");
    }

    [Fact]
    public void Outward_faces_of_engine_meshes_wind_clockwise_on_screen_so_the_renderer_culls_front_faces()
    {
        // the box face nearest a camera looking +z is the -z face
        var box = new MeshBuilder().Box(new Vector3(0, 0, 10), Vector3.One, Color.White).Build("box");
        var pos = Vector3.Zero;
        int facing = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            if (Vector3.Dot(box.Normals[box.Indices[t]], -Vector3.UnitZ) < 0.99f) continue;
            var a = Ndc(box.Vertices[box.Indices[t]], pos, Quaternion.Identity);
            var b = Ndc(box.Vertices[box.Indices[t + 1]], pos, Quaternion.Identity);
            var c = Ndc(box.Vertices[box.Indices[t + 2]], pos, Quaternion.Identity);
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(area < 0, "a face towards the camera winds counter-clockwise: culling front faces would hide it");
            facing++;
        }
        Assert.Equal(2, facing);
    }

    [Fact]
    public void Bend_lowers_by_strength_times_depth_squared()
    {
        var bent = ViewMath.Bend(new Vector3(1, 2, -20), 0.01f);
        Assert.Equal(-2f, bent.Y, 4);
        Assert.Equal((1f, -20f), (bent.X, bent.Z));
        Assert.Equal(new Vector3(1, 2, -20), ViewMath.Bend(new Vector3(1, 2, -20), 0));
    }

    [Theory]
    // eye-space centre (camera looks down -z), radius, bend -> seen?
    [InlineData(0, 0, -20, 1, 0, true)]        // straight ahead
    [InlineData(0, 0, 20, 1, 0, false)]        // behind the camera
    [InlineData(0, 0, -0.5f, 1, 0, true)]      // around the camera itself
    [InlineData(0, 0, -130, 5, 0, false)]      // past the reach (the fog's end)
    [InlineData(0, 0, -123, 5, 0, true)]       // straddling the reach
    [InlineData(60, 0, -20, 1, 0, false)]      // far off to the right
    [InlineData(-21.5f, 0, -20, 1, 0, true)]   // just touching the left edge (it lies at x = -20.5)
    [InlineData(-22.5f, 0, -20, 1, 0, false)]  // just past it
    [InlineData(0, 0, -20, 1, 0.05f, false)]   // the bend drops it below the view
    [InlineData(0, 25, -40, 1, 0, false)]      // above the view...
    [InlineData(0, 25, -40, 1, 0.02f, true)]   // ...until the bend lowers it into sight
    public void View_volume_tests_spheres_after_the_bend(float x, float y, float z, float radius, float bend, bool seen)
    {
        var volume = new ViewVolume(60, 16 / 9f, 0.3f, 120, bend);
        Assert.Equal(seen, volume.Sees(new Vector3(x, y, z), radius, out _));
    }

    [Fact]
    public void A_camera_is_drawn_through_its_view_offset_while_the_camera_object_stays_put()
    {
        using var rt = new Runtime(new RuntimeOptions { Headless = true, WriteLogFile = false, EchoLogToConsole = false, DataPath = Path.Combine(Path.GetTempPath(), "hr-view-offset") });
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0, 2, -5);
        var cam = go.AddComponent<Camera>();
        var still = ViewMath.View(cam);
        cam.viewOffset = new Vector3(0.3f, -0.1f, 0);

        // a point dead ahead moves on screen by the shake, and the drawn view is the offset camera's
        var ahead = new Vector4(0, 2, 5, 1);
        var shaken = ViewMath.View(cam);
        Assert.Equal(ViewMath.View(new Vector3(0.3f, 1.9f, -5), go.transform.rotation), shaken);
        Assert.NotEqual(Vector4.Transform(ahead, still).X, Vector4.Transform(ahead, shaken).X, 3);
        Assert.Equal(new Vector3(0, 2, -5), go.transform.position);
    }
}
