namespace Shopfloor.CommandLine;

/// <summary>Parsed options, or the reason the command line was refused.</summary>
public sealed record ParseResult(ProgramOptions? Options, string? Error)
{
    public bool Succeeded => Options != null;

    public static ParseResult Ok(ProgramOptions options) => new(options, null);

    public static ParseResult Fail(string error) => new(null, error);
}
