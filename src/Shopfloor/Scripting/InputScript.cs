namespace Shopfloor.Scripting;

/// <summary>A parsed input script: its commands in the order they apply (by time, then by line).</summary>
public sealed class InputScript
{
    public InputScript(IEnumerable<ScriptCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        // A stable sort keeps commands of the same time in file order.
        Commands = commands.OrderBy(c => c.Time).ThenBy(c => c.Line).ToArray();
    }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public bool UsesPointer => Commands.Any(c => c is PointerCommand);

    public static readonly InputScript Empty = new([]);
}
