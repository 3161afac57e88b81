using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// Sits on a panel that lies over another one and hides that other panel's contents while this
/// panel is open, so nothing beneath shows through its shade, not even for the frame it opens in.
/// </summary>
public sealed class HiddenWhileOpen : Behaviour
{
    /// <summary>What to hide while this panel is open.</summary>
    public SceneObject? hidden;

    protected override void OnEnable() => hidden?.SetActive(false);

    protected override void OnDisable() => hidden?.SetActive(true);
}
