namespace Orvane.GridPlacement;

/// <summary>The angle rules the grid runtime shares: whole degrees and sign-keeping remainders.</summary>
internal static class GridAngles
{
    /// <summary>
    /// Rounds to four decimals (ties to even) and then drops the fraction toward zero, so that
    /// 89.99996 counts as 90 but 90.7 stays 90.
    /// </summary>
    public static int WholeDegrees(float degrees)
    {
        long scaled = (long)MathF.Round(degrees * 10000f, MidpointRounding.ToEven);
        return (int)(scaled / 10000);
    }

    /// <summary>Floating remainder whose sign follows the dividend (-90 mod 360 stays -90).</summary>
    public static float Mod(float value, float divisor) => value % divisor;
}
