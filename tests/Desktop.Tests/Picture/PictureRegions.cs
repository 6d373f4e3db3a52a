namespace Shopfloor.Desktop.Tests.Picture;

internal static class PictureRegions
{
    /// <summary>Scene only, in both scenes and at every window size: below the HUD's top row, above its buttons.</summary>
    public static readonly Region SceneBand = new(0f, 0.28f, 1f, 0.65f);
}
