/*
 * Exercises the sound and vibration switches of the settings panel, from stored value to icon,
 * listener volume and device. Panel builds the objects and runs one frame, in which the component
 * reads the stored settings and applies them, so anything a test stores beforehand must be written
 * before Panel is constructed. AssertSwitch then checks how an icon looks after start or after a
 * toggle. AudioListener.volume is static, so the tests read it without going through a host.
 */
using Thrustline.Game.Frontend;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Frontend;

public class SettingsPanelTests
{
    /// <summary>
    /// An icon that is off has alpha 128/255, about 0.502, and keeps its colour.
    /// </summary>
    private const float OffAlpha = 128f / 255f;
    private static readonly Color IconTint = new(0.2f, 0.4f, 0.6f, 0.9f);

    /// <summary>
    /// Stands in for the vibration device and counts calls, so a test can tell one buzz from none
    /// or several.
    /// </summary>
    private sealed class CountingVibration : IVibration
    {
        public int Count;
        public void Vibrate() => Count++;
    }

    /// <summary>A settings panel as the scene has it: two icons, each with an off marker as its first child.</summary>
    private sealed class Panel
    {
        public readonly Settings_ settings;
        public readonly Image sound;
        public readonly Image vibration;

        /// <summary>
        /// The icons are assigned between AddComponent and the first frame, because starting the
        /// panel already draws the stored state on them.
        /// </summary>
        public Panel(FrontendHost run)
        {
            var root = new SceneObject("SettingsPanel");
            sound = Icon("SoundIcon", root);
            vibration = Icon("VibrationIcon", root);
            settings = root.AddComponent<Settings_>();
            settings.soundIcon = sound;
            settings.vibrationIcon = vibration;
            run.Host.RunFrame(); // the panel starts before its first frame
        }

        /// <summary>
        /// Child order matters: the off marker is looked up as child 0. The label after it shows
        /// that the switch hides the marker alone and leaves other children active.
        /// </summary>
        private static Image Icon(string name, SceneObject parent)
        {
            var icon = new SceneObject(name, parent.transform).AddComponent<Image>();
            icon.color = IconTint;
            new SceneObject("Off", icon.transform);
            new SceneObject("Label", icon.transform);
            return icon;
        }

        public static bool OffMarker(Image icon) => icon.transform.GetChild(0).gameObject.activeSelf;
    }

    /// <summary>
    /// Alpha changes with the state while red, green and blue keep the tint, and the marker shows
    /// exactly when the switch is off.
    /// </summary>
    private static void AssertSwitch(Image icon, bool on)
    {
        Assert.Equal(IconTint with { a = on ? 1f : OffAlpha }, icon.color);
        Assert.Equal(!on, Panel.OffMarker(icon));
        Assert.True(icon.transform.GetChild(1).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_run_starts_with_sound_and_vibration_on_and_writes_nothing(bool damagedStore)
    {
        using var run = new FrontendHost();
        if (damagedStore)
        {
            Directory.CreateDirectory(run.DataDir);
            // Fills the store's file with 4096 patterned bytes that wrap at 256, so index 7 gives
            // 259 and is written as 3. The file is in place before the panel reads its settings,
            // and the store must still come up empty and persistent.
            File.WriteAllBytes(Path.Combine(run.DataDir, "prefs.db"), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
        }
        AudioListener.volume = 0.25f; // whatever it was, the panel applies the stored setting

        var panel = new Panel(run);

        Assert.Equal(1f, AudioListener.volume);
        AssertSwitch(panel.sound, on: true);
        AssertSwitch(panel.vibration, on: true);
        Assert.Equal("High", Prefs.GetString(Constant.Quality, "High"));
        Assert.Equal(0, Prefs.GetInt(Constant.playerCash, 0));
        // Starting the panel and the reads with defaults above must not store those defaults.
        Assert.Empty(Prefs.Store.All());
        Assert.True(Prefs.Store.IsPersistent);
    }

    [Fact]
    public void The_sound_switch_silences_the_listener_and_the_choice_lasts_to_the_next_run()
    {
        using var run = new FrontendHost();
        var panel = new Panel(run);

        panel.settings.soundStatus();
        Assert.Equal(0, Prefs.GetInt(Constant.SoundVolume, 1));
        Assert.Equal(0f, AudioListener.volume);
        AssertSwitch(panel.sound, on: false);
        AssertSwitch(panel.vibration, on: true);

        panel.settings.soundStatus();
        Assert.Equal(1, Prefs.GetInt(Constant.SoundVolume, 1));
        Assert.Equal(1f, AudioListener.volume);
        AssertSwitch(panel.sound, on: true);

        // This third toggle leaves sound off in the store. The next host therefore begins at
        // volume 1 and drops to 0 only when its own panel starts.
        panel.settings.soundStatus();
        run.Host.Dispose();
        using var next = new FrontendHost(run.DataDir);
        Assert.Equal(1f, AudioListener.volume); // full volume until a panel starts
        var again = new Panel(next);
        Assert.Equal(0f, AudioListener.volume);
        AssertSwitch(again.sound, on: false);
    }

    /// <summary>
    /// The stored number becomes the volume without being cut to 1: 5 gives volume 5 with the icon
    /// on, and a toggle then writes 0. Only a stored 0 toggles to 1.
    /// </summary>
    [Theory]
    [InlineData("5", 5f, 0)]
    [InlineData("2", 2f, 0)]
    [InlineData("0", 0f, 1)]
    public void A_stored_sound_number_is_the_listener_volume_and_any_non_zero_toggles_to_off(string stored, float volume, int afterToggle)
    {
        using var run = new FrontendHost();
        var control = new SceneObject("SoundLevel").AddComponent<PlayerPref>();
        // The key is spelled out here but read back through Constant.SoundVolume, so the test also
        // requires both to name the same entry.
        control.playerPrefSetting = new PlayerPrefSetting { playerPref_Tag = "Sound", playerPref_Value = stored, dataType = DataType.int_ };
        control.SetPlayerPref();

        var panel = new Panel(run);
        Assert.Equal(volume, AudioListener.volume);
        AssertSwitch(panel.sound, on: volume != 0f);

        panel.settings.soundStatus();
        Assert.Equal(afterToggle, Prefs.GetInt(Constant.SoundVolume, 1));
        Assert.Equal(afterToggle, AudioListener.volume);
    }

    [Fact]
    public void The_vibration_switch_buzzes_once_only_when_switched_on()
    {
        using var run = new FrontendHost();
        var device = new CountingVibration();
        // The device is registered before the panel is built, so a buzz caused by starting the
        // panel would be counted too.
        run.Host.SetService<IVibration>(device);
        var panel = new Panel(run);

        panel.settings.VibrationToggle();
        Assert.Equal(0, Prefs.GetInt(Constant.Vibration, 1));
        Assert.Equal(0, device.Count);
        AssertSwitch(panel.vibration, on: false);
        AssertSwitch(panel.sound, on: true);

        panel.settings.VibrationToggle();
        Assert.Equal(1, Prefs.GetInt(Constant.Vibration, 1));
        Assert.Equal(1, device.Count);
        AssertSwitch(panel.vibration, on: true);
        // Toggling vibration twice must not have touched the sound side.
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Without_a_vibration_device_the_switch_still_works()
    {
        using var run = new FrontendHost();
        // Starting from off makes the single toggle below take the switching-on path, the one that
        // asks for a buzz, with no device registered by the test.
        Prefs.SetInt(Constant.Vibration, 0);
        var panel = new Panel(run);
        AssertSwitch(panel.vibration, on: false);

        panel.settings.VibrationToggle();

        Assert.Equal(1, Prefs.GetInt(Constant.Vibration, 1));
        AssertSwitch(panel.vibration, on: true);
    }
}
