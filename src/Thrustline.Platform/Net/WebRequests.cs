using System.Net;
using StbImageSharp;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Net;

/// <summary>
/// Starts downloads for the game. All of them share one <see cref="HttpClient"/>; the work runs
/// on the thread pool and each finished request is handed to the main thread through
/// <see cref="GameHost.Post"/>, so game code never sees a half-done request.
/// </summary>
public sealed class WebRequests
{
    // One client for the process: sockets are pooled, and its own time-out is off because each
    // request carries the host's time-out as a cancellation.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly GameHost _host;

    public WebRequests(GameHost host, WebRequestSettings? settings = null)
    {
        _host = host;
        Settings = settings ?? WebRequestSettings.Default;
    }

    public WebRequestSettings Settings { get; }

    /// <summary>The host's downloader; a test or the launcher may register one with other settings first.</summary>
    public static WebRequests For(GameHost host) => host.GetOrAddService(h => new WebRequests(h));

    public static WebRequest Get(string url) => For(CurrentHost()).GetText(url);

    public static WebRequest GetTexture(string url) => For(CurrentHost()).GetImage(url);

    public WebRequest GetText(string url) => Start(url, WebRequestKind.Text);

    public WebRequest GetImage(string url) => Start(url, WebRequestKind.Image);

    private WebRequest Start(string url, WebRequestKind kind)
    {
        var request = new WebRequest(url, kind);
        var settings = Settings;
        var host = _host;
        _ = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                response = await Fetch(url, kind, settings).ConfigureAwait(false);
            }
            // Whatever went wrong off the main thread becomes the request's error, never an
            // unobserved exception or a request that stays undone.
            catch (Exception e)
            {
                response = WebResponse.Network($"{e.GetType().Name}: {e.Message}");
            }
            host.Post(() => request.Complete(response));
        });
        return request;
    }

    internal static async Task<WebResponse> Fetch(string url, WebRequestKind kind, WebRequestSettings settings)
    {
        if (!LinkOpener.TryParseWebLink(url, out var uri))
            return WebResponse.Network($"not an http or https address: \"{Shorten(url)}\"");
        var limit = kind == WebRequestKind.Image ? settings.MaxImageBytes : settings.MaxDocumentBytes;
        using var timeout = new CancellationTokenSource(settings.Timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var answer = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)answer.StatusCode;
            if (!answer.IsSuccessStatusCode)
                return new WebResponse(status, false, true, $"HTTP/1.1 {status} {Reason(answer)}", null, null);
            if (answer.Content.Headers.ContentLength is long declared && declared > limit)
                return new WebResponse(status, true, false, $"the body of {declared} bytes is over the limit of {limit} bytes", null, null);
            var body = await ReadLimited(answer.Content, limit, timeout.Token).ConfigureAwait(false);
            if (body == null)
                return new WebResponse(status, true, false, $"the body is over the limit of {limit} bytes", null, null);
            return kind == WebRequestKind.Text
                ? new WebResponse(status, false, false, "", System.Text.Encoding.UTF8.GetString(body.Value.Span), null)
                : Image(status, body.Value, url, settings);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebResponse.Network($"no complete answer within {settings.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Network(e.Message);
        }
    }

    // Grows the buffer as bytes arrive, so a lying or missing length never makes a large allocation.
    private static async Task<ReadOnlyMemory<byte>?> ReadLimited(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return new ReadOnlyMemory<byte>(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static WebResponse Image(int status, ReadOnlyMemory<byte> body, string url, WebRequestSettings settings)
    {
        // The header's size is checked before decoding: a small file can claim a huge picture.
        if (HeaderSize(body.Span) is not var (width, height))
            return new WebResponse(status, false, false, "", null, null);
        if (width > settings.MaxImageSide || height > settings.MaxImageSide || width <= 0 || height <= 0)
            return new WebResponse(status, true, false,
                $"the image is {width} × {height} pixels, over the limit of {settings.MaxImageSide} × {settings.MaxImageSide}", null, null);
        return new WebResponse(status, false, false, "", null, Texture2D.Decode(body.Span, NameOf(url)));
    }

    private static ReadOnlySpan<byte> PngStart => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];

    // A PNG's size is read here because the decoder's own probe refuses very large ones without
    // saying why; other formats use the decoder's probe.
    private static (long Width, long Height)? HeaderSize(ReadOnlySpan<byte> body)
    {
        if (body.Length >= 24 && body.StartsWith(PngStart))
            return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(body[16..]),
                System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(body[20..]));
        using var probe = new MemoryStream(body.ToArray(), writable: false);
        return ImageInfo.FromStream(probe) is { } info ? (info.Width, info.Height) : null;
    }

    private static string NameOf(string url)
    {
        var name = Path.GetFileName(new Uri(url).AbsolutePath);
        return name.Length == 0 ? "Download" : name;
    }

    private static string Reason(HttpResponseMessage answer) =>
        string.IsNullOrEmpty(answer.ReasonPhrase) ? ((HttpStatusCode)(int)answer.StatusCode).ToString() : answer.ReasonPhrase;

    private static GameHost CurrentHost() =>
        GameHost.Current ?? throw new InvalidOperationException("Downloads are started through a running GameHost.");

    private static string Shorten(string? text) =>
        text == null ? "" : text.Length <= 200 ? text : text[..200] + "...";
}
