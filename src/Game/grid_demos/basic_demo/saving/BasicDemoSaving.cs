using System.Collections;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Routines;

namespace Orvane.GridPlacement.Example.BasicDemo;

/// <summary>The basic sample's pressable placed object.</summary>
public sealed class ExampleGridObject : PressableGridObject
{
    public static event Action<SceneObject>? OnObjectSelected;

    protected override void Announce() => OnObjectSelected?.Invoke(SceneObject);
}

public sealed class Button_SaveGridObjects : ClickRaisingButton
{
    public static event Action? OnSaveGridObjectsEvent;

    protected override void HandleClick() => OnSaveGridObjectsEvent?.Invoke();
}

/// <summary>
/// The basic sample loads by itself: this button takes no clicks, and half a second after the
/// scene starts it raises its load event once.
/// </summary>
public sealed class Button_LoadGridObjects : Component
{
    public const float LoadDelaySeconds = 0.5f;

    public static event Action? OnLoadGridObjectsEvent;

    protected override void Start() => StartRoutine(LoadAfterDelay());

    private IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        Load();
    }

    public void Load() => OnLoadGridObjectsEvent?.Invoke();
}

/// <summary>The basic sample's save manager: its own buttons, its own pressable objects.</summary>
public sealed class GridSaveManager : GridSaveManagerBase
{
    protected override void OnEnable()
    {
        Button_SaveGridObjects.OnSaveGridObjectsEvent += HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent += HandleLoadAtStart;
    }

    protected override void OnDisable()
    {
        Button_SaveGridObjects.OnSaveGridObjectsEvent -= HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent -= HandleLoadAtStart;
    }

    // Nobody asked for this load, so a first start with nothing saved is not worth a warning.
    private void HandleLoadAtStart()
    {
        if (Scene.Settings.HasKey(PlayPrefsSaveDataKey)) HandleLoadGridObjectsPressed();
    }

    protected override void MakePressable(SceneObject rebuiltObject)
    {
        if (rebuiltObject.GetComponent<ExampleGridObject>() == null) rebuiltObject.AddComponent<ExampleGridObject>();
    }
}
