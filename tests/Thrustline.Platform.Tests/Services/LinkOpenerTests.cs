/*
 * Checks which links LinkOpener accepts and what it starts, lists and logs for them. The launch
 * step is a delegate passed to the constructor, so the tests collect the ProcessStartInfo or throw
 * from it and no real process runs.
 */
using System.ComponentModel;
using System.Diagnostics;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Tests.Services;

public class LinkOpenerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log, the capture and the
    /// list start empty every time.
    /// </summary>
    private readonly Logger _log = new();
    private readonly LogCapture _capture = new();
    private readonly List<ProcessStartInfo> _started = [];

    public LinkOpenerTests() => _log.AddSink(_capture);

    private LinkOpener Desktop() => new(_log, headless: false, _started.Add);

    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/relative/path")]
    [InlineData("not a link; rm -rf ~")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_http_or_https_is_refused_and_logged(string? url)
    {
        var opener = Desktop();

        Assert.False(opener.Open(url));

        // A refused link must not show up in Requests either, which holds accepted links even when
        // none is started.
        Assert.Empty(_started);
        Assert.Empty(opener.Requests);
        Assert.Single(_capture.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.maker.racer")]
    [InlineData("http://example.com/privacy")]
    public void A_web_link_goes_to_the_desktop_opener_once_as_its_only_argument(string url)
    {
        var opener = Desktop();

        Assert.True(opener.Open(url));

        // With no shell and the link as one ArgumentList entry, characters such as & or ? in it
        // are not parsed as a command line. The program name depends on the operating system,
        // hence the three choices.
        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.Contains(start.FileName, new[] { "xdg-open", "open", "explorer.exe" });
        Assert.Equal([url], opener.Requests);
    }

    [Fact]
    public void A_headless_run_only_logs_the_request()
    {
        var opener = new LinkOpener(_log, headless: true, _started.Add);

        // True means the request was accepted, not that a page opened.
        Assert.True(opener.Open("https://example.com/"));

        Assert.Empty(_started);
        Assert.Equal(["https://example.com/"], opener.Requests);
        Assert.True(_capture.Contains("Open link (headless run, not opened): https://example.com/"));
    }

    [Fact]
    public void A_missing_opener_is_an_error_line_not_a_crash()
    {
        // Process.Start throws Win32Exception when the program cannot be found, so the delegate
        // imitates a desktop without an opener.
        var opener = new LinkOpener(_log, headless: false, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));

        Assert.Single(_capture.Entries, e => e.Level == LogLevel.Error);
    }
}
