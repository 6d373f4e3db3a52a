/*
 * Builds the display goods from primitive parts, picking a shape and a colourway from one look
 * index. Build makes a named group at the holder's origin, then calls the shape method, which adds
 * its parts to that group. The remainder of the index by the number of shapes selects the method
 * and the quotient selects the colours, so the order of both tables decides what each index means.
 * Shape methods give heights above the product's base and Up turns them into local positions.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Scenes.Visuals.Looks;

/// <summary>
/// The goods a box turns into on display: twelve shapes in two colourways, 24 looks in all. Each
/// look is built around its parent's origin with its base half a box below it, so it stands where
/// the box stood.
/// </summary>
public static class ProductLooks
{
    /// <summary>
    /// Twelve shapes times two colourways; a constant that does not follow the tables, so adding to
    /// either means updating it by hand.
    /// </summary>
    public const int Count = 24;
    /// <summary>
    /// Half a box below the origin: -0.37 with the default size of 0.74.
    /// </summary>
    private const float Floor = -BoxLook.Size * 0.5f;

    /// <summary>
    /// Entry 0 must stay the warm pair and entry 1 the cool one, because NameOf words them by
    /// position.
    /// </summary>
    private static readonly (Color Main, Color Accent)[] Colorways =
    {
        (Palette.Tomato, Palette.Cream),
        (Palette.Teal, Palette.Mustard),
    };

    /// <summary>
    /// NameOf reads the method names from these delegates, so renaming a shape method renames its
    /// looks, and reordering the table changes which index gives which look.
    /// </summary>
    private static readonly Action<Transform, Color, Color>[] Shapes =
    {
        Bottle, Jar, Ball, Gift, Plant, Cake, Lamp, Books, Teddy, Mug, FruitBowl, IceCream,
    };

    /// <summary>Names of the 24 looks, in the order <see cref="Build"/> uses.</summary>
    public static string NameOf(int index) =>
        $"{Shapes[index % Shapes.Length].Method.Name} {(index / Shapes.Length == 0 ? "Warm" : "Cool")}";

    /// <summary>Builds look <paramref name="index"/> (0 … 23) under its own group.</summary>
    public static SceneObject Build(Transform holder, int index)
    {
        var group = Primitives.Group(holder, NameOf(index), Vector3.Zero);
        // Index 17 gives 17 / 12 = 1 and 17 % 12 = 5, the cake in teal and mustard. An index of 24
        // or more throws here, after the group was created.
        var (main, accent) = Colorways[index / Shapes.Length];
        Shapes[index % Shapes.Length](group.Transform, main, accent);
        return group;
    }

    /// <summary>
    /// Up(0.3f) gives y = -0.07. The height means the base for posts and cones but the centre for
    /// balls and boxes.
    /// </summary>
    private static Vector3 Up(float y) => new(0f, Floor + y, 0f);

    private static void Bottle(Transform t, Color main, Color accent)
    {
        Primitives.Post(t, "Bottle", Up(0f), 0.3f, 0.42f, main);
        // Slightly wider than the bottle, otherwise it would be hidden inside it.
        Primitives.Post(t, "Label", Up(0.12f), 0.31f, 0.16f, accent);
        Primitives.Post(t, "Neck", Up(0.42f), 0.12f, 0.16f, main);
        Primitives.Post(t, "Cap", Up(0.58f), 0.14f, 0.06f, Palette.Charcoal);
    }

    private static void Jar(Transform t, Color main, Color accent)
    {
        // Honey in both colourways; only the lid and label change.
        Primitives.Post(t, "Jar", Up(0f), 0.46f, 0.36f, Palette.Honey);
        Primitives.Post(t, "Lid", Up(0.36f), 0.48f, 0.08f, main);
        Primitives.Post(t, "Label", Up(0.1f), 0.47f, 0.14f, accent);
    }

    private static void Ball(Transform t, Color main, Color accent)
    {
        Primitives.Post(t, "Stand", Up(0f), 0.3f, 0.06f, Palette.WoodDark);
        Primitives.Ball(t, "Ball", Up(0.3f), 0.5f, main);
        // A flattened sphere wider than the ball, so it breaks the surface only as a band around
        // the middle.
        Primitives.Part(t, "Stripe", Mesh.Sphere, Up(0.3f), new Vector3(0.52f, 0.12f, 0.52f), accent);
    }

    private static void Gift(Transform t, Color main, Color accent)
    {
        // Centred at half its height of 0.44, which puts its underside on the floor.
        Primitives.Box(t, "Gift", Up(0.22f), new Vector3(0.5f, 0.44f, 0.5f), main);
        Primitives.Box(t, "Ribbon X", Up(0.22f), new Vector3(0.52f, 0.45f, 0.1f), accent);
        Primitives.Box(t, "Ribbon Z", Up(0.22f), new Vector3(0.1f, 0.45f, 0.52f), accent);
        Primitives.Ball(t, "Bow Left", Up(0.48f) + new Vector3(-0.08f, 0f, 0f), 0.14f, accent);
        Primitives.Ball(t, "Bow Right", Up(0.48f) + new Vector3(0.08f, 0f, 0f), 0.14f, accent);
    }

    private static void Plant(Transform t, Color main, Color accent)
    {
        // A flipped cone hangs from its base point, so a height of 0.3 placed at 0.3 brings the
        // tip down to the floor.
        Primitives.Cone(t, "Pot", Up(0.3f), 0.42f, 0.3f, main, pointDown: true);
        Primitives.Post(t, "Soil", Up(0.28f), 0.38f, 0.03f, Palette.Cocoa);
        Primitives.Ball(t, "Leaves", Up(0.5f), 0.36f, Palette.Sage);
        Primitives.Ball(t, "Leaves Left", Up(0.44f) + new Vector3(-0.14f, 0f, 0f), 0.24f, Palette.GrassDark);
        Primitives.Ball(t, "Flower", Up(0.66f), 0.14f, accent);
    }

    private static void Cake(Transform t, Color main, Color accent)
    {
        Primitives.Post(t, "Plate", Up(0f), 0.6f, 0.03f, Palette.Cream);
        Primitives.Post(t, "Bottom Layer", Up(0.03f), 0.5f, 0.18f, Palette.Honey);
        // Each layer starts where the one below ends: 0.03 + 0.18 = 0.21, then 0.26 for the top
        // layer.
        Primitives.Post(t, "Icing", Up(0.21f), 0.52f, 0.05f, accent);
        Primitives.Post(t, "Top Layer", Up(0.26f), 0.34f, 0.14f, main);
        Primitives.Ball(t, "Cherry", Up(0.44f), 0.1f, Palette.Tomato);
    }

    private static void Lamp(Transform t, Color main, Color accent)
    {
        Primitives.Post(t, "Base", Up(0f), 0.3f, 0.05f, Palette.Charcoal);
        Primitives.Post(t, "Pole", Up(0.05f), 0.05f, 0.36f, Palette.Charcoal);
        // Starts 0.03 below the pole's top at 0.41, so the two overlap without a gap.
        Primitives.Post(t, "Shade", Up(0.38f), 0.4f, 0.22f, main);
        Primitives.Post(t, "Trim", Up(0.38f), 0.42f, 0.03f, accent);
    }

    private static void Books(Transform t, Color main, Color accent)
    {
        Primitives.Box(t, "Book 1", Up(0.06f), new Vector3(0.5f, 0.12f, 0.36f), main);
        // Centres rise by one book thickness, 0.12, and the small turns make the pile look casual.
        Primitives.Box(t, "Book 2", Up(0.18f), new Vector3(0.44f, 0.12f, 0.32f), accent, new Vector3(0f, 12f, 0f));
        Primitives.Box(t, "Book 3", Up(0.3f), new Vector3(0.46f, 0.12f, 0.34f), Palette.Sage, new Vector3(0f, -8f, 0f));
    }

    private static void Teddy(Transform t, Color main, Color accent)
    {
        Primitives.Ball(t, "Tummy", Up(0.2f), 0.42f, main);
        Primitives.Ball(t, "Head", Up(0.5f), 0.3f, main);
        Primitives.Ball(t, "Ear Left", Up(0.64f) + new Vector3(-0.11f, 0f, 0f), 0.11f, main);
        Primitives.Ball(t, "Ear Right", Up(0.64f) + new Vector3(0.11f, 0f, 0f), 0.11f, main);
        Primitives.Ball(t, "Snout", Up(0.48f) + new Vector3(0f, 0f, 0.13f), 0.12f, accent);
        // Its front reaches 0.14 + 0.12 = 0.26, past the tummy's 0.21, so it shows as a patch.
        Primitives.Ball(t, "Belly", Up(0.2f) + new Vector3(0f, 0f, 0.14f), 0.24f, accent);
    }

    private static void Mug(Transform t, Color main, Color accent)
    {
        Primitives.Post(t, "Cup", Up(0f), 0.36f, 0.36f, main);
        // The cup is a solid cylinder, so a thin, narrower disc on top stands in for the drink and
        // leaves a rim.
        Primitives.Post(t, "Coffee", Up(0.36f), 0.3f, 0.01f, Palette.Cocoa);
        Primitives.Part(t, "Handle", Mesh.Sphere, Up(0.18f) + new Vector3(0.2f, 0f, 0f), new Vector3(0.1f, 0.22f, 0.06f), accent);
        Primitives.Post(t, "Band", Up(0.14f), 0.37f, 0.06f, accent);
    }

    private static void FruitBowl(Transform t, Color main, Color accent)
    {
        Primitives.Cone(t, "Bowl", Up(0.18f), 0.6f, 0.18f, Palette.Wood, pointDown: true);
        // Its underside is at 0.14, below the bowl's rim at 0.18, so the fruit looks settled in.
        Primitives.Ball(t, "Fruit 1", Up(0.24f) + new Vector3(-0.12f, 0f, 0f), 0.2f, main);
        Primitives.Ball(t, "Fruit 2", Up(0.24f) + new Vector3(0.12f, 0f, 0.04f), 0.2f, accent);
        Primitives.Ball(t, "Fruit 3", Up(0.36f) + new Vector3(0f, 0f, -0.04f), 0.2f, Palette.Mustard);
    }

    private static void IceCream(Transform t, Color main, Color accent)
    {
        Primitives.Cone(t, "Cone", Up(0.34f), 0.26f, 0.34f, Palette.Honey, pointDown: true);
        // Sinks 0.08 into the cone, and the second scoop overlaps this one by the same amount.
        Primitives.Ball(t, "Scoop 1", Up(0.4f), 0.28f, main);
        Primitives.Ball(t, "Scoop 2", Up(0.58f), 0.24f, accent);
    }
}
