using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Support;

/// <summary>
/// A small scene for grid tests: a camera straight above the grid origin, default grid settings
/// (10 x 10 units, 10 x 10 cells) with one input definition for the scene's platform, and a grid
/// manager that is set up and whose cells exist once the constructor returns. Disposing it ends the
/// scene, which takes its grid manager out of the registry.
/// </summary>
public sealed class GridTestScene : IDisposable
{
    public const RuntimePlatform Platform = RuntimePlatform.LinuxPlayer;
    public const float Frame = 0.02f;

    public GridTestScene(GridInputDefinition? definition = null, Action<GridSettings>? configure = null, bool setUp = true,
        Action<Scene>? beforeSetup = null)
    {
        Scene = new Scene(new SceneOptions { Platform = Platform });
        Definition = definition ?? new MouseHoverInputDefinition();
        Settings = new GridSettings();
        Settings.PlatformGridInputsDefinitionMappings = new List<PlatformGridInputsDefinitionMapping>
        {
            new(Platform, Definition),
        };
        configure?.Invoke(Settings);

        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

        beforeSetup?.Invoke(Scene);
        Manager = Scene.Create<GridManager>("Grid Manager");
        if (setUp) SetUp();
    }

    public Scene Scene { get; }
    public GridSettings Settings { get; }
    public GridInputDefinition Definition { get; }
    public Camera Camera { get; }
    public GridManager Manager { get; }
    public GameLog Log => Scene.Log;

    /// <summary>Sets the manager up and waits for its cell population thread.</summary>
    public void SetUp()
    {
        Manager.Setup(Settings);
        if (Manager.IsSetup && !SpinWait.SpinUntil(() => Manager.IsPlacementGridPopulated, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The grid cells were not created in time.");
    }

    /// <summary>A box-shaped grid object of the given footprint (x by z) with its pivot at its centre.</summary>
    public SceneObject Box(string name, float sizeX, float sizeZ, Vector3? position = null)
    {
        var box = Scene.CreateObject(name);
        box.AddComponent<BoxCollider>().Size = new Vector3(sizeX, 1f, sizeZ);
        box.AddComponent<MeshRenderer>();
        if (position is { } p) box.Transform.Position = p;
        return box;
    }

    public void Dispose()
    {
        Scene.Dispose();
        Assert.False(GridManagerAccessor.HasGridManager(), "a grid manager outlived its scene");
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Input.BeginFrame();
            Scene.Step(Frame);
        }
    }

    /// <summary>Puts the mouse where the camera sees the world point.</summary>
    public void PointAt(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        Scene.Input.MousePosition = new Vector2(screen.X, screen.Y);
    }

    /// <summary>Runs a task-returning call on the scene's main-thread context, as a component would.</summary>
    public Task<T> OnMainThread<T>(Func<Task<T>> start) => MainThread.Run(Scene, start);

    /// <summary>Steps frames, each after the 1 ms timers have fired as a headless run does, until the task completes.</summary>
    public T StepUntilDone<T>(Task<T> task, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            Scene.MainThread.WaitForBackgroundWork();
            Step();
        }
        Assert.True(task.IsCompleted, "The task did not complete.");
        return task.Result;
    }

    /// <summary>Starts a grid routine on the manager and steps until it has called back.</summary>
    public bool RunRoutine(Func<Action<bool>, System.Collections.IEnumerator> routine, int maxFrames = 200)
    {
        bool? result = null;
        Manager.StartRoutine(routine(r => result = r));
        for (int i = 0; i < maxFrames && result == null; i++) Step();
        Assert.NotNull(result);
        return result.Value;
    }

    public bool Logged(LogLevel level, string message) => Log.Contains(level, message);
}
