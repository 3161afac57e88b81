using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>Keeps one radial fill of the gallery moving, to show it redraws every frame.</summary>
public sealed class UiGalleryAnimator : Behaviour
{
    public Image? radial;

    protected override void Update()
    {
        if (radial == null) return;
        radial.fillAmount = GameTime.time * 0.25f % 1f;
    }
}
