using System.Collections;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The screen every change of scene goes through: it loads the scene in the background and
/// fills its bar meanwhile. It outlives the scene that made it, so it still covers the swap,
/// and goes once the new scene shows.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>The load reports 0.9 when the scene is built; the swap brings the rest.</summary>
    private const float BuiltProgress = 0.9f;

    /// <summary>No operation uses it.</summary>
    public string sceneindex = "";

    /// <summary>The progress bar; may be absent.</summary>
    public Image? slider;

    /// <summary>No operation uses it.</summary>
    public SceneObject? loading;

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");

    /// <summary>Delivered by name with a build index.</summary>
    public void LoadLevel(int index) => StartCoroutine(LoadAsyncrounus(index));

    public IEnumerator LoadAsyncrounus(int index)
    {
        SceneObject.DontDestroyOnLoad(gameObject);
        var load = Host.Scenes.LoadSceneAsync(index);
        if (load == null)
        {
            // The scene manager has logged why; the player stays where they were, uncovered.
            Log.Warning($"LoadingScreen: scene {index} could not be loaded.");
            SceneObject.Destroy(gameObject);
            yield break;
        }
        while (!load.isDone)
        {
            if (slider != null) slider.fillAmount = Math.Clamp(load.progress / BuiltProgress, 0f, 1f);
            yield return null;
        }
        if (slider != null) slider.fillAmount = 1f;
        SceneObject.Destroy(gameObject);
    }

    /// <summary>A hook for an animation event of the screen; this screen's bar needs no breathing step.</summary>
    public void BreathAnim()
    {
    }
}
