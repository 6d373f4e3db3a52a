/*
 * Assembles the player as one object tree and returns handles to the pieces that other code needs.
 * The root object holds the physics body, movement, effects and pose; the visible body, the bat
 * and the carried stack hang below it and so follow its transform. One Animator links the halves:
 * movement receives it as playerAnimator and the pose reads it as its Source. Movement and the
 * stack share the caller's UpgradeSystem.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Scenes.Visuals.Looks;
using Shopfloor.Game.Scenes.Visuals.Poses;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Upgrades;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>What the player builder made: the character and the stack it carries.</summary>
public sealed record PlayerRig(PlayerMove Move, PlayerEffects Effects, ValueController Stack, Animator Animator, SceneObject Bat);

/// <summary>The shopkeeper: a body that runs under the joystick, a carried stack in front, a bat for thieves.</summary>
public static class PlayerBuilder
{
    private static readonly CharacterColors Colors = new(Palette.PlayerShirt, Palette.Denim, Palette.Skin, Palette.Hair, Palette.Charcoal, Palette.PlayerShirt);

    /// <summary>Local place of the stack base: in front of the chest, so the first box rests on the hands.</summary>
    public static readonly Vector3 StackBase = new(0f, 0.5f, 0.58f);

    public static PlayerRig Build(Scene scene, UpgradeSystem upgrades)
    {
        var player = scene.CreateObject("Player");
        player.Tag = StoreTags.Player;
        player.Transform.Position = ShopLayout.PlayerStart;

        var parts = CharacterLook.Build(player.Transform, Colors, apron: true);
        Primitives.Part(parts.Head, "Cap", Engine.Rendering.Mesh.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.5f, 0.24f, 0.5f), Palette.Tomato);
        Primitives.Box(parts.Head, "Cap Peak", new Vector3(0f, 0.1f, 0.24f), new Vector3(0.34f, 0.04f, 0.22f), Palette.Tomato);
        var bat = BatLook.Build(parts.HandRight).SceneObject;
        // The bat starts inactive; PlayerMove and the returned rig keep direct references, so it
        // can be reached while hidden.
        bat.SetActive(false);

        var body = player.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var collider = player.AddComponent<BoxCollider>();
        // Half the 1.6 height, so the box runs from 0 to 1.6 above the player's origin: with the
        // start at y = -1, from -1 to 0.6 in the world.
        collider.Center = new Vector3(0f, 0.8f, 0f);
        collider.Size = new Vector3(0.7f, 1.6f, 0.7f);

        var animator = player.AddComponent<Animator>();
        var move = player.AddComponent<PlayerMove>();
        move.rb = body;
        move.playerAnimator = animator;
        move.baseballBat = bat;
        move.UpgradeSystem = upgrades;

        var effects = player.AddComponent<PlayerEffects>();
        effects.dustEffect = EffectLooks.Dust(player.Transform);

        var pose = player.AddComponent<PlayerPose>();
        pose.Bind(parts);
        pose.Source = animator;

        var stackObject = Primitives.Group(player.Transform, "Carry Stack", Vector3.Zero);
        // The parent group sits at the player's origin, so StackBase reads as a player-local
        // offset: at the start position its height is -1 + 0.5 = -0.5.
        var stackBase = Primitives.Group(stackObject.Transform, "Stack Base", StackBase);
        var stack = stackObject.AddComponent<ValueController>();
        // The base object goes into the list before any box, so the list already has an entry
        // while nothing is carried.
        stack.valuableList.Add(stackBase);
        stack.UpgradeSystem = upgrades;
        CarriedStackLook.Attach(stack);
        stackObject.AddComponent<CarriedStackFacing>();

        return new PlayerRig(move, effects, stack, animator, bat);
    }
}
