/*
 * Runs whole scenes headless inside the test process and checks afterwards that the error output
 * is empty and that ProcessState.Leftovers() finds nothing. One test goes through the program's
 * command line, scene after scene. The other opens a GameSession itself, so that it can hold on to
 * a scene across a restart and compare it with the next one.
 */
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Running;
using Shopfloor.Scripting;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>Scenes run one after another in one process leave nothing behind and write nothing to stderr.</summary>
[Collection(ProcessStateCollection.Name)]
public class SceneAfterSceneTests
{
    [Fact]
    public void The_shop_twice_over_one_data_folder_and_then_every_scene_in_turn()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The default scene runs twice before the catalog's scenes, so its second run opens a data
        // folder that its first run has already used.
        var names = new List<string> { SceneCatalog.DefaultName, SceneCatalog.DefaultName };
        names.AddRange(SceneCatalog.All.Select(s => s.Name));

        foreach (var name in names)
        {
            var (code, _, err) = InProcessProgram.Run("--headless", "--scene", name, "--seconds", "3", "--data-dir", data);
            Assert.True(code == 0, $"{name} ended with {code}: {err}");
            Assert.Equal("", err);
            Assert.Empty(ProcessState.Leftovers());
        }
    }

    [Fact]
    public void A_restart_the_scene_asks_for_ends_it_and_runs_a_fresh_one_over_the_same_storage()
    {
        using var temp = new TempFolder();
        var errors = new StringWriter();
        Scene first;
        using (var session = GameSession.Open(SceneCatalog.Find(SceneCatalog.DefaultName)!, temp.File("data"), 5, errors))
        {
            first = session.Scene;
            var firstWallet = GameManager.instance;
            HeadlessRunner.Run(session, new RunLimits(10, null), new InputScriptPlayer(InputScript.Empty), 5);
            Assert.Same(first, session.Scene);

            // The run before this must leave the scene in place; the run after it must replace the
            // scene, so ScenesBuilt goes to 2.
            first.RequestRestart();
            HeadlessRunner.Run(session, new RunLimits(10, null), new InputScriptPlayer(InputScript.Empty), 5);

            Assert.True(first.IsDisposed);
            Assert.NotSame(first, session.Scene);
            Assert.Equal(2, session.ScenesBuilt);
            Assert.NotNull(GameManager.instance);
            Assert.NotSame(firstWallet, GameManager.instance);
            Assert.Same(session.Scene.Settings, first.Settings);
        }
        // Checked after the session is disposed, so errors and leftovers from closing it count
        // too.
        Assert.Equal("", errors.ToString());
        Assert.Empty(ProcessState.Leftovers());
    }
}
