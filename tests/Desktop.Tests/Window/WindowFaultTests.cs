/*
 * Runs a small scene whose component throws on purpose and checks that the exception leaves
 * RunSession unchanged. The faulty scene is opened as a session over a temporary data folder and
 * run in a real window with an empty input script. The session and the run share one error writer,
 * so the last assertion covers what either wrote.
 */
using Shopfloor.CommandLine;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Scenes;
using Shopfloor.Running;
using Shopfloor.Scripting;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>A fault in game code while the window runs is not taken for a window that cannot open.</summary>
[Collection(ProcessStateCollection.Name)]
public class WindowFaultTests
{
    private sealed class BreaksInItsThirdFrame : Component
    {
        private int _frames;

        protected override void Update()
        {
            // Counts before comparing, so two updates pass and the third throws, when the window
            // is already running.
            if (++_frames == 3) throw new InvalidOperationException("the shelf broke");
        }
    }

    private static readonly SceneDefinition Faulty = new("faulty", "A camera and a component that throws in its third frame", static scene =>
    {
        scene.Create<Camera>("Main Camera").SceneObject.Tag = Tags.MainCamera;
        scene.Create<BreaksInItsThirdFrame>("Shelf");
        return null;
    });

    [WindowFact]
    public void A_game_fault_in_a_window_run_goes_on_with_its_type_and_stack_trace()
    {
        using var temp = new TempFolder();
        var errors = new StringWriter();
        using var session = GameSession.Open(Faulty, temp.File("data"), 0, errors);
        // Ten frames leave room for the third to be reached before the run would end by itself.
        var options = new ProgramOptions { Frames = 10, Window = new WindowSize(240, 320) };

        var fault = Assert.Throws<InvalidOperationException>(() =>
            ShopfloorProgram.RunSession(session, options, new InputScriptPlayer(InputScript.Empty), errors));

        Assert.Equal("the shelf broke", fault.Message);
        // The trace must still name the throwing method, which a new exception thrown in its place
        // would lose.
        Assert.Contains(nameof(BreaksInItsThirdFrame) + ".Update", fault.StackTrace, StringComparison.Ordinal);
        Assert.DoesNotContain("Shopfloor:", errors.ToString(), StringComparison.Ordinal);
    }
}
