/*
 * Builds the command line around GameLauncher.Run, parses the arguments and returns the invoked
 * command's exit code; an exception that reaches Main is logged and becomes exit code 1.
 */
using Thrustline.Desktop.Cli;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var root = CommandLine.Build(GameLauncher.Run);
            // Values may start with '@' (stored texts): no response files.
            return root.Parse(args, new System.CommandLine.ParserConfiguration { ResponseFileTokenReplacer = null }).Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
    }
}
