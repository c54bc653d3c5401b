/*
 * Parses the command line, then either reports usage or hands over to the desktop app, whose
 * result becomes the exit code.
 */
namespace PuzzleBoxes.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        // Null options mean parsing failed, with the reason in error; this must precede any read
        // of options.
        if (options == null)
        {
            Console.Error.WriteLine($"PuzzleBoxes: {error}. {CommandLine.Usage}");
            return DesktopApp.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return DesktopApp.ExitOk;
        }
        return DesktopApp.Run(options, Console.Out, Console.Error);
    }
}
