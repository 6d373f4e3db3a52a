namespace Shopfloor.Desktop.Tests.Support;

/// <summary>Runs the program's entry in this process and hands back its exit code and what it wrote.</summary>
internal static class InProcessProgram
{
    private static int _running;

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        // Two shops at once in one process share the live instances: a customer of one pays into the
        // other's wallet, and the run fails later with a sound or a coin missing. Say so at once instead.
        if (Interlocked.Increment(ref _running) > 1)
        {
            Interlocked.Decrement(ref _running);
            throw new InvalidOperationException(
                $"Another test runs the program in this process at the same time; put the test in the \"{ProcessStateCollection.Name}\" collection.");
        }
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = ShopfloorProgram.Run(args, output, errors);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
    }
}
