using Thrustline.Desktop.Cli;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var root = CommandLine.Build(Run);
            // Values may start with '@' (stored texts): no response files.
            return root.Parse(args, new System.CommandLine.ParserConfiguration { ResponseFileTokenReplacer = null }).Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
    }

    private static int Run(RunOptions options)
    {
        if (options.Headless) return GameLauncher.RunHeadless(options);
        Log.Warning("The window host is not available in this build; running headless.");
        return GameLauncher.RunHeadless(options);
    }
}
