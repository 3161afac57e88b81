using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend;

/// <summary>
/// A scene control's way to write one stored key, set up in the scene (for example a quality
/// choice writing "Quality"). A value that is not of the configured type writes nothing.
/// </summary>
public sealed class PlayerPref : Behaviour
{
    public PlayerPrefSetting playerPrefSetting = new();

    /// <summary>Writes the configured key; bound to a control in the scene.</summary>
    public void SetPlayerPref()
    {
        var setting = playerPrefSetting;
        var key = setting.playerPref_Tag;
        var text = setting.playerPref_Value;
        if (setting.dataType != DataType.None && string.IsNullOrEmpty(key))
        {
            Log.Error($"PlayerPref on {name}: no key is set, so nothing was written.");
            return;
        }
        switch (setting.dataType)
        {
            case DataType.int_:
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) Prefs.SetInt(key, i);
                else Refuse(key, text, "an integer");
                break;
            case DataType.float_:
                // A decimal number: "NaN" and "Infinity", and numbers too large for a float, are not.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) Prefs.SetFloat(key, f);
                else Refuse(key, text, "a decimal number");
                break;
            case DataType.string_:
                Prefs.SetString(key, text);
                break;
        }
    }

    private void Refuse(string key, string? text, string what) =>
        Log.Error($"PlayerPref on {name}: \"{text}\" is not {what}, so \"{key}\" was not written.");
}
