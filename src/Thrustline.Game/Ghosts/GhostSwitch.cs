using Thrustline.Platform.Core;

namespace Thrustline.Game.Ghosts;

/// <summary>The settings panel's ghost switch: flips the "Ghost" setting and shows its off mark while it is off.</summary>
public sealed class GhostSwitch : Behaviour
{
    public SceneObject? offMark;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        GhostSetting.Toggle();
        Show();
    }

    private void Show() => offMark?.SetActive(!GhostSetting.On);
}
