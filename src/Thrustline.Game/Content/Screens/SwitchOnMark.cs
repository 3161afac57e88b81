using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The "ON" mark of a settings switch. The settings component shows and hides only the switch's
/// off mark; this shows the on mark whenever the off mark is hidden, so the switch always says
/// which way it stands.
/// </summary>
public sealed class SwitchOnMark : Behaviour
{
    public SceneObject? offMark;
    public SceneObject? onMark;

    protected override void LateUpdate()
    {
        if (offMark == null || onMark == null) return;
        var on = !offMark.activeSelf;
        if (onMark.activeSelf != on) onMark.SetActive(on);
    }
}
