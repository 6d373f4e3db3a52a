/*
 * Reads the list of assemblies the engine core refers to and fails if one lies outside the
 * platform's own. The list holds direct references; what those refer to in turn is not seen.
 */
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Tests.Core;

public class EngineBoundaryTests
{
    [Fact]
    public void The_engine_knows_no_window_graphics_or_database_package()
    {
        var references = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        // The core is the platform's own libraries only; storage and drawing live in their own assemblies.
        Assert.All(references, n => Assert.True(
            n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft.Win32", StringComparison.Ordinal) || n == "netstandard",
            $"the engine core references {n}"));
        // A package whose name begins with System would pass the prefix check above, so these
        // names are ruled out separately.
        Assert.DoesNotContain(references, n => n.Contains("Sqlite", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, n => n.Contains("Desktop", StringComparison.OrdinalIgnoreCase));
    }
}
