/*
 * Checks that the tutorial's prompts and markers follow two stored counters, the step and the
 * track. Build makes a manager with four prompts and four markers, and the tests write the
 * counters with Store, then either run a frame or call the manager directly. Shown turns the
 * active flags into indices, so an expectation reads as the list of visible objects. Build has to
 * be called again after Restart, because the manager belongs to the scene that was disposed.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Tasks;

[Collection(StoreStaticsCollection.Name)]
public sealed class TaskManagerTests : StoreTest
{
    private taskmanager _tasks = null!;

    public TaskManagerTests() => Build();

    /// <summary>Prompts 0, 1, 2 and the completion prompt; markers 0 to 3. All start hidden.</summary>
    private void Build()
    {
        _tasks = Scene.Create<taskmanager>("Task Manager");
        _tasks.tasks = Enumerable.Range(0, 4).Select(i => Hidden(i == 3 ? "Done" : "Prompt " + i)).ToArray();
        _tasks.taskobjects = Enumerable.Range(0, 4).Select(i => Hidden("Marker " + i)).ToArray();
    }

    private SceneObject Hidden(string name)
    {
        // The object is hidden before the counter joins it, so being created does not count as a
        // showing; the restart test needs a count of 0 for prompts that stay hidden.
        var obj = Scene.CreateObject(name);
        obj.SetActive(false);
        obj.AddComponent<ActivationCounter>();
        return obj;
    }

    private static int[] Shown(SceneObject[] objects) =>
        Enumerable.Range(0, objects.Length).Where(i => objects[i].ActiveSelf).ToArray();

    private void Store(int step, int track)
    {
        Settings.SetInt(StoredKeys.TaskStep, step);
        Settings.SetInt(StoredKeys.SecondTaskTrack, track);
    }

    private void AddCollectAreas(int count)
    {
        for (int i = 0; i < count; i++) Scene.CreateObject("Area " + i).Tag = StoreTags.CollectArea;
    }

    [Fact]
    public void A_fresh_game_shows_prompt_0_and_markers_0_and_1()
    {
        // The static instance is already set by creation, before the first frame runs.
        Assert.Same(_tasks, taskmanager.taskmanagersc);
        Step();

        Assert.Equal([0], Shown(_tasks.tasks));
        Assert.Equal([0, 1], Shown(_tasks.taskobjects));
        Assert.False(Settings.HasKey(StoredKeys.TaskCompleted));
    }

    [Theory]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(2, 1, new[] { 1, 2 })]
    public void Prompts_follow_the_stored_counters(int step, int track, int[] prompts)
    {
        // The counters are written after the first frame, so the direct call has to pick up the
        // change by itself. With step 2 and track 1, both prompts 1 and 2 are visible.
        Step();
        Store(step, track);
        taskmanager.taskmanagersc!.updatetaskselector();
        Assert.Equal(prompts, Shown(_tasks.tasks));
    }

    [Theory]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new int[0])]
    [InlineData(7, new[] { 0, 1 })] // an unknown step leaves the markers as they were
    public void Markers_follow_the_stored_step_every_frame(int step, int[] markers)
    {
        // This frame shows markers 0 and 1 for step 0, which is the state that the row with step 7
        // expects to find unchanged.
        Step();
        Settings.SetInt(StoredKeys.TaskStep, step);
        Step();
        Assert.Equal(markers, Shown(_tasks.taskobjects));
    }

    [Theory]
    [InlineData(0, 5, 0)] // before the first hand-over nothing moves
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 2)]
    public void Placing_more_than_two_sales_areas_moves_to_step_2(int step, int areas, int expected)
    {
        // Two areas leave step 1 alone and three move it to 2. With step 0 even five areas change
        // nothing.
        Store(step, 1);
        AddCollectAreas(areas);
        Step();

        _tasks.sellareaplacechek();

        Assert.Equal(expected, Settings.GetInt(StoredKeys.TaskStep));
        if (expected == 2) Assert.Equal([1, 2], Shown(_tasks.tasks));
    }

    [Fact]
    public void Completion_keeps_only_the_last_prompt_and_a_restart_shows_it_straight_away()
    {
        Store(1, 1);
        Step();
        // Track 2 is what completes the tutorial; the step stays at 1, which is why marker 2 is
        // still visible below.
        Settings.SetInt(StoredKeys.SecondTaskTrack, 2);
        Step();
        Assert.Equal([3], Shown(_tasks.tasks));
        Assert.Equal(1f, Settings.GetFloat(StoredKeys.TaskCompleted));
        Assert.Equal([2], Shown(_tasks.taskobjects)); // the markers still follow the step

        Restart();
        Build();
        // Three frames give a wrong prompt time to appear. The counters then prove that prompts 0
        // to 2 were not shown even briefly, which a look at the final state would miss.
        Step(3);
        Assert.Equal([3], Shown(_tasks.tasks));
        Assert.All(_tasks.tasks.Take(3), prompt => Assert.Equal(0, prompt.GetComponent<ActivationCounter>()!.TimesShown));
        Assert.Equal(1, _tasks.tasks[3].GetComponent<ActivationCounter>()!.TimesShown);
    }

    [Fact]
    public void Out_of_range_counters_show_what_exists()
    {
        Step();
        // There is no prompt 9, so only prompt 1, picked by the step, is shown and the call does
        // not throw.
        Store(1, 9);
        _tasks.updatetaskselector();
        Assert.Equal([1], Shown(_tasks.tasks));
    }
}
