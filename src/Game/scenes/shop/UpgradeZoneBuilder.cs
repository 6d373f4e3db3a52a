using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store.Upgrades;
using static Shopfloor.Game.Scenes.Shop.ShopLayout;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The upgrade zone: a round pad whose ring fills while the player stands on it, then opens the panel.</summary>
public static class UpgradeZoneBuilder
{
    public static UpgradeManager Build(Scene scene, SceneObject upgradePanel)
    {
        var zone = scene.CreateObject("Upgrade Zone");
        zone.Transform.Position = UpgradeZone;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.2f, 2f, 2.2f);

        var t = zone.Transform;
        Primitives.Post(t, "Pad", Vector3.Zero, 2.2f, 0.04f, Palette.Teal);
        Primitives.Post(t, "Pad Inner", new Vector3(0f, 0.04f, 0f), 1.6f, 0.02f, Palette.Sky);
        // A big up arrow on the pad says what the zone is for.
        Primitives.Box(t, "Arrow Shaft", new Vector3(0f, 0.08f, -0.15f), new Vector3(0.3f, 0.03f, 0.6f), Palette.Cream);
        Primitives.Part(t, "Arrow Head", Engine.Rendering.Mesh.Cone, new Vector3(0f, 0.08f, 0.15f), new Vector3(0.7f, 0.5f, 0.03f), Palette.Cream,
            new Vector3(90f, 0f, 0f));

        var ringCanvas = UiFactory.WorldCanvas(t, "Zone Ring", new Vector3(0f, 0.1f, 0f), new Vector2(240f, 240f), flat: true);
        var fill = UiFactory.FillRing(ringCanvas.Transform, "Upgrade Fill", 230f, Palette.FillRing);
        fill.SceneObject.SetActive(false);

        // The name lies on the floor at the pad's near edge, like the other zones' labels: a board on a
        // post near the door hid the player walking past behind it.
        var sign = UiFactory.WorldCanvas(t, "Sign", new Vector3(0f, 0.1f, -1.45f), new Vector2(260f, 72f), flat: true);
        UiFactory.Panel(sign.Transform, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 72f), Palette.PanelBackground);
        UiFactory.Label(sign.Transform, "Title", "UPGRADES", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 66f), 44f, Palette.Honey);

        var manager = zone.AddComponent<UpgradeManager>();
        manager.areaImage = fill;
        manager.upgradeUI = upgradePanel;
        return manager;
    }
}
