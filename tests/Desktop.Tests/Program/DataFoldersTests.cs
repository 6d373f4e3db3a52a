/*
 * Checks how the Linux data folder is chosen: an absolute XDG_DATA_HOME wins, while a missing or
 * relative one falls back to .local/share under HOME.
 */
using Shopfloor.Running;

namespace Shopfloor.Desktop.Tests.Program;

public class DataFoldersTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/shopfloor")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/shopfloor")]
    [InlineData("relative/ignored", "/home/ann", "/home/ann/.local/share/shopfloor")]
    public void Linux_follows_the_XDG_data_home(string? xdg, string home, string expected)
    {
        // Replaces the real environment, so the result does not depend on the machine.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, DataFolders.Default(Environment, linux: true));
    }
}
