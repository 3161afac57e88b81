using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// What the bloom effect costs: stacks <see cref="_iteration"/> blooms on the main camera, shows
/// the mean frame time over the first 200 frames of the current test mode in a full-screen text,
/// and steps to the next of the four modes on each click.
/// </summary>
public sealed class Benchmark : Behaviour
{
    /// <summary>Frames measured per mode; the figure then stands still.</summary>
    public const int MeasuredFrames = 200;

    public const string Prompt = "Click the screen to switch test mode.\nScreen Resolution: ";

    public int _iteration = 20;
    public int _mode;
    public float _timeStart;
    public float _averageTime;
    public int _frameCount;

    private readonly List<BloomEffect> _found = [];
    private readonly GuiStyle _style = new();
    private bool _cameraMissingSaid;
    private double _realStart;

    // The overlay text is rebuilt only when a figure in it changes.
    private string _text = "";
    private int _shownMode = -1, _shownCount = int.MinValue;
    private float _shownAverage = float.NaN;
    private Resolution _shownResolution;

    /// <summary>Anti-flicker is measured in mode 0 only.</summary>
    public bool AntiFlicker => _mode == 0;

    /// <summary>Mode 2 is the one low-quality run.</summary>
    public bool HighQuality => _mode != 2;

    protected override void Start() => ReplaceComponents();

    /// <summary>Swaps the main camera's blooms for <see cref="_iteration"/> fresh ones in the current mode and restarts the count.</summary>
    public void ReplaceComponents()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            if (!_cameraMissingSaid) Log.Warning("Benchmark: there is no main camera to put the bloom effects on.");
            _cameraMissingSaid = true;
        }
        else
        {
            var target = camera.gameObject;
            _found.Clear();
            target.GetComponents(_found);
            foreach (var old in _found)
            {
                // Removal waits for the end of the frame; switched off, the old ones are not drawn meanwhile.
                old.enabled = false;
                Destroy(old);
            }
            _found.Clear();
            for (var i = 0; i < _iteration; i++)
            {
                var bloom = target.AddComponent<BloomEffect>();
                bloom.antiFlicker = AntiFlicker;
                bloom.intensity = 0f;
                bloom.highQuality = HighQuality;
            }
        }
        _frameCount = -2;
    }

    protected override void Update()
    {
        if (_frameCount < MeasuredFrames)
        {
            _frameCount++;
            var now = GameTime.time;
            if (_frameCount == 0)
            {
                _timeStart = now;
                _realStart = GameTime.realtimeSinceStartup;
            }
            if (_frameCount > 0) _averageTime = (now - _timeStart) * 1000f / _frameCount;
            if (_frameCount == MeasuredFrames) ReportFigure();
        }

        if (Controls.pointerDown)
        {
            _mode = (_mode + 1) % 4;
            ReplaceComponents();
        }
    }

    protected override void OnGUI()
    {
        var resolution = Screen.currentResolution;
        if (_mode != _shownMode || _frameCount != _shownCount || !_averageTime.Equals(_shownAverage) || resolution != _shownResolution)
        {
            _shownMode = _mode;
            _shownCount = _frameCount;
            _shownAverage = _averageTime;
            _shownResolution = resolution;
            _text = OverlayText(resolution.ToString());
        }
        Gui.Label(new Rect(0, 0, Screen.width, Screen.height), _text, _style);
    }

    /// <summary>The overlay as it reads for <paramref name="resolution"/>.</summary>
    public string OverlayText(string resolution) =>
        Prompt + resolution
        + "\nQuality: " + Flag(HighQuality)
        + "\nAnti Flicker: " + Flag(AntiFlicker)
        + "\nAverage Time: " + _averageTime.ToString(CultureInfo.InvariantCulture)
        + " ms\nFrame Count: " + _frameCount.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "True" : "False";

    // One line per finished measurement, so a run without anyone reading the screen still leaves the
    // figure. The game clock takes no frame longer than a third of a second, so the wall-clock mean
    // goes with it: on a machine slower than that, only the second tells the real cost.
    private void ReportFigure()
    {
        var real = (GameTime.realtimeSinceStartup - _realStart) * 1000.0 / MeasuredFrames;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Benchmark: mode {_mode} (quality {Flag(HighQuality)}, anti-flicker {Flag(AntiFlicker)}, {_iteration} blooms, {Screen.currentResolution}): {_averageTime:0.00} ms a frame over {MeasuredFrames} frames ({real:0.00} ms by the wall clock)."));
    }
}
