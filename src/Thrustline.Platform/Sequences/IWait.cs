namespace Thrustline.Platform.Sequences;

/// <summary>Something a sequence can wait on: it resumes at the first frame this says false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
