using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Tests.Core;

public class EngineBoundaryTests
{
    [Fact]
    public void The_engine_knows_no_window_or_graphics_package()
    {
        var references = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains(references, n => n.StartsWith("Microsoft.Data.Sqlite", StringComparison.Ordinal));
        Assert.DoesNotContain(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, n => n.Contains("Desktop", StringComparison.OrdinalIgnoreCase));
    }
}
