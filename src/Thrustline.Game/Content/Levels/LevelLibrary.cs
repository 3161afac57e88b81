using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// Where a host finds its level files: content/levels next to the game unless told otherwise
/// (tests point it at the repository's folder). A level is named by its file name without
/// ".json"; a name that is not a plain file name is refused, so no name reaches outside the folder.
/// </summary>
public sealed class LevelLibrary
{
    public string folder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static LevelLibrary For(GameHost host) => host.GetOrAddService(static _ => new LevelLibrary());

    public LevelData Load(string levelName)
    {
        if (string.IsNullOrWhiteSpace(levelName) || levelName != Path.GetFileName(levelName) || levelName.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning($"Level '{LogText.Cut(levelName)}' is not a plain level name; using the built-in plain level.");
            return LevelFile.Fallback();
        }
        return LevelFile.Load(Path.Combine(folder, levelName + ".json"));
    }
}
