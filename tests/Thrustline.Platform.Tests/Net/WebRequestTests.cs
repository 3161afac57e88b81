/*
 * Runs WebRequests against a LoopbackServer and checks how a request ends: with a body, with an
 * HTTP error status, or as a network error after a time-out, a refused address or a body over its
 * limit. A test sets up the server's answers, starts a request and lets Finish run the host's
 * frames until isDone. The frames have to run, because that is where a request completes; its
 * flags, error and result are read after that.
 */
using System.Buffers.Binary;
using Thrustline.Platform.Net;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Tests.Net;

public class WebRequestTests
{
    /// <summary>
    /// One second lets the endless and stalled cases fail quickly; the "within 1 s" in their
    /// expected messages comes from this value.
    /// </summary>
    private static readonly WebRequestSettings Short = new() { Timeout = TimeSpan.FromSeconds(1) };

    /// <summary>
    /// Runs frames until the request is done and returns the same request, so it can wrap a GetText
    /// or GetImage call directly.
    /// </summary>
    private static WebRequest Finish(TestHost t, WebRequest request)
    {
        // Generous guard against a hang only; the short time-out ends every case well before it.
        Assert.True(RealTime.RunUntil(t.Host, () => request.isDone, guardSeconds: 60), "the request never completed");
        return request;
    }

    [Fact]
    public void A_document_arrives_as_text_and_only_at_a_frame_boundary()
    {
        using var server = new LoopbackServer();
        server.Text("/doc.txt", "{\"a\":1} é");
        using var t = new TestHost();
        var request = new WebRequests(t.Host, Short).GetText(server.BaseUrl + "/doc.txt");

        // Waits without running a frame: once the server has seen the request, 200 ms more give
        // its answer time to come in, and isDone must still be false.
        Assert.True(SpinWait.SpinUntil(() => server.Requested.Count == 1, 10_000));
        Thread.Sleep(200);
        Assert.False(request.isDone); // the answer waits for the main thread

        Finish(t, request);
        Assert.False(request.isNetworkError || request.isHttpError);
        Assert.Equal((200, "", "{\"a\":1} é"), (request.responseCode, request.error, request.text));
    }

    [Fact]
    public void An_http_error_status_sets_the_http_flag_and_names_the_status()
    {
        using var server = new LoopbackServer();
        using var t = new TestHost();
        var request = Finish(t, new WebRequests(t.Host, Short).GetText(server.BaseUrl + "/missing.txt"));
        Assert.True(request.isHttpError);
        Assert.False(request.isNetworkError);
        Assert.Equal(404, request.responseCode);
        Assert.Contains("404", request.error);
        Assert.Null(request.text);
    }

    [Theory]
    [InlineData("endless", "no complete answer within 1 s")]
    [InlineData("stalled", "no complete answer within 1 s")]
    [InlineData("huge-declared", "the body of 20971520 bytes is over the limit of 1048576 bytes")]
    [InlineData("huge-undeclared", "the body is over the limit of 1048576 bytes")]
    [InlineData("closed-port", "")]
    [InlineData("javascript", "not an http or https address")]
    public void Hostile_or_missing_servers_end_as_network_errors(string kind, string errorPart)
    {
        using var server = new LoopbackServer();
        server.Endless("/endless");
        server.Stalled("/stalled");
        // 20 MiB is 20 × 1048576 = 20971520 bytes. A declared size can be named in the error; an
        // undeclared one is only known to have passed the limit, so the two messages differ.
        server.Huge("/huge-declared", 20 * WebRequestSettings.MiB, declare: true);
        server.Huge("/huge-undeclared", 20 * WebRequestSettings.MiB, declare: false);
        // This server is started only to get an address, then closed so that nothing answers
        // there. The using disposes it once more at the end, so Dispose has to bear a second call.
        using var closed = new LoopbackServer();
        var closedUrl = closed.BaseUrl + "/x";
        closed.Dispose();
        var url = kind switch
        {
            "closed-port" => closedUrl,
            "javascript" => "javascript:alert(1)",
            _ => server.BaseUrl + "/" + kind,
        };

        using var t = new TestHost();
        var request = Finish(t, new WebRequests(t.Host, Short).GetText(url));
        Assert.True(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Contains(errorPart, request.error);
        Assert.NotEqual("", request.error);
        Assert.Null(request.text);
    }

    [Fact]
    public void Images_decode_and_a_body_that_is_no_image_gives_no_texture_without_an_error()
    {
        using var server = new LoopbackServer();
        server.Bytes("/c.png", TestImages.Png(3, 2, Color.red), type: "image/png");
        server.Text("/page.png", "<html>not here</html>");
        using var t = new TestHost();
        var web = new WebRequests(t.Host, Short);

        var good = Finish(t, web.GetImage(server.BaseUrl + "/c.png"));
        Assert.False(good.isNetworkError || good.isHttpError);
        Assert.NotNull(good.texture);
        Assert.Equal((3, 2, "c.png"), (good.texture.width, good.texture.height, good.texture.name));
        Assert.Equal(Color.FromBytes(255, 0, 0), good.texture.GetPixel(2, 1));

        // The download itself succeeded, so neither flag is set; a caller has to check texture for
        // null as well.
        var page = Finish(t, web.GetImage(server.BaseUrl + "/page.png"));
        Assert.False(page.isNetworkError || page.isHttpError);
        Assert.Null(page.texture);
    }

    [Fact]
    public void An_image_claiming_more_pixels_than_the_limit_is_refused_before_decoding()
    {
        var png = TestImages.Png(1, 1, Color.blue);
        // A PNG opens with 8 signature bytes, then the header chunk's length and type at 4 bytes
        // each, so the width lies at byte 16 and the height at 20, both big-endian. Only the
        // claimed size changes; the pixel data stays that of a 1 × 1 image.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 60000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 60000);
        using var server = new LoopbackServer();
        server.Bytes("/bomb.png", png, type: "image/png");
        using var t = new TestHost();
        var request = Finish(t, new WebRequests(t.Host, Short).GetImage(server.BaseUrl + "/bomb.png"));
        Assert.True(request.isNetworkError);
        Assert.Equal("the image is 60000 × 60000 pixels, over the limit of 4096 × 4096", request.error);
        Assert.Null(request.texture);
    }

    [Fact]
    public void Images_may_be_larger_than_documents_but_not_without_bound()
    {
        using var server = new LoopbackServer();
        server.Huge("/two-mib", 2 * WebRequestSettings.MiB, declare: false);
        server.Huge("/nine-mib", 9 * WebRequestSettings.MiB, declare: false);
        using var t = new TestHost();
        // The longer time-out keeps these larger bodies from ending as time-outs, which would hide
        // the size check.
        var web = new WebRequests(t.Host, Short with { Timeout = TimeSpan.FromSeconds(20) });

        var two = Finish(t, web.GetImage(server.BaseUrl + "/two-mib"));
        Assert.False(two.isNetworkError); // within the image limit; just not an image
        Assert.Null(two.texture);
        // 9 MiB is over the image limit of 8 × 1048576 = 8388608 bytes; the 2 MiB above were
        // already twice what a document may have.
        var nine = Finish(t, web.GetImage(server.BaseUrl + "/nine-mib"));
        Assert.True(nine.isNetworkError);
        Assert.Equal("the body is over the limit of 8388608 bytes", nine.error);
    }
}
