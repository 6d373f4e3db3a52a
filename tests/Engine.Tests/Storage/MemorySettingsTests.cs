/*
 * Checks that in-memory settings keep a value under the kind it was last stored as, so that asking
 * for it as another kind gives the caller's default.
 */
using Shopfloor.Engine.Storage;

namespace Shopfloor.Engine.Tests.Storage;

public sealed class MemorySettingsTests
{
    [Fact]
    public void A_value_reads_back_as_the_kind_it_was_set_as_and_other_kinds_read_their_default()
    {
        var settings = new MemorySettings();
        settings.SetInt("coins", 42);
        settings.SetFloat("volume", 0.5f);
        settings.SetString("name", "shop");
        settings.SetString("empty", null!);

        Assert.Equal((42, 0.5f, "shop"), (settings.GetInt("coins"), settings.GetFloat("volume"), settings.GetString("name")));
        Assert.Equal((7, 2f, "none"), (settings.GetInt("volume", 7), settings.GetFloat("coins", 2f), settings.GetString("coins", "none")));
        // A null string reads as the default although its key exists, so HasKey alone does not
        // promise a value.
        Assert.Equal("none", settings.GetString("empty", "none"));
        Assert.True(settings.HasKey("empty"));

        settings.SetFloat("coins", 1.5f); // a key takes the kind it was set as last
        Assert.Equal((-1, 1.5f), (settings.GetInt("coins", -1), settings.GetFloat("coins")));
        settings.DeleteKey("coins");
        Assert.False(settings.HasKey("coins"));
        // Sorted first, so the check does not depend on the order in which the keys are listed.
        Assert.Equal(["empty", "name", "volume"], settings.Keys.Order());
    }
}
