using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Cargo;

/// <summary>
/// The cargo spot: a delivery of boxes every few seconds onto a pile, and one box a second from the
/// pile onto the player's stack while the player stands here.
/// </summary>
public sealed class ValueTrigger : Component
{
    public const int BoxesPerDelivery = 10;
    /// <summary>Deliveries skip boxes once the pile holds more than this.</summary>
    public const int PileLimit = 20;

    private static readonly string[] Tenths = Enumerable.Range(0, 11).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Image? fillImage;
    public bool isCoolDown = true;
    public float coolDownSec = 1.0f;
    public float cargoArricalTime;
    public bool cargoCoolDown = true;
    public float cargoCoolDownSec = 8.0f;
    public TextLabel? cargoArriveTimeText;
    /// <summary>The pile, oldest first; room for a full one is made with it.</summary>
    public List<SceneObject> cargo = new(PileLimit + 1);
    public SceneObject? createCargo;
    /// <summary>Where deliveries take their boxes from; without one they copy <see cref="createCargo"/>.</summary>
    [NonSerialized] public SceneObjectPool? boxPool;

    protected override void Start()
    {
        if (fillImage != null) fillImage.FillAmount = 0f;
    }

    protected override void Update() => CargoArrivalTime();

    public void CargoArrivalTime()
    {
        if (!cargoCoolDown)
        {
            cargoCoolDown = true;
            Scene.Log.Info("Cargo Arrived");
            CreateCargo();
        }
        if (cargoCoolDown)
        {
            cargoArricalTime += Scene.Time.DeltaTime / cargoCoolDownSec;
            if (cargoArricalTime >= 1f)
            {
                cargoArricalTime = 0f;
                cargoCoolDown = false;
            }
        }
        if (cargoArriveTimeText != null) cargoArriveTimeText.Text = TenthsText((int)MathF.Ceiling(cargoArricalTime * 10f));
    }

    // The label changes ten times an interval; its texts are made once.
    private static string TenthsText(int tenths) =>
        tenths >= 0 && tenths < Tenths.Length ? Tenths[tenths] : tenths.ToString(CultureInfo.InvariantCulture);

    /// <summary>One delivery: up to ten boxes laid on the pile's lattice, row by row and layer by layer.</summary>
    public void CreateCargo()
    {
        if (createCargo == null) return;
        int before = cargo.Count;
        for (int i = 0; i < BoxesPerDelivery; i++)
        {
            if (cargo.Count > PileLimit) continue;
            var box = NewBox(Transform.Position);
            // With the pile taken away the box stays at the cargo spot and the lattice goes on from there.
            if (cargo.Count > 0) box.Transform.Position = NextLatticePosition(cargo[^1].Transform.Position);
            cargo.Add(box);
        }
        if (cargo.Count > before) Scene.Audio.Play(SoundNames.CargoDelivery);
    }

    /// <summary>A box on the pile at <paramref name="position"/>: from the pool when there is one.</summary>
    public SceneObject NewBox(Vector3 position) =>
        boxPool != null ? boxPool.Take(Transform, position, Quaternion.Identity)
            : Scene.Instantiate(createCargo ?? throw new InvalidOperationException("The cargo spot has no box template."), position,
                Quaternion.Identity, Transform);

    /// <summary>The place after <paramref name="last"/>: along the row, then a layer up, then a new block behind.</summary>
    public static Vector3 NextLatticePosition(Vector3 last)
    {
        float x = last.X + 1f, y = last.Y, z = last.Z;
        if (x >= 3f)
        {
            x = -2f;
            if (y >= 1f)
            {
                y = -0.5f;
                z = last.Z + 1f;
            }
            else
            {
                y = last.Y + 1f;
            }
        }
        return new Vector3(x, y, z);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player) || Transform.ChildCount < 1) return;
        var stack = ValueController.instance;
        if (fillImage == null || stack == null) return;
        fillImage.SceneObject.SetActive(true);

        if (!isCoolDown)
        {
            // A full player waits here, and the fill waits with it.
            if (stack.valuableList.Count > stack.carryCapacity) return;
            var box = Transform.GetChild(Transform.ChildCount - 1).SceneObject;
            stack.StackObjet(box, stack.valuableList.Count - 1);
            Scene.Audio.Play(SoundNames.PickUp, GameSounds.PickUpPitch(stack.valuableList.Count - 2));
            cargo.Remove(box);
            box.Transform.SetParent(stack.Transform, true);
            isCoolDown = true;
        }

        fillImage.FillAmount += Scene.Time.DeltaTime / coolDownSec;
        if (fillImage.FillAmount >= 1f)
        {
            fillImage.FillAmount = 0f;
            isCoolDown = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(StoreTags.Player) || fillImage == null) return;
        fillImage.SceneObject.SetActive(false);
        fillImage.FillAmount = 0f;
    }
}
