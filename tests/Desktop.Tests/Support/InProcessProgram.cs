namespace Shopfloor.Desktop.Tests.Support;

/// <summary>Runs the program's entry in this process and hands back its exit code and what it wrote.</summary>
internal static class InProcessProgram
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ShopfloorProgram.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
