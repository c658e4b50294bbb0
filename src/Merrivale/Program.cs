/*
 * Parses the command line and returns the exit code: 2 for bad arguments, 0 for help, otherwise
 * GameRunner's result.
 */
using Merrivale.CommandLine;

namespace Merrivale;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            // Errors go to standard error, keeping standard output for requested text.
            Console.Error.WriteLine("Merrivale: " + parsed.Error);
            Console.Error.Write(CommandLineParser.Usage());
            return 2;
        }

        if (options.Help)
        {
            Console.Out.Write(CommandLineParser.Usage());
            return 0;
        }

        return GameRunner.Run(options, Console.Out, Console.Error);
    }
}
