using Thrustline.Platform.Rendering;
using Thrustline.Platform.Sequences;

namespace Thrustline.Platform.Net;

/// <summary>What a request asks the body to become.</summary>
public enum WebRequestKind
{
    Text,
    Image,
}

/// <summary>
/// One GET. Every field changes only on the main thread, at a frame boundary, all at once, so a
/// sequence that yields the request sees either nothing or the finished answer.
/// </summary>
public sealed class WebRequest : IWait
{
    internal WebRequest(string url, WebRequestKind kind)
    {
        this.url = url;
        this.kind = kind;
    }

    public string url { get; }

    public WebRequestKind kind { get; }

    public bool isDone { get; private set; }

    /// <summary>No answer: refused address, connection failure, time-out, or a body over a limit.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>The server answered with a status outside 2xx.</summary>
    public bool isHttpError { get; private set; }

    /// <summary>0 when no answer arrived.</summary>
    public int responseCode { get; private set; }

    /// <summary>Empty unless one of the error flags is set.</summary>
    public string error { get; private set; } = "";

    /// <summary>The body as UTF-8 text (text requests).</summary>
    public string? text { get; private set; }

    /// <summary>The decoded body (image requests); none when the body is not a PNG or JPEG.</summary>
    public Texture2D? texture { get; private set; }

    bool IWait.KeepWaiting => !isDone;

    internal void Complete(WebResponse response)
    {
        responseCode = response.Status;
        isNetworkError = response.NetworkError;
        isHttpError = response.HttpError;
        error = response.Error;
        text = response.Text;
        texture = response.Texture;
        isDone = true;
    }
}

/// <summary>The outcome, built off the main thread and handed over whole.</summary>
internal sealed record WebResponse(int Status, bool NetworkError, bool HttpError, string Error, string? Text, Texture2D? Texture)
{
    public static WebResponse Network(string error) => new(0, true, false, error, null, null);
}
