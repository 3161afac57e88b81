namespace Thrustline.Platform.Services;

/// <summary>
/// The platform under the event-analytics and push-messaging services. They take calls only
/// after its dependency check has reported <see cref="DependencyStatus.Available"/>.
/// </summary>
public interface IServicePlatform
{
    /// <summary>The last check's outcome; none until a check has completed.</summary>
    DependencyStatus? Status { get; }

    /// <summary>Checks (and where it can, fixes) what the services need. Completes off the main thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
