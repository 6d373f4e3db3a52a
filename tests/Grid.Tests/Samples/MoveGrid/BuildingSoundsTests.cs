/*
 * Checks which build sounds a run of interface actions plays, and in what order. The scene's audio
 * keeps a growing history of played names, so the test notes its length before each phase and
 * compares only what was added after it.
 */
using Orvane.GridPlacement.Models;
using Shopfloor.Game.Audio;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

[Collection(GridRegistryCollection.Name)]
public class BuildingSoundsTests
{
    private static List<string> PlayedSince(MoveGridSample sample, int from) => sample.Scene.Audio.History.Skip(from).ToList();

    [Fact]
    public void Placing_moving_over_taken_cells_cancelling_deleting_saving_and_loading_each_sound_once()
    {
        using var sample = new MoveGridSample();
        var audio = sample.Scene.Audio;
        var stand = sample.PlaceThroughInterface("Stand", new Vector2Int(5, 5));
        Assert.Contains(SoundNames.BuildPlaced, audio.History);

        // The stand's own sounds lie before this mark and stay out of the comparison.
        int mark = audio.History.Count;
        sample.Click("Add Button");
        sample.Click("Option Crate");
        sample.PointAt(sample.CellCentre(new Vector2Int(5, 5)));
        // Pointing at the same taken cell again must add no sound.
        sample.PointAt(sample.CellCentre(new Vector2Int(5, 5)));
        sample.PointAt(sample.CellCentre(new Vector2Int(1, 1)));
        sample.Click("Cancel Button");
        var placing = PlayedSince(sample, mark);

        mark = audio.History.Count;
        sample.Frames();
        sample.PressAndRelease(stand.Transform.Position + new System.Numerics.Vector3(0f, 0.4f, 0f));
        sample.Click("Delete Button");
        sample.Frames();
        sample.Click("Save Button");
        sample.Load();
        var managing = PlayedSince(sample, mark);

        Assert.Equal(
            [SoundNames.BuildMove, SoundNames.BuildInvalid, SoundNames.BuildMove, SoundNames.BuildValid, SoundNames.BuildCancelled],
            placing);
        // Picking the stand up is silent: the press before the delete adds nothing to the list.
        Assert.Equal([SoundNames.BuildDeleted, SoundNames.BuildSaved, SoundNames.BuildLoaded], managing);
    }
}
