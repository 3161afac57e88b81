using Thrustline.Platform.Storage;

namespace Thrustline.Game.Ghosts;

/// <summary>The "Ghost" preference: 1 shows the ghost racer and the best time, 0 hides both. Best runs are kept either way.</summary>
public static class GhostSetting
{
    public const string Key = "Ghost";

    public static bool On => Prefs.GetInt(Key, 1) != 0;

    public static void Toggle() => Prefs.SetInt(Key, On ? 0 : 1);
}
