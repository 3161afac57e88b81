using System.Globalization;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// The game's eleven levels: level n is content/levels/level-nn.json, built as scene n + 1
/// (scenes 2 to 12).
/// </summary>
public static class LevelScenes
{
    public const int Count = 11;

    /// <summary>The build index of level 1.</summary>
    public const int FirstBuildIndex = 2;

    /// <summary>The file and scene name of level <paramref name="level"/> (1 to 11).</summary>
    public static string NameOf(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture);

    public static int BuildIndexOf(int level) => level + FirstBuildIndex - 1;

    public static void Register(SceneManager scenes)
    {
        for (var level = 1; level <= Count; level++)
            scenes.Register(NameOf(level), BuildIndexOf(level), LevelSceneBuilder.FromFile(NameOf(level)));
    }
}
