namespace Shopfloor.Engine.Core;

/// <summary>
/// A scene-wide service that is not a component (tweens, camera brain). The scene calls it at
/// fixed points of the frame.
/// </summary>
public interface ISceneSystem
{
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
