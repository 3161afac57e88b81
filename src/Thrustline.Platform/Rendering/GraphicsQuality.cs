using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// A host's graphics quality level: 0 "Low" draws no post effects and no shadows, 1 "Medium"
/// adds post effects (bloom), 2 "High" adds shadows. The game starts at the highest level.
/// </summary>
public sealed class GraphicsQuality
{
    public static readonly string[] Names = ["Low", "Medium", "High"];

    private int _level = Names.Length - 1;

    public static GraphicsQuality Of(GameHost host) => host.GetOrAddService(static _ => new GraphicsQuality());

    public int level
    {
        get => _level;
        set
        {
            var clamped = Math.Clamp(value, 0, Names.Length - 1);
            if (clamped != value) Log.Warning($"Quality level {value} does not exist; using {clamped} ({Names[clamped]}).");
            _level = clamped;
        }
    }

    public bool postEffects => _level >= 1;

    public bool shadows => _level >= 2;
}

/// <summary>The running host's quality level, for scripts.</summary>
public static class QualitySettings
{
    private static GraphicsQuality Q => GraphicsQuality.Of(GameHost.Current ?? throw new InvalidOperationException("No GameHost is running."));

    public static string[] names => (string[])GraphicsQuality.Names.Clone();

    public static int GetQualityLevel() => Q.level;

    /// <summary>Selects a level; the second argument is accepted for familiarity and changes nothing here.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => Q.level = index;
}
