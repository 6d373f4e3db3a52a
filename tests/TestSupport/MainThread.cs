using Shopfloor.Engine.Core;

namespace Shopfloor.TestSupport;

/// <summary>Runs test code as a component would: on the scene's main-thread context, so awaits resume in its frames.</summary>
public static class MainThread
{
    public static void Run(Scene scene, Action action) => Run(scene, () =>
    {
        action();
        return 0;
    });

    public static T Run<T>(Scene scene, Func<T> call)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(scene.MainThread);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
