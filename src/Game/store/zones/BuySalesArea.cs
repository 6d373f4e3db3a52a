using System.Globalization;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Tweens;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Zones;

/// <summary>
/// A sales area's purchase zone: its label shows the price until the area is bought after a second in
/// the zone, and afterwards whether the area holds a product.
/// </summary>
public sealed class BuySalesArea : Component
{
    public const string EmptyText = "Empty";
    /// <summary>The label of a bought area that holds a product.</summary>
    public const string OccupiedText = " ";

    public string id = "";
    public TextLabel? SellAreaText;
    public Image? SellAreaImage;
    /// <summary>The area is bought; its sales area only takes products then.</summary>
    public bool isSold;
    public int cost;
    public bool isCoolDown = true;
    public float coolDownSec = 1.0f;

    protected override void Start()
    {
        var settings = Scene.Settings;
        if (id == StoredKeys.FirstSalesAreaId && settings.GetFloat(id, 0f) == 0f) SoldFlags.MarkSold(settings, id);
        isSold = SoldFlags.IsSold(settings, id);
        if (SellAreaText != null)
            SellAreaText.Text = isSold ? EmptyText : "$ " + cost.ToString(CultureInfo.InvariantCulture);
        if (isSold && SellAreaImage != null) SellAreaImage.FillAmount = 1f;
    }

    protected override void LateUpdate()
    {
        if (!isSold) return;
        var area = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<SalesAreaController>() : null;
        if (SellAreaText != null) SellAreaText.Text = area != null && area.occupied ? OccupiedText : EmptyText;
        PaintWhite();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player) || isSold) return;
        if (!SoldFlags.CanAfford(Scene.Settings, cost) || SellAreaImage == null) return;
        SellAreaImage.SceneObject.SetActive(true);
        if (!isCoolDown)
        {
            Sale(cost);
            isCoolDown = true;
        }
        // Not reset: a bought area's image stays full, and a half-way visit keeps its progress.
        float filled = SellAreaImage.FillAmount;
        SellAreaImage.FillAmount += Scene.Time.DeltaTime / coolDownSec;
        GameSounds.TickFill(Scene.Audio, filled, SellAreaImage.FillAmount);
        if (SellAreaImage.FillAmount >= 1f) isCoolDown = false;
    }

    /// <summary>Buys the area for its own <see cref="cost"/>; the argument is not used.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Same signature as BuyNewIsland.Sale")]
    public void Sale(int Cost)
    {
        var wallet = GameManager.instance;
        if (isSold || wallet == null || !SoldFlags.CanAfford(Scene.Settings, cost)) return;
        if (Transform.ChildCount > 2) Transform.GetChild(2).ShakeScale(0.5f, 1f, 10, 90f, true);
        PaintWhite();
        wallet.SpendMoney(cost);
        isSold = true;
        SoldFlags.MarkSold(Scene.Settings, id);
        Scene.Audio.Play(SoundNames.Purchase);
    }

    private void PaintWhite()
    {
        if (SellAreaImage != null) SellAreaImage.Color = Color.White;
        if (SellAreaText != null) SellAreaText.Color = Color.White;
    }
}
