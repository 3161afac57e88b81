using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend.Bindings;

/// <summary>
/// The key and the gamepad button of each of the race's controls, kept in the preference store by
/// key name. One set per host, read once; every change is written at once. A key or button does
/// one action at most. A stored value that names no usable key, or a set that binds one key twice,
/// gives way to the defaults with one log line; the store keeps what it holds until the player
/// changes a binding.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>By action: what the game has always used.</summary>
    public static IReadOnlyList<Key> DefaultKeys { get; } = [Key.Space, Key.C, Key.Escape];

    public static IReadOnlyList<Key> DefaultButtons { get; } = [Key.GamepadSouth, Key.GamepadEast, Key.GamepadStart];

    /// <summary>Stored keys (texts: a key's name, "Space", "GamepadSouth"), by action.</summary>
    public static IReadOnlyList<string> KeyPrefs { get; } = ["ControlsThrustKey", "ControlsStopKey", "ControlsPauseKey"];

    public static IReadOnlyList<string> ButtonPrefs { get; } = ["ControlsThrustButton", "ControlsStopButton", "ControlsPauseButton"];

    public const string DamagedLine = "Stored controls not usable, defaults used: ";

    private const int Actions = 3;

    private readonly Key[] _keys = [.. DefaultKeys];
    private readonly Key[] _buttons = [.. DefaultButtons];
    private readonly InputState _input;
    private readonly KeysTaken _taken;
    private readonly PreferenceStore _store;

    private ControlBindings(GameHost host)
    {
        _input = host.Input;
        _taken = KeysTaken.For(host);
        _store = host.GetOrAddService(static h => PreferenceStore.Open(h.DataDirectory));
        Load(host.Logger);
    }

    public static ControlBindings For(GameHost host) => host.GetOrAddService(static h => new ControlBindings(h));

    /// <summary>Goes up with every change, so what shows a binding knows to show it again.</summary>
    public int version { get; private set; }

    public Key KeyOf(ControlAction action) => _keys[(int)action];

    public Key ButtonOf(ControlAction action) => _buttons[(int)action];

    /// <summary>The action's key or button is held, and the controls panel does not have the keys.</summary>
    public bool Held(ControlAction action) =>
        !_taken.byPanel && (_input.GetKey(_keys[(int)action]) || _input.GetKey(_buttons[(int)action]));

    /// <summary>The action's key or button went down this frame, and the controls panel does not have the keys.</summary>
    public bool Down(ControlAction action) =>
        !_taken.byPanel && (_input.GetKeyDown(_keys[(int)action]) || _input.GetKeyDown(_buttons[(int)action]));

    /// <summary>Keys the window keeps for itself: fullscreen and screenshot.</summary>
    public static bool IsReserved(Key key) => key is Key.F11 or Key.F12;

    /// <summary>Puts <paramref name="key"/> on <paramref name="action"/>: a keyboard key replaces the action's key,
    /// a pad button its button. A key another action holds is refused and nothing changes.</summary>
    public BindOutcome Bind(ControlAction action, Key key)
    {
        if (IsReserved(key) || !(key.IsKeyboardKey() || key.IsGamepadButton())) return new BindOutcome(BindResult.Reserved);
        var pad = key.IsGamepadButton();
        var table = pad ? _buttons : _keys;
        var index = (int)action;
        if (table[index] == key) return new BindOutcome(BindResult.Unchanged);
        for (var i = 0; i < Actions; i++)
        {
            if (table[i] == key) return new BindOutcome(BindResult.InUse, (ControlAction)i);
        }
        table[index] = key;
        _store.SetString((pad ? ButtonPrefs : KeyPrefs)[index], key.ToString());
        version++;
        return new BindOutcome(BindResult.Bound);
    }

    /// <summary>Space, C and Escape; the pad's south, east and start; all written to the store.</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < Actions; i++)
        {
            _keys[i] = DefaultKeys[i];
            _buttons[i] = DefaultButtons[i];
            _store.SetString(KeyPrefs[i], _keys[i].ToString());
            _store.SetString(ButtonPrefs[i], _buttons[i].ToString());
        }
        version++;
    }

    private void Load(Logger log)
    {
        var problems = new List<string>();
        for (var i = 0; i < Actions; i++)
        {
            _keys[i] = Read(_store, KeyPrefs[i], DefaultKeys[i], pad: false, problems);
            _buttons[i] = Read(_store, ButtonPrefs[i], DefaultButtons[i], pad: true, problems);
        }
        if (Repeats(_keys))
        {
            problems.Add("one key bound twice");
            Defaults(_keys, DefaultKeys);
        }
        if (Repeats(_buttons))
        {
            problems.Add("one button bound twice");
            Defaults(_buttons, DefaultButtons);
        }
        if (problems.Count > 0) log.Warning(DamagedLine + string.Join("; ", problems));
    }

    private static Key Read(PreferenceStore store, string pref, Key fallback, bool pad, List<string> problems)
    {
        if (!store.TryGet(pref, out var stored)) return fallback;
        var text = stored.Type == PreferenceType.String ? stored.Text ?? "" : stored.ToString();
        // A key's own name only: the parser also takes numbers (named or not) and lists such as "Space, C".
        if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && key.ToString() == text && !IsReserved(key)
            && (pad ? key.IsGamepadButton() : key.IsKeyboardKey()))
            return key;
        problems.Add($"{pref} = \"{LogText.Cut(text)}\"");
        return fallback;
    }

    private static void Defaults(Key[] table, IReadOnlyList<Key> defaults)
    {
        for (var i = 0; i < Actions; i++) table[i] = defaults[i];
    }

    private static bool Repeats(Key[] table) => table[0] == table[1] || table[0] == table[2] || table[1] == table[2];
}
