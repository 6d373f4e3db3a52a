using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Samples;

/// <summary>A program scene by name over the given settings, its cells made and its start-ups done.</summary>
public sealed class ProgramSceneSample : IDisposable
{
    public ProgramSceneSample(string name, IStoredSettings settings)
    {
        Scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer, Settings = settings });
        SceneCatalog.Find(name)!.Build(Scene);
        Host = new HeadlessHost(Scene, 0.02f);
        Grid = Scene.FindObjectOfType<GridManager>()!;
        Assert.True(SpinWait.SpinUntil(() => Grid.IsPlacementGridPopulated, TimeSpan.FromSeconds(10)));
        Host.Frame();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public GridManager Grid { get; }

    public void Dispose() => Scene.Dispose();

    public Button Button(string name) => Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name);

    public void Click(string name)
    {
        MainThread.Run(Scene, Button(name).OnClick.Invoke);
        Host.Frame();
    }

    /// <summary>Steps (each frame after the 1 ms timers have fired) until the grid has been filled and the load has ended.</summary>
    public void UntilLoaded()
    {
        for (int i = 0; i < 2000 && !Scene.Log.Contains(LogLevel.Info, "Game Data Loaded"); i++)
        {
            Scene.MainThread.WaitForBackgroundWork();
            Host.Frame();
        }
        Assert.True(Scene.Log.Contains(LogLevel.Info, "Game Data Loaded"));
    }

    public List<string> Layout() => Grid.GridData.GridObjectPositionDatas!
        .Select(e => $"{e.GridObject.Name} {e.GridCellIndex} {e.ObjectAlignment}").Order(StringComparer.Ordinal).ToList();
}
