/*
 * Turns the comma-separated list into one set of combined flags by looking up each name in
 * LightingVariants.Names, which also supplies the choices shown in messages and help.
 */
using Shopfloor.Game.Rendering.Lighting;

namespace Shopfloor.CommandLine;

/// <summary>The value of --lighting: lighting variant names separated by commas.</summary>
public static class LightingOption
{
    public static string Choices => string.Join(", ", LightingVariants.Names.Select(n => n.Name));

    /// <summary>Reads "no-shadows,simple-fog"; <paramref name="error"/> finishes the sentence "--lighting ...".</summary>
    public static bool TryParse(string text, out LightingVariant variants, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        variants = LightingVariant.Default;
        error = "";
        foreach (var part in text.Split(','))
        {
            var name = part.Trim();
            var match = LightingVariants.Names.FirstOrDefault(n => string.Equals(n.Name, name, StringComparison.OrdinalIgnoreCase));
            // A lookup that finds nothing yields an entry with a null name; a trailing comma leads
            // here too, as "simple-fog," ends in an empty part.
            if (match.Name == null)
            {
                error = $"needs lighting variants from {Choices}, separated by commas, not \"{name}\".";
                return false;
            }
            variants |= match.Variant;
        }
        return true;
    }
}
