/*
 * Walks a camera across the ground and checks the box that LightBox.Matrices gives for the shadow
 * map at each step. Box joins the two matrices into one, Texel turns a world point into map
 * coordinates with it, and IsWhole judges the shift between two boxes. Small camera moves should
 * leave the box alone, and a move that does happen must be a whole number of texels.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>The light's box that frames the shadow map, checked on the CPU without a window.</summary>
public class LightBoxTests
{
    /// <summary>
    /// The box and Texel must use the same size, or a whole step of the box would not read as whole
    /// texels.
    /// </summary>
    private const int MapSize = 1024;

    [Fact]
    public void A_following_camera_rarely_moves_the_box_and_every_move_is_whole_texels_that_keep_the_view_covered()
    {
        using var scene = new Scene();
        var camera = scene.Create<Camera>("Camera");
        camera.Transform.Rotation = MathUtil.Euler(50f, 0f, 0f);
        var light = scene.Create<Light>("Sun");
        light.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        // Looking down at 50 degrees from a height of 14, the camera meets the ground 14 / tan 50
        // = 11.75 ahead, which is close to the player.
        var offset = new Vector3(0f, 14f, -11.7f);
        var ground = new[] { new Vector3(0.37f, 0f, 1.91f), new Vector3(-6.2f, 0.5f, 4.4f) };

        var player = new Vector3(-4f, 0f, -3f);
        camera.Transform.Position = player + offset;
        var last = Box(camera, light);
        int moves = 0, steps = 400;
        for (int i = 0; i < steps; i++)
        {
            // A diagonal walk with a little sideways wobble, as a follow camera's smoothing gives it.
            player += new Vector3(0.02f, 0f, 0.015f + 0.004f * MathF.Sin(i * 0.7f));
            camera.Transform.Position = player + offset;
            var box = Box(camera, light);
            if (box != last)
            {
                moves++;
                foreach (var point in ground)
                {
                    var shift = Texel(box, point) - Texel(last, point);
                    Assert.True(IsWhole(shift.X) && IsWhole(shift.Y), $"the map moved by {shift} texels");
                    Assert.NotEqual(Vector2.Zero, shift);
                }
            }
            // The ground the camera looks at (well beyond the view's edges) stays inside the map.
            var focus = camera.Transform.Position + camera.Transform.Forward * (camera.Transform.Position.Y / -camera.Transform.Forward.Y);
            foreach (var corner in new[] { new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, -8f), new Vector3(-8f, 0f, 8f), new Vector3(8f, 0f, 8f) })
            {
                var texel = Texel(box, focus + corner);
                Assert.InRange(texel.X, 0f, MapSize);
                Assert.InRange(texel.Y, 0f, MapSize);
            }
            last = box;
        }
        // At least one move proves that the shift checks ran; at most 400 / 20 = 20 keeps moves
        // rare.
        Assert.InRange(moves, 1, steps / 20);
    }

    private static Matrix4x4 Box(Camera camera, Light light)
    {
        var (view, projection) = LightBox.Matrices(camera, light, MapSize);
        return view * projection;
    }

    /// <summary>
    /// Clip coordinates from -1 to 1 become 0 to 1024, so a point in the middle of the box lands on
    /// 512.
    /// </summary>
    private static Vector2 Texel(Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * MapSize, (clip.Y / clip.W + 1f) * 0.5f * MapSize);
    }

    /// <summary>
    /// Leaves 0.02 of a texel for float rounding.
    /// </summary>
    private static bool IsWhole(float texels) => MathF.Abs(texels - MathF.Round(texels)) < 0.02f;
}
