/*
 * Polls PlayerMove.playPauseSmoke on a repeating call instead of every frame, so the dust can
 * start or stop up to a second after the player does.
 */
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Store.Player;

/// <summary>Kicks up dust behind the running player, sampled once a second.</summary>
public sealed class PlayerEffects : Component
{
    public PlayerMove? _playerMove;
    public ParticleEffect? dustEffect;

    protected override void Start()
    {
        _playerMove = GetComponent<PlayerMove>();
        InvokeRepeating(StartSmoke, 0.1f, 1.0f);
    }

    public void StartSmoke()
    {
        if (dustEffect == null) return;
        if (_playerMove != null && _playerMove.playPauseSmoke)
        {
            dustEffect.Play();
            float speed = _playerMove.rb?.Velocity.Length() ?? 0f;
            // Uses the whole velocity, vertical part included: 5 units per second gives 0.5, and a
            // player without a body gives 0.
            dustEffect.StartSpeed = speed / 10f;
        }
        else
        {
            dustEffect.Stop();
        }
    }

    public void StopSmoke()
    {
        if (_playerMove != null && !_playerMove.playPauseSmoke) dustEffect?.Stop();
    }
}
