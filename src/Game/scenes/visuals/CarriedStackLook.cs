using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Store.Cargo;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>
/// Draws at most <see cref="VisibleItems"/> of the carried boxes, as many as a new player carries, and a
/// "+N" over the top one for the rest: at high capacity a full column hid the player walking toward the
/// camera and climbed into the coin counter. Only the drawing changes; every box stays where the stack put it.
/// </summary>
public sealed class CarriedStackLook : Component
{
    public const int VisibleItems = 3;

    public ValueController? Stack;
    /// <summary>The "+N" label's object, moved over the top drawn box.</summary>
    public SceneObject? Badge;
    public TextLabel? BadgeLabel;

    [NonSerialized] private readonly HashSet<SceneObject> _hidden = new();
    [NonSerialized] private readonly List<SceneObject> _shown = new();
    [NonSerialized] private int _badgeCount = -1;

    public int HiddenCount => _hidden.Count;

    protected override void LateUpdate()
    {
        if (Stack == null) return;
        var list = Stack.valuableList;
        // Entry 0 is the stack's base; items 1 .. VisibleItems are drawn.
        _shown.Clear();
        foreach (var item in _hidden)
        {
            int at = list.IndexOf(item);
            if (at < 0 || at <= VisibleItems) _shown.Add(item);
        }
        foreach (var item in _shown)
        {
            _hidden.Remove(item);
            if (!item.IsDestroyed) Draw(item, true);
        }
        for (int i = VisibleItems + 1; i < list.Count; i++)
            if (_hidden.Add(list[i])) Draw(list[i], false);
        ShowBadge(list);
    }

    private void ShowBadge(List<SceneObject> list)
    {
        if (Badge == null) return;
        int extra = _hidden.Count;
        bool show = extra > 0 && list.Count > VisibleItems;
        if (Badge.ActiveSelf != show) Badge.SetActive(show);
        if (!show) return;
        Badge.Transform.Position = list[VisibleItems].Transform.Position + new Vector3(0f, 0.9f, 0f);
        if (extra != _badgeCount && BadgeLabel != null)
        {
            _badgeCount = extra;
            BadgeLabel.Text = "+" + extra.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Draw(SceneObject item, bool visible)
    {
        foreach (var renderer in item.GetComponentsInChildren<MeshRenderer>(true)) renderer.Enabled = visible;
    }

    /// <summary>Gives the player's stack its look and its badge.</summary>
    public static CarriedStackLook Attach(ValueController stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        var scene = stack.Scene;
        var badge = scene.CreateObject("Carried Count");
        var canvas = UiFactory.WorldCanvas(badge.Transform, "Canvas", Vector3.Zero, new Vector2(150f, 70f), flat: false);
        canvas.Transform.LocalEulerAngles = new Vector3(CoinPopups.Lean, 0f, 0f);
        var label = UiFactory.PlateLabel(canvas.Transform, "Count", "", new Vector2(150f, 70f), 56f, Palette.Cream);
        badge.SetActive(false);
        var look = stack.SceneObject.AddComponent<CarriedStackLook>();
        look.Stack = stack;
        look.Badge = badge;
        look.BadgeLabel = label;
        return look;
    }
}
