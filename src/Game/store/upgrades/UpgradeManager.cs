/*
 * Fills areaImage while the player stays in the trigger and opens the panel on the stay call after
 * the fill is complete. Two flags carry the progress: isCoolDown clears when the image is full,
 * and isInUpgrade then blocks further stay calls. OnTriggerExit resets both and empties the image,
 * so a visit cut short starts again from zero.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Upgrades;

/// <summary>The upgrade zone: opens the upgrade panel once per visit, after a second of standing in it.</summary>
public sealed class UpgradeManager : Component
{
    public Image? areaImage;
    public bool isCoolDown = true;
    public float coolDownSec = 1.0f;
    /// <summary>The panel was opened during this visit.</summary>
    public bool isInUpgrade;
    public SceneObject? upgradeUI;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player) || isInUpgrade || areaImage == null) return;
        areaImage.SceneObject.SetActive(true);
        if (!isCoolDown)
        {
            isInUpgrade = true;
            upgradeUI?.SetActive(true);
            isCoolDown = true;
        }
        float filled = areaImage.FillAmount;
        areaImage.FillAmount += Scene.Time.DeltaTime / coolDownSec;
        GameSounds.TickFill(Scene.Audio, filled, areaImage.FillAmount);
        // The opening call reaches this too and can clear the flag again, so it is isInUpgrade
        // that prevents a second opening.
        if (areaImage.FillAmount >= 1f) isCoolDown = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player)) return;
        if (areaImage != null) areaImage.FillAmount = 0f;
        isCoolDown = true;
        isInUpgrade = false;
    }

    public void CloseUpgradeUI() => upgradeUI?.SetActive(false);
}
