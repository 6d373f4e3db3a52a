/*
 * Holds the named colours that the look builders read while they assemble a scene: Primitives.Part
 * puts the colour it is given into the new part's material, and EffectLooks uses one as a particle
 * start colour. Several entries serve unrelated objects, so a change to one value shows in each
 * look that names it. Opaque entries are written as 0 to 255 channels through FromBytes, while the
 * entries built with the constructor take 0 to 1 floats with alpha last. The fields are readonly
 * and set once, when the class is initialised.
 */
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>The shop's limited, warm colour set; every look picks from here so the scene reads as one toy.</summary>
public static class Palette
{
    public static readonly Color FloorTile = Color.FromBytes(236, 214, 178);
    /// <summary>
    /// FloorTile lowered by 14, 18 and 22 in red, green and blue, which keeps the two tiles close
    /// in hue.
    /// </summary>
    public static readonly Color FloorTileDark = Color.FromBytes(222, 196, 156);
    public static readonly Color Wall = Color.FromBytes(244, 226, 198);
    /// <summary>
    /// Also the apron pocket in CharacterLook, so it is not limited to walls.
    /// </summary>
    public static readonly Color WallTrim = Color.FromBytes(196, 120, 84);
    public static readonly Color Street = Color.FromBytes(150, 146, 140);
    public static readonly Color Kerb = Color.FromBytes(206, 200, 188);
    public static readonly Color Grass = Color.FromBytes(140, 178, 96);
    /// <summary>
    /// Also the plant's left leaves in ProductLooks.
    /// </summary>
    public static readonly Color GrassDark = Color.FromBytes(112, 152, 78);

    public static readonly Color Wood = Color.FromBytes(178, 118, 72);
    public static readonly Color WoodDark = Color.FromBytes(134, 84, 52);
    public static readonly Color Cardboard = Color.FromBytes(206, 156, 98);
    public static readonly Color CardboardTape = Color.FromBytes(234, 204, 150);

    public static readonly Color Cream = Color.FromBytes(252, 240, 216);
    /// <summary>
    /// Main colour of the warm products, and also the cake's cherry and the stars of the thief
    /// effect.
    /// </summary>
    public static readonly Color Tomato = Color.FromBytes(224, 92, 70);
    public static readonly Color Coral = Color.FromBytes(240, 128, 104);
    public static readonly Color Mustard = Color.FromBytes(236, 184, 70);
    /// <summary>
    /// Shared by the bat's barrel, the sparkle effect and the jar, cake and ice cream in both
    /// colourways.
    /// </summary>
    public static readonly Color Honey = Color.FromBytes(246, 206, 120);
    public static readonly Color Sage = Color.FromBytes(136, 176, 128);
    public static readonly Color Teal = Color.FromBytes(78, 150, 150);
    public static readonly Color Sky = Color.FromBytes(120, 170, 210);
    public static readonly Color Plum = Color.FromBytes(146, 92, 130);
    public static readonly Color Cocoa = Color.FromBytes(110, 72, 56);
    public static readonly Color Charcoal = Color.FromBytes(64, 56, 56);

    public static readonly Color Skin = Color.FromBytes(242, 196, 160);
    public static readonly Color SkinTan = Color.FromBytes(204, 150, 112);
    public static readonly Color SkinDeep = Color.FromBytes(150, 100, 76);
    public static readonly Color Hair = Color.FromBytes(92, 60, 44);
    public static readonly Color HairBlond = Color.FromBytes(230, 190, 110);
    public static readonly Color HairDark = Color.FromBytes(48, 40, 40);
    public static readonly Color Denim = Color.FromBytes(84, 104, 150);

    /// <summary>Shirt colour of a customer; it is also what returning customers are tinted.</summary>
    public static readonly Color CustomerShirt = new(0f, 1f, 0f, 1f);
    public static readonly Color PlayerShirt = Color.FromBytes(236, 112, 72);
    public static readonly Color PlayerApron = Color.FromBytes(250, 232, 200);

    public static readonly Color Coin = Color.FromBytes(250, 196, 52);
    public static readonly Color CoinRim = Color.FromBytes(206, 146, 30);
    public static readonly Color Marker = Color.FromBytes(255, 168, 56);
    public static readonly Color Lock = Color.FromBytes(120, 116, 120);
    /// <summary>
    /// Colours both the wisps and the solid puffs of a cloud, so they blend into one shape.
    /// </summary>
    public static readonly Color Cloud = Color.FromBytes(250, 248, 244);
    public static readonly Color Haze = Color.FromBytes(186, 210, 226);
    public static readonly Color Dust = Color.FromBytes(226, 206, 170);

    /// <summary>
    /// Alpha 0.88 lets a little of what lies behind show through.
    /// </summary>
    public static readonly Color PanelBackground = new(0.24f, 0.17f, 0.14f, 0.88f);
    public static readonly Color PanelLight = Color.FromBytes(252, 238, 214);
    public static readonly Color ButtonGreen = Color.FromBytes(112, 184, 96);
    public static readonly Color ButtonMuted = Color.FromBytes(168, 156, 146);
    public static readonly Color ButtonOrange = Color.FromBytes(238, 146, 64);
    public static readonly Color ButtonRed = Color.FromBytes(218, 86, 70);
    public static readonly Color FillRing = Color.FromBytes(255, 214, 90);
    /// <summary>
    /// White at 35 percent alpha, so the ground under it still shows.
    /// </summary>
    public static readonly Color ZoneBase = new(1f, 1f, 1f, 0.35f);
}
