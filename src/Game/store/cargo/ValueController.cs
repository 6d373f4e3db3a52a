using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Store.Upgrades;

namespace Shopfloor.Game.Store.Cargo;

/// <summary>The stack the player carries, bottom first; its first entry is the base and never leaves.</summary>
public sealed class ValueController : Component
{
    /// <summary>Height of one carried item above the one below it.</summary>
    public const float ItemHeight = 0.8f;

    public static ValueController? instance;

    public List<SceneObject> valuableList = new();
    /// <summary>The next pick-up number.</summary>
    public int value;
    public int carryCapacity;
    public UpgradeSystem? UpgradeSystem;

    // The live instance ends with its scene, so a scene built next never reaches this one.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        instance = this;
        int? level = StoredLevels.Read(Scene.Settings, Scene.Log, StoredKeys.CapacityLevel, UpgradeSystem?.capacityLvl);
        if (level is int capacityLevel) carryCapacity = capacityLevel;
    }

    /// <summary>Puts <paramref name="other"/> on top of the stack; <paramref name="index"/> is the current top entry.</summary>
    public void StackObjet(SceneObject other, int index)
    {
        valuableList.Add(other);
        other.Transform.Rotation = Transform.Rotation;
        var mark = other.GetComponent<Value>();
        if (mark != null) mark.ID = value;
        value += 1;

        var stackBase = valuableList[0].Transform.Position;
        var below = index >= 0 && index < valuableList.Count ? valuableList[index].Transform.Position : stackBase;
        other.Transform.Position = new Vector3(stackBase.X, below.Y + ItemHeight, stackBase.Z);
    }
}
