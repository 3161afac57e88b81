using Thrustline.Platform.Sequences;

namespace Thrustline.Platform.Core;

/// <summary>
/// A scene being built in the background. Progress runs to 0.9 while the builder works and
/// jumps to 1 when the new scene replaces the old one at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(SceneDefinition definition, Scene scene, IEnumerator<float> steps)
    {
        Definition = definition;
        Scene = scene;
        Steps = steps;
    }

    internal SceneDefinition Definition { get; }
    internal Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }
    internal bool Built { get; set; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    bool IWait.KeepWaiting => !isDone;
}
