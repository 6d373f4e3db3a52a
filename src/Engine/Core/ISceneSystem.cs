namespace Shopfloor.Engine.Core;

/// <summary>
/// A scene-wide service that is not a component (navigation, tweens, cameras, UI layout, sound). The
/// scene calls every system at fixed points of the frame, in <see cref="Order"/>; a system that holds
/// resources implements <see cref="IDisposable"/> and is disposed with the scene.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Place among the scene's systems, lower first: a <see cref="SystemOrder"/> slot.</summary>
    int Order => SystemOrder.Game;
    /// <summary>Before the per-frame updates of components.</summary>
    void BeforeUpdate(Scene scene) { }
    /// <summary>After the late callbacks, before drawing.</summary>
    void AfterLateUpdate(Scene scene) { }
    /// <summary>
    /// After every system's late work, right before drawing: for what must match the cameras as they
    /// will be drawn this frame (the camera brain moves them in <see cref="AfterLateUpdate"/>).
    /// </summary>
    void BeforeDraw(Scene scene) { }
}
