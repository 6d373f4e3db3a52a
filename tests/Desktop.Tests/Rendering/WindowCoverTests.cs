using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>When the window's clear may go: only where a quad paints every pixel over with a target that holds alpha 1 everywhere.</summary>
public class WindowCoverTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const float FieldOfView = 60f;
    private const float Distance = 0.5f;
    private const int DisplayLayer = 8;

    /// <summary>A camera at the origin looking along +Z, as the engine's view turns it for OpenGL.</summary>
    private static Matrix4x4 ViewProjection() =>
        Matrix4x4.CreateScale(1f, 1f, -1f) * ViewMath.Projection(FieldOfView, Width / (float)Height, 0.3f, 100f);

    /// <summary>The size of the view at <see cref="Distance"/> in front of the camera, in world units.</summary>
    private static Vector2 ViewSize()
    {
        float height = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector2(height * Width / Height, height);
    }

    // Growth and shifts in pixels of the window; the outermost pixel centres lie half a pixel inside its edges.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true)] // fitted exactly, as the display quad is
    [InlineData(-0.5f, 0f, 0f, 0f, 0f, 1f, true)] // a quarter pixel short each side still covers the centres
    [InlineData(-2f, 0f, 0f, 0f, 0f, 1f, false)] // a pixel short each side leaves the edge pixels
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, false)] // a pixel to the right leaves the left column
    [InlineData(0f, 0f, 0f, -1f, 0f, 1f, false)] // a pixel down leaves the top row
    [InlineData(40f, 40f, 0f, 0f, 0f, 1f, true)] // larger than the view
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, true)] // mirrored: the pass keeps its other side
    [InlineData(600f, 200f, 0f, 0f, 45f, 1f, true)] // turned in the view and large enough
    [InlineData(200f, 200f, 0f, 0f, 45f, 1f, false)] // turned, its edges cut the window's corners
    public void A_quad_covers_the_window_only_where_it_reaches_every_pixel_centre(float growX, float growY, float shiftX, float shiftY,
        float turnDegrees, float mirrorX, bool covers)
    {
        var view = ViewSize();
        float pixel = view.X / Width;
        var model = Matrix4x4.CreateScale(mirrorX * (view.X + growX * pixel), view.Y + growY * pixel, 1f) *
            Matrix4x4.CreateRotationZ(turnDegrees * MathUtil.Deg2Rad) *
            Matrix4x4.CreateTranslation(shiftX * pixel, shiftY * pixel, Distance);

        Assert.Equal(covers, WindowCover.Covers(model, ViewProjection(), Width, Height));
    }

    [Theory]
    [InlineData(180f, Distance, false)] // its back to the camera: culled
    [InlineData(0f, -Distance, false)] // behind the camera
    [InlineData(0f, 200f, false)] // past the far plane, scaled to fill the view there
    public void A_quad_that_is_culled_or_clipped_covers_nothing(float turnDegrees, float distance, bool covers)
    {
        var view = ViewSize() * MathF.Abs(distance / Distance);
        var model = Matrix4x4.CreateScale(view.X * 1.1f, view.Y * 1.1f, 0f) * Matrix4x4.CreateRotationY(turnDegrees * MathUtil.Deg2Rad) *
            Matrix4x4.CreateTranslation(0f, 0f, distance);

        Assert.Equal(covers, WindowCover.Covers(model, ViewProjection(), Width, Height));
    }

    /// <summary>A scene buffer drawn by one camera and shown by a quad in front of the window camera, with an opaque cube in it.</summary>
    private sealed class Display : IDisposable
    {
        public Display()
        {
            Buffer = new RenderTexture(Width / 2, Height / 2);
            BufferCamera = Scene.Create<Camera>("Buffer Camera");
            BufferCamera.TargetTexture = Buffer;
            BufferCamera.CullingMask = 1;
            BufferCamera.Depth = -1f;
            WindowCamera = Scene.Create<Camera>("Window Camera");
            WindowCamera.FieldOfView = FieldOfView;
            WindowCamera.CullingMask = 1 << DisplayLayer;
            var quad = Scene.CreateObject("Display", WindowCamera.Transform);
            quad.Layer = DisplayLayer;
            Quad = quad.AddComponent<MeshRenderer>();
            Quad.Mesh = Mesh.Quad;
            Quad.Material = new Material { Emission = 1f, MainTexture = Buffer };
            var view = ViewSize();
            quad.Transform.LocalPosition = new Vector3(0f, 0f, Distance);
            quad.Transform.LocalScale = new Vector3(view.X, view.Y, 0f);
            Cube = Scene.Create<MeshRenderer>("Cube");
            Cube.Transform.Position = new Vector3(0f, 0f, 5f);
        }

        public Scene Scene { get; } = new();
        public RenderTexture Buffer { get; }
        public Camera BufferCamera { get; }
        public Camera WindowCamera { get; }
        public MeshRenderer Quad { get; }
        public MeshRenderer Cube { get; }

        public bool HidesClear()
        {
            var drawables = new DrawableCollector();
            drawables.Collect(Scene);
            var cameras = Scene.ActiveCameras();
            int window = -1;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i] == WindowCamera) window = i;
            return new WindowCover(Matrix4x4.Identity).HidesClear(Scene, cameras, window, drawables, Width, Height);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("textured cube on a layer the buffer camera skips", true)]
    [InlineData("see-through cube", false)]
    [InlineData("textured cube", false)]
    [InlineData("world label", false)]
    [InlineData("buffer cleared see-through", false)]
    [InlineData("buffer not cleared", false)]
    [InlineData("buffer cleared by a camera after the window's", false)]
    [InlineData("quad a pixel short", false)]
    [InlineData("quad see-through", false)]
    [InlineData("second window camera", false)]
    [InlineData("second mesh for the window camera", false)]
    public void The_clear_goes_only_when_every_window_pixel_shows_an_opaque_texel(string change, bool hides)
    {
        using var display = new Display();
        var scene = display.Scene;
        switch (change)
        {
            case "textured cube on a layer the buffer camera skips":
                display.Cube.Material.MainTexture = new Texture2D(2, 2);
                display.Cube.SceneObject.Layer = 3;
                break;
            case "see-through cube":
                display.Cube.Material.Color = new Color(1f, 1f, 1f, 0.5f);
                break;
            case "textured cube":
                display.Cube.Material.MainTexture = new Texture2D(2, 2);
                break;
            case "world label":
                scene.Create<Canvas>("Label").RenderMode = RenderMode.WorldSpace;
                break;
            case "buffer cleared see-through":
                display.BufferCamera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f, 0.5f);
                break;
            case "buffer not cleared":
                display.BufferCamera.ClearFlags = CameraClearFlags.Nothing;
                break;
            case "buffer cleared by a camera after the window's":
                display.BufferCamera.Depth = 1f;
                break;
            case "quad a pixel short":
                display.Quad.Transform.LocalScale *= new Vector3(1f - 2f / Width, 1f, 1f);
                break;
            case "quad see-through":
                display.Quad.Material.Color = new Color(1f, 1f, 1f, 0.99f);
                break;
            case "second window camera":
                scene.Create<Camera>("Overlay Camera").ClearFlags = CameraClearFlags.DepthOnly;
                break;
            case "second mesh for the window camera":
                var second = scene.CreateObject("Frame", display.WindowCamera.Transform);
                second.Layer = DisplayLayer;
                second.AddComponent<MeshRenderer>().Transform.LocalPosition = new Vector3(0f, 0f, 2f);
                break;
        }

        Assert.Equal(hides, display.HidesClear());
    }
}
