using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Levels;

/// <summary>Puts a theme's light, fog and sky on a level scene.</summary>
public static class ThemeLighting
{
    /// <summary>Sets the host's ambient light and fog and adds the theme's sun.</summary>
    public static Light Apply(GameHost host, Theme theme)
    {
        var lighting = LightingSettings.Of(host);
        lighting.fog = true;
        lighting.fogDensity = theme.fogDensity;
        lighting.fogColor = theme.fog;
        lighting.ambientLight = theme.ambientSky;
        lighting.ambientGroundColor = theme.ambientGround;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = theme.sunAngles;
        sun.color = theme.sunColor;
        sun.intensity = theme.sunIntensity;
        return sun;
    }

    /// <summary>Paints the camera's sky in the theme's colours.</summary>
    public static void Sky(Camera camera, Theme theme)
    {
        camera.clearFlags = CameraClearFlags.SkyGradient;
        camera.skyTopColor = theme.skyTop;
        camera.skyHorizonColor = theme.skyHorizon;
    }
}
