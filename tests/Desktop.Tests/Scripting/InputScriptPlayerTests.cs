/*
 * Plays short input scripts into a fresh InputState and checks what the game would read from it.
 * Each test parses its text with Player, then steps through chosen times with Frame, asserting
 * between steps, so the order and times of the Frame calls are part of the test. Both the player
 * and the input carry state from one frame to the next, which is how presses, holds and releases
 * become visible.
 */
using System.Numerics;
using Shopfloor.Engine.Input;
using Shopfloor.Scripting;

namespace Shopfloor.Desktop.Tests.Scripting;

public class InputScriptPlayerTests
{
    private const int WindowHeight = 960;

    private static InputScriptPlayer Player(string text) => new(InputScriptParser.Parse(text).Script!);

    /// <summary>
    /// Opens a new input frame before the player writes into it, so a Down or Up reading belongs to
    /// this frame alone.
    /// </summary>
    private static void Frame(InputScriptPlayer player, InputState input, double time)
    {
        input.BeginFrame();
        player.Apply(input, time, WindowHeight);
    }

    [Fact]
    public void A_click_presses_in_its_frame_and_releases_in_the_next_at_the_flipped_position()
    {
        var player = Player("0.1 click 100 200");
        var input = new InputState();

        Frame(player, input, 0.0);
        Assert.False(input.GetMouseButton(0));

        Frame(player, input, 0.1);
        Assert.True(input.GetMouseButtonDown(0));
        // Script positions count y from the top and the input counts it from the bottom: 960 - 200
        // gives 760.
        Assert.Equal(new Vector2(100f, WindowHeight - 200f), input.MousePosition);

        Frame(player, input, 0.2);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
    }

    [Fact]
    public void Pad_commands_hold_the_left_stick_and_press_and_release_buttons()
    {
        // Button names match in either case, and RB is never released here, so it must still be
        // held after South goes up.
        var player = Player("0 pad axis -0.5 1\n0 pad button south down\n0 pad button RB down\n0.1 pad button SOUTH up\n0.1 pad axis 0 0");
        var input = new InputState();

        Frame(player, input, 0.0);
        Assert.Equal((-0.5f, 1f), (input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY)));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.GetGamepadButton(GamepadButton.RightShoulder));

        Frame(player, input, 0.1);
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
        Assert.True(input.GetGamepadButton(GamepadButton.RightShoulder));
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void Commands_apply_at_the_first_frame_at_or_past_their_time()
    {
        var player = Player("0.05 axis 1 0\n0.05 key SPACE\n0.2 quit");
        var input = new InputState();

        Frame(player, input, 0.0);
        Assert.Null(input.ScriptedAxes);

        // Two steps of 1/30 give about 0.067, the first frame past 0.05; no frame falls exactly on
        // the commands' time.
        Frame(player, input, 1 / 30.0 * 2);
        Assert.Equal(new Vector2(1f, 0f), input.ScriptedAxes);
        Assert.True(input.GetKeyDown(KeyCode.Space));
        Assert.False(player.QuitRequested);

        // The key is a tap that lasts one frame, while the axis keeps its value until another
        // command changes it.
        Frame(player, input, 1 / 30.0 * 3);
        Assert.False(input.GetKeyDown(KeyCode.Space));
        Assert.Equal(new Vector2(1f, 0f), input.ScriptedAxes);

        Frame(player, input, 0.2);
        Assert.True(player.QuitRequested);
    }

    [Fact]
    public void Press_holds_until_release()
    {
        var player = Player("0 press 5 5\n0.5 move 50 60\n1 release 70 80");
        var input = new InputState();

        Frame(player, input, 0);
        Frame(player, input, 0.5);
        Assert.True(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(50f, WindowHeight - 60f), input.MousePosition);

        Frame(player, input, 1);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(70f, WindowHeight - 80f), input.MousePosition);
        Assert.True(player.OwnsPointer);
    }

    [Fact]
    public void A_script_without_pointer_commands_leaves_the_pointer_alone()
    {
        var player = Player("0 key A");
        // Starts away from the origin, so that any write to the pointer would show.
        var input = new InputState { MousePosition = new Vector2(3f, 4f) };

        Frame(player, input, 0);

        Assert.False(player.OwnsPointer);
        Assert.Equal(new Vector2(3f, 4f), input.MousePosition);
    }
}
