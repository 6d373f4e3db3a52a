using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Scenes.Visuals.Looks;

/// <summary>Colours of one character; bare arms show the skin where no sleeve colour is given.</summary>
public sealed record CharacterColors(Color Shirt, Color Trousers, Color Skin, Color Hair, Color Shoes, Color? Sleeves = null);

/// <summary>The movable parts of a built character, handed to its pose component.</summary>
public sealed record CharacterParts(
    Transform Legs, Transform LegLeft, Transform LegRight,
    Transform Body, Transform Upper, Transform Head, Transform ArmLeft, Transform ArmRight, Transform HandRight);

/// <summary>
/// Builds a toy-like character under a root whose origin is at the feet, facing +Z. The children
/// come in a fixed order: 0 the legs, 1 the torso (a single mesh whose material can be recoloured),
/// 2 the upper body (head and arms), so callers can rely on the torso being the second child.
/// </summary>
public static class CharacterLook
{
    public const float HipHeight = 0.55f;
    /// <summary>Centre of the torso mesh above the hips.</summary>
    public static readonly Vector3 TorsoOffset = new(0f, 0.32f, 0f);

    public static CharacterParts Build(Transform root, CharacterColors colors, bool apron = false)
    {
        var hip = new Vector3(0f, HipHeight, 0f);

        var legs = Primitives.Group(root, "Legs", hip).Transform;
        var legLeft = Leg(legs, "Leg Left", -0.13f, colors);
        var legRight = Leg(legs, "Leg Right", 0.13f, colors);

        var body = Primitives.Part(root, "Body", Mesh.Capsule, hip + TorsoOffset, new Vector3(0.5f, 0.33f, 0.36f),
            colors.Shirt).Transform;

        var upper = Primitives.Group(root, "Upper Body", hip).Transform;
        if (apron)
        {
            Primitives.Box(upper, "Apron", new Vector3(0f, 0.24f, 0.17f), new Vector3(0.36f, 0.42f, 0.05f), Palette.PlayerApron);
            Primitives.Box(upper, "Apron Pocket", new Vector3(0f, 0.14f, 0.2f), new Vector3(0.18f, 0.1f, 0.02f), Palette.WallTrim);
        }
        var head = Primitives.Group(upper, "Head", new Vector3(0f, 0.8f, 0f)).Transform;
        Primitives.Ball(head, "Face", Vector3.Zero, 0.44f, colors.Skin);
        Primitives.Part(head, "Hair", Mesh.Sphere, new Vector3(0f, 0.07f, -0.03f), new Vector3(0.47f, 0.36f, 0.47f), colors.Hair);
        Primitives.Ball(head, "Eye Left", new Vector3(-0.09f, 0.01f, 0.2f), 0.07f, Palette.Charcoal);
        Primitives.Ball(head, "Eye Right", new Vector3(0.09f, 0.01f, 0.2f), 0.07f, Palette.Charcoal);
        Primitives.Ball(head, "Nose", new Vector3(0f, -0.05f, 0.22f), 0.07f, colors.Skin);

        var armLeft = Arm(upper, "Arm Left", -0.33f, colors, out _);
        var armRight = Arm(upper, "Arm Right", 0.33f, colors, out var handRight);
        return new CharacterParts(legs, legLeft, legRight, body, upper, head, armLeft, armRight, handRight);
    }

    private static Transform Leg(Transform legs, string name, float x, CharacterColors colors)
    {
        var pivot = Primitives.Group(legs, name, new Vector3(x, 0f, 0f)).Transform;
        Primitives.Part(pivot, "Thigh", Mesh.Capsule, new Vector3(0f, -0.25f, 0f), new Vector3(0.2f, 0.25f, 0.2f), colors.Trousers);
        Primitives.Box(pivot, "Shoe", new Vector3(0f, -0.5f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f), colors.Shoes);
        return pivot;
    }

    private static Transform Arm(Transform upper, string name, float x, CharacterColors colors, out Transform hand)
    {
        var pivot = Primitives.Group(upper, name, new Vector3(x, 0.55f, 0f)).Transform;
        Primitives.Part(pivot, "Sleeve", Mesh.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.17f, 0.16f, 0.17f),
            colors.Sleeves ?? colors.Skin);
        Primitives.Part(pivot, "Forearm", Mesh.Capsule, new Vector3(0f, -0.34f, 0f), new Vector3(0.14f, 0.12f, 0.14f), colors.Skin);
        Primitives.Ball(pivot, "Hand", new Vector3(0f, -0.47f, 0f), 0.15f, colors.Skin);
        // An unscaled grip point at the hand, so what the hand holds keeps its own size.
        hand = Primitives.Group(pivot, "Grip", new Vector3(0f, -0.47f, 0f)).Transform;
        return pivot;
    }
}
