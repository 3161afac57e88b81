using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend;

/// <summary>
/// Spawns the selected character into a level from its "Players/" resource template. This is
/// the part of the main menu's character handling that the race needs; the rest comes with the
/// main menu.
/// </summary>
public sealed class PlayerMenu : Behaviour
{
    public const string PlayersPath = "Players/";

    /// <summary>Template names by character index.</summary>
    public List<string> playerNames = [];

    public int selectedPlayer;
    public SceneObject? player;

    protected override void Awake() => selectedPlayer = Prefs.GetInt(Constant.playerSelected, 0);

    /// <summary>Instantiates the selected character at a world position and rotation, or none
    /// (logged) when no template name is set at all.</summary>
    public SceneObject? SpawnPlayer(Vector3 position, Quaternion rotation)
    {
        if (playerNames.Count == 0)
        {
            Log.Error($"PlayerMenu: no character template for index {selectedPlayer}.");
            return null;
        }
        // A stored selection outside the list (a store written by hand or by a build with more
        // characters) races the first character, which every player owns, rather than leaving
        // the level without a player.
        var index = (uint)selectedPlayer < (uint)playerNames.Count ? selectedPlayer : 0;
        if (index != selectedPlayer)
            Log.Warning($"PlayerMenu: no character {selectedPlayer}; {playerNames[index]} races instead.");
        player = Templates.Instantiate(PlayersPath + playerNames[index], position, rotation);
        return player;
    }
}
