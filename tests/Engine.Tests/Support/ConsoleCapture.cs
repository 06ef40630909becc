namespace Haybarrow.Engine.Tests.Support;

/// <summary>Standard output and error captured around an action (the assembly's tests run one at a time).</summary>
internal static class ConsoleCapture
{
    public static (string Output, string Errors) Run(Action action)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            action();
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        return (output.ToString().ReplaceLineEndings("\n"), errors.ToString().ReplaceLineEndings("\n"));
    }
}
