using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;

// Not "Device": a namespace of that name would hide the Core.Device facade from code in
// the Thrustline.Platform namespaces.
namespace Thrustline.Platform.Devices;

/// <summary>
/// Opens web addresses in the desktop's browser. Only http and https links go out, handed to
/// the desktop's opener as a single argument and never through a shell, so a link cannot turn
/// into a command. A headless run only logs the request.
/// </summary>
public sealed class LinkOpener
{
    private const int MaxLoggedLength = 200;

    private readonly Logger _log;
    private readonly bool _headless;
    private readonly Action<ProcessStartInfo> _start;
    private readonly List<string> _requests = [];

    /// <param name="start">Starts the opener process; tests pass a fake.</param>
    public LinkOpener(Logger log, bool headless, Action<ProcessStartInfo>? start = null)
    {
        _log = log;
        _headless = headless;
        _start = start ?? StartProcess;
    }

    public static LinkOpener For(GameHost host) =>
        host.GetOrAddService(h => new LinkOpener(h.Logger, !h.Backend.Capabilities.HasFlag(BackendCapabilities.OpensLinks)));

    /// <summary>True where links are only logged: the backend cannot open them.</summary>
    public bool LogsOnly => _headless;

    /// <summary>Opens <paramref name="url"/> through the running host's opener.</summary>
    public static bool OpenURL(string? url) =>
        For(GameHost.Current ?? throw new InvalidOperationException("Links are opened through a running GameHost.")).Open(url);

    /// <summary>Every accepted link, in order (headless ones included).</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>True when the link was handed to the opener (or, headless, logged).</summary>
    public bool Open(string? url)
    {
        if (!TryParseWebLink(url, out var uri))
        {
            _log.Warning($"Refused to open \"{Shorten(url)}\": only http and https links are opened.");
            return false;
        }
        var link = uri.AbsoluteUri;
        lock (_requests) _requests.Add(link);
        if (_headless)
        {
            _log.Info($"Open link (headless run, not opened): {link}");
            return true;
        }
        try
        {
            _start(StartInfoFor(link));
            _log.Info($"Opened link: {link}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log.Error($"Could not open link {link}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool TryParseWebLink(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The desktop's opener with the link as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string link)
    {
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(link);
        return info;
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static void StartProcess(ProcessStartInfo info)
    {
        // The opener hands the link to the browser and exits; nothing to wait for.
        using var process = Process.Start(info);
    }

    private static string Shorten(string? text) =>
        text == null ? "" : text.Length <= MaxLoggedLength ? text : text[..MaxLoggedLength] + "...";
}
