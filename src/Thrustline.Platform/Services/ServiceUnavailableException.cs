namespace Thrustline.Platform.Services;

/// <summary>A service was called while it could not take the call (not yet started, or failing).</summary>
public sealed class ServiceUnavailableException(string service, string message) : InvalidOperationException(message)
{
    public string Service { get; } = service;
}
