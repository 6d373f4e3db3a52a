using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Store.Tasks;

#pragma warning disable CS8981 // The scene knows this component by its lower-case name.
/// <summary>
/// The tutorial: shows task prompts and world markers for the stored counters "gorev" (the step)
/// and "gorev2" (above 1 the tutorial is over, and only the completion prompt stays).
/// </summary>
public sealed class taskmanager : Component
#pragma warning restore CS8981
{
    public static taskmanager? taskmanagersc;

    /// <summary>Prompts of steps 0, 1 and 2; the last entry is the completion prompt.</summary>
    public SceneObject[] tasks = [];
    /// <summary>World markers 0 to 3.</summary>
    public SceneObject[] taskobjects = [];

    // Set at creation so that other components' start-ups can already reach it.
    protected override void Awake() => taskmanagersc = this;

    // The live instance ends with its scene, so a scene built next never reaches this one.
    protected override void OnDestroy()
    {
        if (taskmanagersc == this) taskmanagersc = null;
    }

    protected override void Start()
    {
        if (Scene.Settings.GetFloat(StoredKeys.TaskCompleted, 0f) != StoredKeys.Sold) updatetaskselector();
        else ShowCompletionPrompt();
    }

    protected override void Update()
    {
        var settings = Scene.Settings;
        switch (settings.GetInt(StoredKeys.TaskStep, 0))
        {
            case 0: objectactiver(0, 1); break;
            case 1: objectactiver(-1, 2); break;
            case 2: objectactiver(3, 0); break;
            case 3: objectactiver(-1, 0); break;
        }

        if (settings.GetInt(StoredKeys.SecondTaskTrack, 0) > 1)
        {
            if (settings.GetFloat(StoredKeys.TaskCompleted, 0f) != StoredKeys.Sold)
                settings.SetFloat(StoredKeys.TaskCompleted, StoredKeys.Sold);
            // Every prompt hidden but the completion prompt, which is not switched off on the way.
            ShowOnly(tasks, tasks.Length - 1, -1, 0, 0);
        }
    }

    public void updatetaskselector()
    {
        var settings = Scene.Settings;
        taskselector(settings.GetInt(StoredKeys.TaskStep, 0), settings.GetInt(StoredKeys.SecondTaskTrack, 0));
    }

    /// <summary>Shows prompt <paramref name="whichtask"/> (none for -1) and prompt <paramref name="twotask"/> (none for 0).</summary>
    public void taskselector(int whichtask, int twotask) => ShowOnly(tasks, whichtask, -1, twotask, 0);

    /// <summary>Shows marker <paramref name="a"/> (none for -1) and marker <paramref name="b"/> (none for 0).</summary>
    public void objectactiver(int a, int b) => ShowOnly(taskobjects, a, -1, b, 0);

    /// <summary>Moves the tutorial to step 2 once more than two sales areas stand in the shop.</summary>
    public void sellareaplacechek()
    {
        var settings = Scene.Settings;
        if (settings.GetInt(StoredKeys.TaskStep, 0) <= 0) return;
        if (Scene.FindAllWithTag(StoreTags.CollectArea).Count <= 2) return;
        settings.SetInt(StoredKeys.TaskStep, 2);
        updatetaskselector();
    }

    private void ShowCompletionPrompt()
    {
        if (tasks.Length > 0) tasks[^1].SetActive(true);
    }

    // Each object ends shown exactly when it is one of the two picked; only changes are applied, so
    // an object that stays shown is not switched off and on every frame.
    private static void ShowOnly(SceneObject[] objects, int first, int noFirst, int second, int noSecond)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            bool shown = (first != noFirst && i == first) || (second != noSecond && i == second);
            objects[i].SetActive(shown);
        }
    }
}
