namespace GadgetRun.App.Tests;

/// <summary>Runs the game's entry point in this process with its standard output and error caught.</summary>
internal static class ProgramOutput
{
    public static (int code, string output, string errors) Run(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            return (Program.Main(args), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
