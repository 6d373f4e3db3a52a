/*
 * Update spaces the list's entries evenly around the ring, then reads the spawn button, so new
 * copies get their ring position on the next Update. The list is the only state the two steps
 * share, and other code such as DecorativeProps.CoinRing fills it directly.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;

namespace Shopfloor.Game.Rendering.Motion;

/// <summary>
/// Lays its objects out on a ring around itself every frame; its "Spawn" action (Space) adds
/// <see cref="count"/> more copies of <see cref="create"/>.
/// </summary>
public sealed class Calculator : Component
{
    public SceneObject? create;
    public List<SceneObject> testList = new();
    public float radius = 1f;
    public int amount;
    public int count;

    public const string SpawnAction = "Spawn";

    protected override void Awake() => Scene.Actions.Button(SpawnAction, KeyCode.Space);

    protected override void Update()
    {
        LayOutRing();
        if (Scene.Actions.GetButtonDown(SpawnAction)) CreateObject();
    }

    public void CreateObject()
    {
        if (create == null || create.IsDestroyed) return;
        for (int i = 0; i < count; i++) testList.Add(Scene.Instantiate(create, Transform));
    }

    private void LayOutRing()
    {
        amount = testList.Count;
        for (int i = 0; i < amount; i++)
        {
            var entry = testList[i];
            if (entry == null || entry.IsDestroyed) continue;
            // Destroyed entries keep their index and leave a gap. With four entries, index 1 gets
            // a quarter turn and lands at (0, radius, radius), because Y and Z share the sine and
            // tilt the ring.
            float theta = i * MathF.PI * 2f / amount;
            float sin = radius * MathF.Sin(theta);
            entry.Transform.LocalPosition = new Vector3(radius * MathF.Cos(theta), sin, sin);
        }
    }
}
