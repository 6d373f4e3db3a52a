using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.LowResolution;

namespace Shopfloor.Rendering.Tests.LowResolution;

public sealed class DisplayQuadTests : SharedRenderingState
{
    [Theory]
    [InlineData(0.3f, 60f, 0.31f, 0.35796f)]
    [InlineData(1f, 90f, 1.01f, 2.02f)]
    public void Quad_sits_beyond_the_near_plane_and_covers_the_main_cameras_view(float near, float fieldOfView,
        float distance, float height)
    {
        var (scene, host) = NewScene(540, 960);
        scene.Create<Camera>("Render Camera").SceneObject.AddComponent<SetRes>();
        var main = MainCamera(scene, near, fieldOfView);
        var quad = DisplayQuad(scene, main);

        host.Frame();

        Assert.True(quad.resSet);
        AssertClose(new Vector3(0f, 0f, distance), quad.Transform.LocalPosition);
        AssertClose(new Vector3(height * 540f / 960f, height, 0f), quad.Transform.LocalScale);
        Assert.Same(SetRes.SceneBuffer, quad.GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void Quad_waits_for_a_main_camera_and_is_fitted_again_only_when_its_lens_changes()
    {
        var (scene, host) = NewScene(540, 960);
        var quad = DisplayQuad(scene, null);
        host.Frame();
        Assert.False(quad.resSet);

        var main = MainCamera(scene, 0.3f, 60f);
        quad.Transform.SetParent(main.Transform, false);
        host.Frame();
        Assert.True(quad.resSet);

        // A placement that stands while the lens stays the same.
        quad.Transform.LocalScale = Vector3.One;
        host.Frame();
        Assert.Equal(Vector3.One, quad.Transform.LocalScale);

        main.FieldOfView = 90f;
        host.Frame();
        AssertClose(new Vector3(0.62f * 540f / 960f, 0.62f, 0f), quad.Transform.LocalScale);
    }

    private static Camera MainCamera(Scene scene, float near, float fieldOfView)
    {
        var main = scene.Create<Camera>("Main Camera");
        main.SceneObject.Tag = Tags.MainCamera;
        main.NearClipPlane = near;
        main.FieldOfView = fieldOfView;
        return main;
    }

    private static GetRes DisplayQuad(Scene scene, Camera? main)
    {
        var quad = scene.CreateObject("Scene Display", main?.Transform);
        quad.AddComponent<MeshRenderer>().Mesh = Mesh.Quad;
        return quad.AddComponent<GetRes>();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
