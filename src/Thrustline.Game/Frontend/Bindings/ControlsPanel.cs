using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend.Bindings;

/// <summary>
/// The controls page of the settings: a row per action with its key and its pad button. Choosing a
/// binding waits for the next key (or pad button) and puts it there, unless another action holds
/// it. Escape is a key like any other while it waits, so the pause key can be put back on it; a
/// release of the pointer, a press on the other device or <see cref="WaitSeconds"/> without a press
/// end the wait with nothing changed. While the page is open the back key and the pause key close
/// it, and the race's controls rest.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public const float WaitSeconds = 5f;
    public const string IdleLine = "Choose a key or button to change it";
    public const string WaitKeyLine = "Press a key for {0}  \u2022  click elsewhere to cancel";
    public const string WaitButtonLine = "Press a pad button for {0}  \u2022  click elsewhere to cancel";
    public const string InUseLine = "{0} is already used for {1}";
    public const string BoundLine = "{0} is now {1}";
    public const string KeptLine = "{0} is kept for {1}";
    public const string CancelledLine = "Nothing changed";
    public const string ResetLine = "Default controls restored";
    public const string WaitingCaption = "PRESS...";

    private const int Actions = 3;

    /// <summary>The settings card this page takes the place of while it is open.</summary>
    public SceneObject? settingsCard;

    /// <summary>By action: the cells showing its key and its pad button.</summary>
    public readonly Image?[] keyCells = new Image?[Actions];
    public readonly Image?[] buttonCells = new Image?[Actions];
    public readonly Text?[] keyLabels = new Text?[Actions];
    public readonly Text?[] buttonLabels = new Text?[Actions];

    /// <summary>The line under the rows: what to do, what happened.</summary>
    public Text? message;

    public Color cellColor = Color.white, waitingColor = Color.white, textColor = Color.white, waitingTextColor = Color.black;
    public Color hintColor = Color.white, goodColor = Color.white, badColor = Color.white;

    private ControlBindings? _bindings;
    private KeysTaken? _taken;
    private int _shownVersion = -1;

    private bool _waiting;
    private ControlAction _action;
    private bool _pad;
    private float _waitStarted;
    private int _startFrame = -1;

    // A release that ended a wait is also the click of the control under it, heard before or after this
    // behaviour's frame: a click on the cell that was waiting must not start the wait again.
    private int _cancelledAtFrame = -1;
    private (ControlAction, bool) _cancelledCell;

    /// <summary>The binding waiting for a key, if any.</summary>
    public (ControlAction action, bool pad)? waitingFor => _waiting ? (_action, _pad) : null;

    private ControlBindings Bindings => _bindings ??= ControlBindings.For(host);

    private KeysTaken Taken => _taken ??= KeysTaken.For(host);

    protected override void OnEnable()
    {
        Taken.SetPanel(true);
        settingsCard?.SetActive(false);
        Say(IdleLine, hintColor);
        Refresh();
    }

    protected override void OnDisable()
    {
        StopWaiting();
        Taken.SetPanel(false);
        settingsCard?.SetActive(true);
    }

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    /// <summary>A binding cell's click: wait for its key, or, clicked while it waits, stop waiting.</summary>
    public void Choose(ControlAction action, bool pad)
    {
        var frame = host.Clock.frameCount;
        if (_cancelledAtFrame == frame && _cancelledCell == (action, pad)) return;
        if (_waiting && _action == action && _pad == pad)
        {
            Cancel();
            return;
        }
        _waiting = true;
        _action = action;
        _pad = pad;
        _waitStarted = GameTime.unscaledTime;
        _startFrame = frame;
        Taken.SetCapture(true);
        Say(string.Format(pad ? WaitButtonLine : WaitKeyLine, KeyNames.Of(action)), waitingColor);
        Refresh();
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        Say(ResetLine, goodColor);
        Refresh();
    }

    protected override void Update()
    {
        if (_shownVersion != Bindings.version) Refresh();
        if (_waiting)
        {
            // The press that began the wait is not its answer.
            if (host.Clock.frameCount != _startFrame) Listen();
            return;
        }
        if (ClosingKey()) Close();
    }

    private void Listen()
    {
        var input = host.Input;
        if (input.pointerUp)
        {
            _cancelledAtFrame = host.Clock.frameCount;
            _cancelledCell = (_action, _pad);
            Cancel();
            return;
        }
        if (GameTime.unscaledTime - _waitStarted >= WaitSeconds)
        {
            Cancel();
            return;
        }
        var key = _pad ? input.buttonPressed : input.keyPressed;
        if (key == Key.None)
        {
            if ((_pad ? input.keyPressed : input.buttonPressed) != Key.None) Cancel();
            return;
        }
        var action = _action;
        StopWaiting();
        Answer(action, key, Bindings.Bind(action, key));
        Refresh();
    }

    private void Answer(ControlAction action, Key key, BindOutcome outcome)
    {
        var name = KeyNames.Of(key);
        switch (outcome.result)
        {
            case BindResult.Bound:
            case BindResult.Unchanged:
                Say(string.Format(BoundLine, KeyNames.Of(action), name), goodColor);
                break;
            case BindResult.InUse:
                Say(string.Format(InUseLine, name, KeyNames.Of(outcome.holder)), badColor);
                break;
            default:
                Say(string.Format(KeptLine, name, key == Key.F11 ? "fullscreen" : "screenshots"), badColor);
                break;
        }
    }

    private void Cancel()
    {
        StopWaiting();
        Say(CancelledLine, hintColor);
        Refresh();
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        Taken.SetCapture(false);
    }

    /// <summary>The back key (Escape, the pad's back) or the pause key, unless that is one of the keys that
    /// press a menu button.</summary>
    private bool ClosingKey()
    {
        var input = host.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadBack)) return true;
        var key = Bindings.KeyOf(ControlAction.Pause);
        var button = Bindings.ButtonOf(ControlAction.Pause);
        return (key != Key.Enter && input.GetKeyDown(key)) || (button != Key.GamepadSouth && input.GetKeyDown(button));
    }

    private void Say(string line, Color color)
    {
        if (message == null) return;
        message.text = line;
        message.color = color;
    }

    private void Refresh()
    {
        var bindings = Bindings;
        _shownVersion = bindings.version;
        for (var i = 0; i < Actions; i++)
        {
            var action = (ControlAction)i;
            Show(keyCells[i], keyLabels[i], KeyNames.Of(bindings.KeyOf(action)), _waiting && _action == action && !_pad);
            Show(buttonCells[i], buttonLabels[i], KeyNames.Of(bindings.ButtonOf(action)), _waiting && _action == action && _pad);
        }
    }

    private void Show(Image? cell, Text? label, string name, bool waiting)
    {
        if (cell != null) cell.color = waiting ? waitingColor : cellColor;
        if (label == null) return;
        label.text = waiting ? WaitingCaption : name;
        label.color = waiting ? waitingTextColor : textColor;
    }
}
