using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;

namespace Shopfloor.Game.Audio;

/// <summary>The "Mute" action (M) mutes and unmutes the game's sound.</summary>
public sealed class AudioKeys : Component
{
    public const string MuteAction = "Mute";

    protected override void Awake() => Scene.Actions.Button(MuteAction, KeyCode.M);

    protected override void Update()
    {
        if (Scene.Actions.GetButtonDown(MuteAction)) Scene.Audio.ToggleMute();
    }
}
