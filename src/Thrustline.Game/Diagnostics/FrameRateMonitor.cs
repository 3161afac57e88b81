using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// Watches the frame rate of a level and has the level's <see cref="GameManager"/> note it, by
/// calling its <c>checkFPS</c> by name, once the rate has stayed below <see cref="threshold"/>
/// for <see cref="holdSeconds"/>. One note per slow spell: the next comes only after the rate has
/// recovered. The rate is judged over whole samples of real frame time, so one long frame (a
/// load, a hitch) is not a slow spell.
/// </summary>
public sealed class FrameRateMonitor : Behaviour
{
    public const string CheckFpsMethod = nameof(GameManager.checkFPS);

    /// <summary>Frames per second below which the rate counts as low.</summary>
    public float threshold = FrameRateSettings.BuiltInLowFrameRate;

    /// <summary>How long the rate must stay low before it is noted.</summary>
    public float holdSeconds = 3f;

    /// <summary>Length of one sample of the rate.</summary>
    public float sampleSeconds = 1f;

    private float _sampleTime;
    private int _sampleFrames;
    private float _lowFor;
    private bool _noted;
    private bool _managerMissingSaid;

    /// <summary>A monitor on its own object in the scene being built, at the threshold of the settings.</summary>
    public static FrameRateMonitor Place()
    {
        var monitor = new SceneObject("FrameRateMonitor").AddComponent<FrameRateMonitor>();
        monitor.threshold = FrameRateSettings.LowFrameRate;
        return monitor;
    }

    protected override void Update()
    {
        _sampleTime += GameTime.unscaledDeltaTime;
        _sampleFrames++;
        if (_sampleTime < sampleSeconds) return;

        if (_sampleFrames / _sampleTime < threshold)
        {
            _lowFor += _sampleTime;
            if (_lowFor >= holdSeconds && !_noted) Note();
        }
        else
        {
            _lowFor = 0f;
            _noted = false;
        }
        _sampleTime = 0f;
        _sampleFrames = 0;
    }

    private void Note()
    {
        _noted = true;
        if (GameManager.gm is { } gm)
        {
            gm.gameObject.SendMessage(CheckFpsMethod);
            return;
        }
        if (!_managerMissingSaid) Log.Warning("FrameRateMonitor: the frame rate is low, but there is no GameManager to tell.");
        _managerMissingSaid = true;
    }
}
