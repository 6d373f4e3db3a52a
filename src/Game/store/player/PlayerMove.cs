using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Upgrades;

namespace Shopfloor.Game.Store.Player;

/// <summary>
/// Runs the player character under the joystick: sets the body's velocity, faces the character where
/// it runs and drives the running, carrying and idle animations.
/// </summary>
public sealed class PlayerMove : Component
{
    public const string XAxisParameter = "X axis";
    public const string YAxisParameter = "Y axis";
    public const string RunningParameter = "Running";
    public const string CarryRunParameter = "CarryRun";
    public const string IdleCarryParameter = "IdleCarry";
    /// <summary>While set the character keeps its facing.</summary>
    public const string BuildParameter = "Build";

    public static PlayerMove? instance;

    public Rigidbody? rb;
    public DynamicJoystick? joystick;
    /// <summary>Running speed in units per second.</summary>
    public float moveSpeed;
    public Animator? playerAnimator;
    public SceneObject? baseballBat;
    /// <summary>The character moved this frame; the dust follows it.</summary>
    public bool playPauseSmoke;
    public float Xaxiss;
    public float Yaxiss;
    public UpgradeSystem? UpgradeSystem;

    // The live instance ends with its scene, so a scene built next never reaches this one.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        instance = this;
        // Half a unit below the level; each upgrade bought in play adds only half a unit.
        int? level = StoredLevels.Read(Scene.Settings, Scene.Log, StoredKeys.SpeedLevel, UpgradeSystem?.speedLvl);
        if (level is int speedLevel) moveSpeed = speedLevel - 0.5f;
    }

    protected override void Update()
    {
        float h = joystick?.Horizontal ?? 0f;
        float v = joystick?.Vertical ?? 0f;
        var velocity = new Vector3(h * moveSpeed, rb?.Velocity.Y ?? 0f, v * moveSpeed);
        if (rb != null) rb.Velocity = velocity;

        bool carrying = IsCarrying;
        var animator = playerAnimator;
        if (h != 0f || v != 0f)
        {
            Transform.Rotation = Quaternion.Identity;
            animator?.SetFloat(XAxisParameter, h);
            animator?.SetFloat(YAxisParameter, v);
            Xaxiss = h;
            Yaxiss = v;
            playPauseSmoke = true;
            if (animator != null) animator.Speed = velocity.Length() / 10f;
            if (animator == null || !animator.GetBool(BuildParameter))
                Transform.Rotation = MathUtil.LookRotation(velocity, Vector3.UnitY);
            animator?.SetBool(RunningParameter, !carrying);
            animator?.SetBool(CarryRunParameter, carrying);
        }
        else
        {
            playPauseSmoke = false;
            // No clamping: the axes step past 0 and swing around it by one frame time.
            float dt = Scene.Time.DeltaTime;
            Xaxiss = EaseTowardZero(Xaxiss, dt);
            Yaxiss = EaseTowardZero(Yaxiss, dt);
            animator?.SetFloat(XAxisParameter, Xaxiss);
            animator?.SetFloat(YAxisParameter, Yaxiss);
            animator?.SetBool(RunningParameter, false);
            animator?.SetBool(CarryRunParameter, false);
            if (animator != null) animator.Speed = 1f;
        }
        animator?.SetBool(IdleCarryParameter, carrying);
    }

    /// <summary>The first entry of the carried stack is its base, so more than one entry means carrying.</summary>
    private static bool IsCarrying => ValueController.instance is { } stack && stack.valuableList.Count > 1;

    private static float EaseTowardZero(float value, float dt) =>
        value > 0f ? value - dt : value < 0f ? value + dt : 0f;
}
