namespace Thrustline.Platform.Logging;

/// <summary>
/// The log every script writes to. It goes to the running host's logger, or to a plain
/// console logger when no host runs (command-line tools, early start-up).
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }

    /// <summary>The logger lines go to on this thread.</summary>
    public static Logger Current => Core.GameHost.Current?.Logger ?? Fallback;

    public static void Info(string message) => Current.Info(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);
}
