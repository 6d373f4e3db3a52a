using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Visuals.Looks;

/// <summary>The baseball bat the player holds while a thief is about: a tapered wooden club.</summary>
public static class BatLook
{
    /// <summary>Builds the bat in the hand, its handle at the hand and its barrel above it.</summary>
    public static Transform Build(Transform hand)
    {
        var bat = Primitives.Group(hand, "Baseball Bat", Vector3.Zero).Transform;
        // Held up over the shoulder, tilted back and out, so it shows from the camera behind the player.
        bat.LocalEulerAngles = new Vector3(-25f, 0f, -30f);
        Primitives.Post(bat, "Grip", new Vector3(0f, -0.14f, 0f), 0.1f, 0.34f, Palette.Charcoal);
        Primitives.Post(bat, "Handle", new Vector3(0f, 0.2f, 0f), 0.12f, 0.36f, Palette.Wood);
        Primitives.Post(bat, "Barrel", new Vector3(0f, 0.54f, 0f), 0.22f, 0.56f, Palette.Honey);
        Primitives.Ball(bat, "Tip", new Vector3(0f, 1.1f, 0f), 0.22f, Palette.Honey);
        return bat;
    }
}
