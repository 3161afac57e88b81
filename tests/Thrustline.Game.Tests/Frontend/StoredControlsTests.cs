/*
 * These tests run control bindings against a real preference store. The stored cases write raw
 * preferences through one host, dispose it, then open a second host on the same data folder, so
 * the bindings under test can only come from what was left on disk. The first test checks the keys
 * and buttons read, the number of log lines and that the stored values survive the reading. The
 * others check the length of that log line and what a live Bind call accepts, refuses and writes.
 */
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Input;
using Thrustline.Platform.Storage;
using Thrustline.Testing;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The bindings as the next run reads them back from the store, good and damaged.</summary>
public sealed class StoredControlsTests
{
    /// <summary>Stored "KEY=VALUE" pairs (a VALUE of #N is an integer), then the keys and buttons read, by action, and whether it logs.</summary>
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        { "ControlsThrustKey=X ControlsPauseButton=GamepadBack", "X C Escape", "GamepadSouth GamepadEast GamepadBack", false },
        { "ControlsThrustKey=Banana", "Space C Escape", "GamepadSouth GamepadEast GamepadStart", true },
        // A number would name a key by its place, which moves as keys are added.
        { "ControlsStopKey=3", "Space C Escape", "GamepadSouth GamepadEast GamepadStart", true },
        { "ControlsStopKey=#2", "Space C Escape", "GamepadSouth GamepadEast GamepadStart", true },
        // A list of names parses as their sum, here Escape's number.
        { "ControlsPauseKey=Space,C ControlsThrustKey=space", "Space C Escape", "GamepadSouth GamepadEast GamepadStart", true },
        { "ControlsThrustButton=Space ControlsThrustKey=GamepadSouth", "Space C Escape", "GamepadSouth GamepadEast GamepadStart", true },
        { "ControlsPauseKey=F11 ControlsStopKey=S", "Space S Escape", "GamepadSouth GamepadEast GamepadStart", true },
        { "ControlsStopKey=Space ControlsPauseButton=GamepadWest", "Space C Escape", "GamepadSouth GamepadEast GamepadWest", true },
        { "ControlsThrustKey=Q ControlsStopKey=W ControlsPauseKey=Q", "Space C Escape", "GamepadSouth GamepadEast GamepadStart", true },
    };

    /// <summary>
    /// Damage is judged against the other bindings too, not just one value at a time. A bad F11 for
    /// pause leaves a good S for stop in force, but when thrust and pause both ask for Q, the valid
    /// W for stop is dropped as well and the three keys return to Space, C and Escape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Stored_bindings_are_read_back_and_damaged_ones_give_way_to_the_defaults_with_one_log_line(string stored, string keys,
        string buttons, bool logs)
    {
        using var first = new TestHost();
        foreach (var pair in stored.Split(' '))
        {
            // The pair is cut at its first '=', and a leading '#' selects the integer setter, so
            // "#2" stores the number 2 while "3" stores text.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            if (value.StartsWith('#')) Prefs.SetInt(key, int.Parse(value[1..]));
            else Prefs.SetString(key, value);
        }
        // The first host is gone before the second opens its folder, so the bindings are built
        // from the stored values and not from live state.
        first.Host.Dispose();
        using var next = new TestHost(dataDir: first.DataDir);
        var bindings = ControlBindings.For(next.Host);

        // The expected text follows the order of the ControlAction values: thrust, stop, pause.
        Assert.Equal(keys, string.Join(' ', Enum.GetValues<ControlAction>().Select(a => bindings.KeyOf(a))));
        Assert.Equal(buttons, string.Join(' ', Enum.GetValues<ControlAction>().Select(a => bindings.ButtonOf(a))));
        // The count stays at one even when two values are bad, as in the row that swaps a key and
        // a button.
        Assert.Equal(logs ? 1 : 0, next.Host.Capture!.Lines.Count(l => l.StartsWith(ControlBindings.DamagedLine, StringComparison.Ordinal)));
        // Reading repairs nothing behind the player's back: what was stored is still there.
        foreach (var pair in stored.Split(' ')) Assert.True(Prefs.HasKey(pair[..pair.IndexOf('=')]));
    }

    [Fact]
    public void A_long_damaged_value_is_cut_in_the_log_line()
    {
        using var first = new TestHost();
        Prefs.SetString(ControlBindings.KeyPrefs[0], new string('Z', 5000));
        first.Host.Dispose();
        using var next = new TestHost(dataDir: first.DataDir);
        ControlBindings.For(next.Host);
        var line = next.Host.Capture!.Lines.Single(l => l.StartsWith(ControlBindings.DamagedLine, StringComparison.Ordinal));
        // A 5000-character value must leave the whole line, prefix included, under 300 characters.
        Assert.True(line.Length < 300, line);
    }

    [Fact]
    public void Each_binding_takes_only_its_own_device_and_the_window_keeps_F11_and_F12()
    {
        using var t = new TestHost();
        var bindings = ControlBindings.For(t.Host);

        // A gamepad key passed to Bind changes the button of the action and leaves its keyboard
        // key, C, alone.
        Assert.Equal(BindResult.Bound, bindings.Bind(ControlAction.Stop, Key.GamepadLeftTrigger).result);
        Assert.Equal(Key.GamepadLeftTrigger, bindings.ButtonOf(ControlAction.Stop));
        Assert.Equal(Key.C, bindings.KeyOf(ControlAction.Stop));
        Assert.Equal(BindResult.Reserved, bindings.Bind(ControlAction.Thrust, Key.F11).result);
        Assert.Equal(BindResult.Reserved, bindings.Bind(ControlAction.Thrust, Key.F12).result);
        Assert.Equal(BindResult.Reserved, bindings.Bind(ControlAction.Thrust, Key.None).result);
        Assert.Equal(BindResult.Unchanged, bindings.Bind(ControlAction.Thrust, Key.Space).result);
        Assert.Equal(Key.Space, bindings.KeyOf(ControlAction.Thrust));
        Assert.Equal("GamepadLeftTrigger", Prefs.GetString(ControlBindings.ButtonPrefs[(int)ControlAction.Stop]));
        // Neither the refused attempts nor the unchanged one may write a preference, so thrust
        // still has no stored key.
        Assert.False(Prefs.HasKey(ControlBindings.KeyPrefs[(int)ControlAction.Thrust]));
    }
}
