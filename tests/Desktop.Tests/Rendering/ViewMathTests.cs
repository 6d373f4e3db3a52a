using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>The view and projection the backend hands to OpenGL, checked on the CPU without a window.</summary>
public sealed class ViewMathTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var camera = _scene.Create<Camera>("Camera");
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f),
            ViewMath.View(camera) * ViewMath.Projection(camera.FieldOfView, 540f / 960f, camera.NearClipPlane, camera.FarClipPlane));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(1f, 0f, 5f, 1, 0)]   // +X of a camera looking along +Z is on the right
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, 1)]   // +Y is up
    [InlineData(0f, -1f, 5f, 0, -1)]
    public void A_camera_looking_along_plus_Z_sees_plus_X_right_and_plus_Y_up(float x, float y, float z, int right, int up)
    {
        var ndc = Ndc(CameraAt(Vector3.Zero, Vector3.Zero), new Vector3(x, y, z));

        Assert.Equal(right, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(up, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Seen_from_above_plus_Z_is_up_the_screen_and_a_positive_turn_is_clockwise()
    {
        var camera = CameraAt(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        var east = new Vector3(3f, 0f, 0f);
        var north = new Vector3(0f, 0f, 3f);
        var turned = Vector3.Transform(north, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        Assert.True(Ndc(camera, east).X > 0.2f);
        Assert.True(Ndc(camera, north).Y > 0.2f);
        // A quarter turn clockwise takes north to east: on screen, from the top to the right.
        var onScreen = Ndc(camera, turned);
        Assert.True(onScreen.X > 0.2f && MathF.Abs(onScreen.Y) < 0.01f, onScreen.ToString());
    }

    [Fact]
    public void Depth_grows_from_the_near_plane_to_the_far_plane()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 100f;

        Assert.Equal(-1f, Ndc(camera, new Vector3(0f, 0f, 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(camera, new Vector3(0f, 0f, 100f)).Z, 3);
        Assert.True(Ndc(camera, new Vector3(0f, 0f, 10f)).Z < Ndc(camera, new Vector3(0f, 0f, 20f)).Z);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]  // behind the camera
    [InlineData(50f, 0f, 10f, false)]  // far off to the side
    [InlineData(0f, 0f, 2000f, false)] // past the far plane
    [InlineData(0f, 0f, 0.1f, true)]   // straddles the near plane
    public void The_frustum_keeps_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        var frustum = Frustum.From(ViewMath.View(camera) * ViewMath.Projection(60f, 540f / 960f, 0.3f, 1000f));

        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Normals_stay_square_to_a_surface_that_is_stretched_and_turned()
    {
        var model = Matrix4x4.CreateScale(3f, 1f, 0.5f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(2f, 1f, -4f);
        var tangent = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var normal = Vector3.Normalize(new Vector3(1f, -1f, 0f));

        // The shader multiplies the uploaded matrix by a column vector: a row vector times its transpose.
        var turnedNormal = Vector3.TransformNormal(normal, Matrix4x4.Transpose(ViewMath.NormalToRaylib(model)));
        var turnedTangent = Vector3.TransformNormal(tangent, model);

        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(turnedNormal), Vector3.Normalize(turnedTangent)), 4);
    }
}
