/*
 * Turns time spent standing in a trigger into a purchase. Each OnTriggerStay from the player
 * switches to the lock camera and calls BuySpendTime, which fills the image and then calls Sale;
 * Sale takes the coins through GameManager.instance and records the flag through SoldFlags.
 * isCoolDown carries the finished fill from one call to the next, and Start reapplies a stored
 * sale.
 */
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Zones;

/// <summary>
/// An island's purchase zone: shows the locked island while the player stands in it and, after a
/// second with enough stored coins, buys it and clears its lock, cloud and triggers for good.
/// </summary>
public sealed class BuyNewIsland : Component
{
    public string id = "";
    public Image? fillImage;
    public ParticleEffect? cloud;
    public SceneObject? _lock;
    public SceneObject? triggers;
    public FollowCamera? playerCam;
    public FollowCamera? lockCam;
    public bool isSold;
    public int cost;
    public bool isCoolDown = true;
    public float coolDownSec = 1.0f;

    protected override void Start()
    {
        isSold = SoldFlags.IsSold(Scene.Settings, id);
        if (fillImage != null) fillImage.FillAmount = 0f;
        // Only the flag is stored, so a sold island must have its cloud, lock and triggers cleared
        // again at each start.
        if (!isSold) return;
        cloud?.Stop();
        _lock?.SetActive(false);
        triggers?.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player)) return;
        ShowLockView(true);
        BuySpendTime();
    }

    public void BuySpendTime()
    {
        if (!SoldFlags.CanAfford(Scene.Settings, cost) || fillImage == null) return;
        fillImage.SceneObject.SetActive(true);
        // isCoolDown turns false below once the fill reaches 1, so the sale comes one call after
        // the fill completes. With coolDownSec 1 and a DeltaTime of 0.02 that is about 50 calls of
        // filling, then the purchase.
        if (!isCoolDown)
        {
            Sale(cost);
            isCoolDown = true;
        }
        float filled = fillImage.FillAmount;
        fillImage.FillAmount += Scene.Time.DeltaTime / coolDownSec;
        GameSounds.TickFill(Scene.Audio, filled, fillImage.FillAmount);
        if (fillImage.FillAmount >= 1f)
        {
            fillImage.FillAmount = 0f;
            isCoolDown = false;
        }
    }

    public void Sale(int Cost)
    {
        var wallet = GameManager.instance;
        // SpendMoney subtracts without checking, so the balance is tested again here; isSold keeps
        // a second call from charging twice.
        if (isSold || wallet == null || !SoldFlags.CanAfford(Scene.Settings, Cost)) return;
        wallet.SpendMoney(Cost);
        isSold = true;
        SoldFlags.MarkSold(Scene.Settings, id);
        Scene.Audio.Play(SoundNames.Purchase);

        fillImage?.SceneObject.SetActive(false);
        triggers?.SetActive(false);
        SceneObject.SetActive(false);
        cloud?.Stop();
        _lock?.SetActive(false);
        ShowLockView(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player)) return;
        if (fillImage != null)
        {
            fillImage.SceneObject.SetActive(false);
            fillImage.FillAmount = 0f;
        }
        ShowLockView(false);
    }

    private void ShowLockView(bool locked)
    {
        // The new camera is switched on before the old one goes off, so one stays active
        // throughout.
        if (locked)
        {
            lockCam?.SceneObject.SetActive(true);
            playerCam?.SceneObject.SetActive(false);
        }
        else
        {
            playerCam?.SceneObject.SetActive(true);
            lockCam?.SceneObject.SetActive(false);
        }
    }
}
