using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;

namespace Shopfloor.Game.Audio;

/// <summary>M mutes and unmutes the game's sound.</summary>
public sealed class AudioKeys : Component
{
    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(KeyCode.M)) Scene.Audio.ToggleMute();
    }
}
