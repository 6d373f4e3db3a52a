/*
 * Builds the static surroundings of the shop under one root object: floor, walls, street and
 * decor, each in its own group. Sizes and positions derive from the ShopLayout measures, with the
 * floor centred on x = 0 and z = 0, north toward positive z and the entrance on the south side.
 * Visible boxes and colliders are separate steps here, so a piece blocks movement only where a
 * BoxCollider is added. The pavement's bounds and the street slabs share the far-edge constants,
 * which keeps the barrier on the kerb line.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Visuals;
using static Shopfloor.Game.Scenes.Shop.ShopLayout;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The shop's shell: tiled floor, walls with the entrance and the island openings, the pavement outside.</summary>
public static class FloorAndWallsBuilder
{
    private const float TileSize = 3f;

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Shop Floor");
        var t = root.Transform;
        BuildFloor(t);
        BuildWalls(t);
        BuildStreet(t);
        BuildDecor(t);
        return root;
    }

    private static void BuildFloor(Transform root)
    {
        var floor = Primitives.Group(root, "Floor Tiles", Vector3.Zero).Transform;
        // Columns round down and rows round up, so only the depth may be something other than a
        // whole number of tiles; the width has to be a multiple of TileSize to be covered fully.
        int columns = (int)(HalfWidth * 2f / TileSize), rows = (int)MathF.Ceiling(HalfDepth * 2f / TileSize);
        for (int z = 0; z < rows; z++)
        for (int x = 0; x < columns; x++)
        {
            // The last row is cut short at the north wall.
            float cx = -HalfWidth + TileSize * (x + 0.5f);
            // What is left of the depth, at most one tile. With a floor 20 deep there are 7 rows,
            // and the last starts 18 in and is 2 deep; its centre then lies 1 past its start, not
            // 1.5.
            float depth = MathF.Min(TileSize, HalfDepth * 2f - TileSize * z);
            float cz = -HalfDepth + TileSize * z + depth * 0.5f;
            // Neighbours along x or z differ by one in x + z, so the two colours alternate like a
            // chessboard.
            var color = (x + z) % 2 == 0 ? Palette.FloorTile : Palette.FloorTileDark;
            Primitives.Box(floor, "Tile", new Vector3(cx, FloorY - 0.1f, cz), new Vector3(TileSize, 0.2f, depth), color);
        }
    }

    private static void BuildWalls(Transform root)
    {
        var walls = Primitives.Group(root, "Walls", Vector3.Zero).Transform;
        float w = WallThickness, h = WallHeight;
        // Wall centres lie half a thickness outside the floor, which puts the inner faces exactly
        // on its edge. The north wall is longer by two thicknesses so that it also closes the
        // corners behind the side walls.
        float northZ = HalfDepth + w * 0.5f, southZ = -HalfDepth - w * 0.5f;
        Wall(walls, "North Wall", new Vector3(0f, 0f, northZ), new Vector3(HalfWidth * 2f + w * 2f, h, w));

        // The entrance: two low wall pieces either side of the door, so the camera sees over them.
        float pieceWidth = HalfWidth + w - DoorHalfWidth;
        // Each piece runs from the door's edge to the outer face of the side wall, and this is its
        // middle; the west piece mirrors it with a minus sign.
        float pieceX = DoorHalfWidth + pieceWidth * 0.5f;
        Wall(walls, "South Wall West", new Vector3(-pieceX, 0f, southZ), new Vector3(pieceWidth, FrontWallHeight, w));
        Wall(walls, "South Wall East", new Vector3(pieceX, 0f, southZ), new Vector3(pieceWidth, FrontWallHeight, w));

        foreach (int side in new[] { -1, 1 })
        {
            string name = side < 0 ? "West Wall" : "East Wall";
            float x = side * (HalfWidth + w * 0.5f);
            // Distance from the south edge at -HalfDepth to the opening, so it is a sum. The gap
            // between this piece and the northern one is the island opening, which IslandBuilder
            // bars with its lock.
            float southLength = IslandOpeningMinZ + HalfDepth;
            Wall(walls, name + " South", new Vector3(x, 0f, -HalfDepth + southLength * 0.5f), new Vector3(w, h, southLength));
            float northLength = HalfDepth - IslandOpeningMaxZ;
            Wall(walls, name + " North", new Vector3(x, 0f, IslandOpeningMaxZ + northLength * 0.5f), new Vector3(w, h, northLength));
        }
    }

    /// <summary>
    /// The pavement in front of the door is as far as anyone goes: hedges either side, in line with the
    /// side walls, and the kerb keep the player off the road and from walking round the shop onto a
    /// locked island from outside.
    /// </summary>
    private static void BuildPavementBounds(Transform street)
    {
        const float height = 2f, thickness = 0.4f, hedgeHeight = 0.7f;
        float outerX = HalfWidth + WallThickness;
        float frontZ = -HalfDepth - WallThickness;
        // Depth of the pavement from the front wall's outer face to the kerb. PavementFarZ is the
        // more negative value, so the result is positive: 6.8 less the wall thickness.
        float length = frontZ - PavementFarZ;
        foreach (int side in new[] { -1, 1 })
        {
            // Moved in by half a thickness so that the collider's outer face is flush with the
            // outer face of the side wall.
            float x = side * (outerX - thickness * 0.5f);
            Primitives.Box(street, "Hedge", new Vector3(x, FloorY + hedgeHeight * 0.5f, frontZ - length * 0.5f),
                new Vector3(thickness + 0.2f, hedgeHeight, length), Palette.GrassDark);
            // The collider is a separate, taller object: the hedge is 0.7 high to look over, while
            // the bound is 2 high.
            var bound = Primitives.Group(street, "Pavement Bound", new Vector3(x, FloorY + height * 0.5f, frontZ - length * 0.5f));
            bound.AddComponent<BoxCollider>().Size = new Vector3(thickness, height, length);
        }
        // Its near face lies on the pavement's far edge and it spans the full outer width, so it
        // meets both side bounds and leaves no gap at the corners.
        var kerb = Primitives.Group(street, "Kerb Bound", new Vector3(0f, FloorY + height * 0.5f, PavementFarZ - thickness * 0.5f));
        kerb.AddComponent<BoxCollider>().Size = new Vector3(outerX * 2f, height, thickness);
    }

    /// <summary>A wall slab standing on the floor with a trim along its top; it blocks the player and the customers.</summary>
    private static void Wall(Transform parent, string name, Vector3 footCentre, Vector3 size)
    {
        // The box is placed by its centre, so half the height is added to stand its foot on the
        // floor.
        var wall = Primitives.Box(parent, name, footCentre + new Vector3(0f, FloorY + size.Y * 0.5f, 0f), size, Palette.Wall);
        wall.AddComponent<BoxCollider>();
        // Children are measured in the wall's own scale, where 0.5 is the top. Dividing by the
        // height keeps the trim 0.12 thick on low and high walls alike: on a wall 3 high it is
        // 0.04, scaled back by 3.
        Primitives.Box(wall.Transform, "Trim", new Vector3(0f, 0.5f, 0f), new Vector3(1.04f, 0.12f / size.Y, 1.1f), Palette.WallTrim);
        Primitives.Box(wall.Transform, "Skirting", new Vector3(0f, -0.5f + 0.1f / size.Y, 0f), new Vector3(1.02f, 0.2f / size.Y, 1.06f),
            Palette.WoodDark);
    }

    /// <summary>
    /// These edges must match the slabs in BuildStreet. The pavement is centred 3.6 out and 6.4
    /// deep, so it ends at 6.8; the road is centred 10 out and also 6.4 deep, so it runs from 6.8
    /// to 13.2.
    /// </summary>
    private const float PavementFarZ = -HalfDepth - 6.8f;
    private const float RoadFarZ = -HalfDepth - 13.2f;

    private static void BuildStreet(Transform root)
    {
        var street = Primitives.Group(root, "Street", Vector3.Zero).Transform;
        BuildPavementBounds(street);
        // The slabs' tops step down from the floor: pavement 0.02 below, road 0.06, lawn 0.2. The
        // different heights keep overlapping faces from flickering.
        Primitives.Box(street, "Pavement", new Vector3(0f, FloorY - 0.12f, -HalfDepth - 3.6f), new Vector3(34f, 0.2f, 6.4f), Palette.Kerb);
        Primitives.Box(street, "Road", new Vector3(0f, FloorY - 0.16f, -HalfDepth - 10f), new Vector3(40f, 0.2f, 6.4f), Palette.Street);
        Primitives.Box(street, "Lawn", new Vector3(0f, FloorY - 0.3f, 4f), new Vector3(60f, 0.2f, 40f), Palette.Grass);
        // Beyond the road, so the camera over the pavement sees ground rather than sky.
        Primitives.Box(street, "Verge", new Vector3(0f, FloorY - 0.3f, RoadFarZ - 8f), new Vector3(60f, 0.2f, 16f), Palette.Grass);
        Primitives.Box(street, "Door Mat", new Vector3(0f, FloorY + 0.01f, -HalfDepth + 0.9f), new Vector3(3.2f, 0.02f, 1.2f), Palette.Tomato);

        // Planters either side of the door mark the entrance without hiding the doorway from the camera.
        foreach (int side in new[] { -1, 1 })
        {
            // The box is 0.9 wide, so its inner side stays 0.25 outside the door's edge.
            var planter = Primitives.Group(street, "Door Planter", new Vector3(side * (DoorHalfWidth + 0.7f), FloorY, -HalfDepth - 0.8f)).Transform;
            Primitives.Box(planter, "Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.6f), Palette.WallTrim);
            Primitives.Ball(planter, "Flowers", new Vector3(0f, 0.6f, 0f), 0.6f, Palette.Coral);
            Primitives.Ball(planter, "Leaves", new Vector3(0.2f, 0.55f, 0.05f), 0.45f, Palette.GrassDark);
        }
    }

    private static void BuildDecor(Transform root)
    {
        var decor = Primitives.Group(root, "Decor", Vector3.Zero).Transform;
        foreach (var (x, z) in new[] { (-8.2f, -9.2f), (8.2f, -9.2f), (-8.2f, 9.2f), (8.2f, 9.2f) })
        {
            var plant = Primitives.Group(decor, "Corner Plant", new Vector3(x, FloorY, z)).Transform;
            Primitives.Post(plant, "Pot", Vector3.Zero, 0.7f, 0.6f, Palette.Coral);
            Primitives.Ball(plant, "Bush", new Vector3(0f, 1.0f, 0f), 1.0f, Palette.GrassDark);
            Primitives.Ball(plant, "Bush Top", new Vector3(0.1f, 1.5f, 0.05f), 0.6f, Palette.Sage);
        }
        // Shelves along the north wall either side of the cargo pile.
        foreach (int side in new[] { -1, 1 })
        {
            var shelf = Primitives.Group(decor, "Wall Shelf", new Vector3(side * 6.3f, FloorY, HalfDepth - 0.45f)).Transform;
            Primitives.Box(shelf, "Back", new Vector3(0f, 1.1f, 0.2f), new Vector3(3.4f, 2.2f, 0.1f), Palette.WoodDark);
            for (int level = 0; level < 3; level++)
            {
                Primitives.Box(shelf, "Board", new Vector3(0f, 0.3f + level * 0.7f, 0f), new Vector3(3.4f, 0.08f, 0.5f), Palette.Wood);
                for (int k = 0; k < 4; k++)
                {
                    // On the bottom board the east shelf reads coral, teal, mustard, coral and the
                    // west one coral, mustard, coral, coral. For the west shelf the first sum can
                    // be -1, whose remainder is -1 and so does not count as zero.
                    var color = (k + level + side) % 3 == 0 ? Palette.Mustard : (k + level) % 3 == 1 ? Palette.Teal : Palette.Coral;
                    // The goods are 0.32 high and centred 0.2 above their board's centre, so they
                    // rest exactly on its top: 0.5 - 0.16 = 0.3 + 0.04.
                    Primitives.Box(shelf, "Goods", new Vector3(-1.2f + k * 0.8f, 0.5f + level * 0.7f, 0f), new Vector3(0.4f, 0.32f, 0.34f), color);
                }
            }
            // One collider for the whole shelf; the boards and goods get none of their own.
            shelf.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(3.4f, 4f, 0.6f);
        }
    }
}
