using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The sound and vibration switches of a settings panel. The stored sound setting reaches the
/// listener only here: when the panel first starts, and after each sound toggle. Each icon is
/// fully opaque when its switch is on and half transparent when off, and its first child (the
/// off marker) shows exactly when the switch is off.
/// </summary>
public sealed class Settings_ : Behaviour
{
    private const float OffAlpha = 128f / 255f;

    public Image? vibrationIcon;
    public Image? soundIcon;

    protected override void Start()
    {
        if (soundIcon == null) Log.Warning($"Settings_ on {name}: no sound icon is set.");
        if (vibrationIcon == null) Log.Warning($"Settings_ on {name}: no vibration icon is set.");
        InitSettings();
    }

    public void InitSettings()
    {
        initSound();
        InitSoundUI();
        InitVibrationUI();
    }

    /// <summary>The listener volume is the stored number as it stands: 1 full, 0 silent.</summary>
    public void initSound() => AudioListener.volume = Prefs.GetInt(Constant.SoundVolume, 1);

    public void InitSoundUI() => ShowSwitch(soundIcon, Prefs.GetInt(Constant.SoundVolume, 1));

    public void InitVibrationUI() => ShowSwitch(vibrationIcon, Prefs.GetInt(Constant.Vibration, 1));

    /// <summary>Handler of the sound switch.</summary>
    public void soundStatus()
    {
        var v = Prefs.GetInt(Constant.SoundVolume, 1);
        Prefs.SetInt(Constant.SoundVolume, v != 0 ? 0 : 1);
        InitSoundUI();
        initSound();
        SoundTrace.Note(v != 0 ? "switched off" : "switched on");
    }

    /// <summary>Handler of the vibration switch; switching it on buzzes once, as a sample.</summary>
    public void VibrationToggle()
    {
        if (Prefs.GetInt(Constant.Vibration, 1) != 0)
        {
            Prefs.SetInt(Constant.Vibration, 0);
        }
        else
        {
            Prefs.SetInt(Constant.Vibration, 1);
            Haptics.Vibrate();
        }
        InitVibrationUI();
    }

    private static void ShowSwitch(Image? icon, int v)
    {
        if (icon == null) return;
        icon.color = icon.color with { a = v != 0 ? 1f : OffAlpha };
        var t = icon.transform;
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(v == 0);
    }
}
