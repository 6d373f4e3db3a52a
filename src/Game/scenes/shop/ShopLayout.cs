using System.Numerics;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// Where everything stands on the shop floor. Seen from above +X is right and +Z is up: the
/// entrance is in the south wall, the cargo pile against the north wall, the counters in a row
/// between them, and the two islands behind openings in the west and east walls.
/// </summary>
public static class ShopLayout
{
    /// <summary>Top of the floor. Cargo boxes lie on the lattice whose bottom layer is centred at y = -0.5.</summary>
    public const float FloorY = -1f;

    public const float HalfWidth = 9f;
    public const float HalfDepth = 10f;
    public const float WallThickness = 0.4f;
    public const float WallHeight = 2.4f;
    public const float FrontWallHeight = 1.1f;
    public const float DoorHalfWidth = 2.2f;

    /// <summary>The openings to the islands run along z in the side walls.</summary>
    public const float IslandOpeningMinZ = 4.8f;
    public const float IslandOpeningMaxZ = 8.2f;

    public static readonly Vector3 PlayerStart = new(0f, FloorY, -3.5f);

    /// <summary>The cargo spot sits on the first place of the pile's lattice.</summary>
    public static readonly Vector3 CargoSpot = new(-2f, -0.5f, 7f);
    public static readonly Vector3 CargoPickUpSpot = new(0f, FloorY, 5.4f);
    /// <summary>
    /// The delivery countdown stands east of the pile, clear of the way to the east island, and far
    /// enough forward that its board shows below two tutorial prompts.
    /// </summary>
    public static readonly Vector3 DeliverySign = new(4.3f, FloorY, 6.9f);

    /// <summary>The counters stand in a row; customers buy from their south side.</summary>
    public const float CounterRowZ = 2f;
    public static readonly float[] SalesAreaX = { 0f, -5.5f, 5.5f };

    /// <summary>Near the middle, so the follow camera shows it clear of the build button from the first counter.</summary>
    public static readonly Vector3 UpgradeZone = new(2.4f, FloorY, -4f);

    /// <summary>The customer area lies on the pavement outside the entrance.</summary>
    public static readonly Vector3 CustomerArea = new(0f, FloorY, -14.2f);

    public static readonly Vector3 BuildingCameraOffset = new(0f, 20f, -13f);
    /// <summary>High behind the player, looking down at about 50 degrees.</summary>
    public static readonly Vector3 PlayerCameraOffset = new(0f, 14f, -11.7f);
    public const float PlayerCameraPitch = 50f;
}
