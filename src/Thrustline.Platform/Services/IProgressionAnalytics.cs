namespace Thrustline.Platform.Services;

/// <summary>Progression events (Start, Complete, Fail) over two progression levels and an optional score.</summary>
public interface IProgressionAnalytics
{
    void Initialize();

    /// <summary>True once <see cref="Initialize"/> has been called (and the service is not switched off).</summary>
    bool IsInitializationCalled();

    void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2);

    void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, int score);
}
