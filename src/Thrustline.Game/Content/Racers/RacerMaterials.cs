using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>One racer's materials, made from its character's colours and shared by its parts.</summary>
public sealed class RacerMaterials
{
    public RacerMaterials(CharacterLook look)
    {
        suit = Make(look.name + " suit", look.suit, 0.3f);
        trim = Make(look.name + " trim", look.trim, 0.35f);
        skin = Make(look.name + " skin", look.skin, 0.15f);
        helmet = Make(look.name + " helmet", look.helmet, 0.7f);
        visor = Make(look.name + " visor", look.visor, 0.9f);
        // The visor catches a little light of its own so it reads from far away.
        visor.emissionColor = look.visor * 0.25f;
        jetpack = Make(look.name + " jetpack", look.jetpack, 0.6f);
        boots = Make(look.name + " boots", look.boots, 0.2f);
        metal = Make(look.name + " nozzle", new Color(0.16f, 0.16f, 0.18f), 0.8f);
        glow = Make(look.name + " nozzle glow", new Color(1f, 0.55f, 0.2f), 0.5f);
        glow.emissionColor = new Color(0.9f, 0.35f, 0.08f);
    }

    public Material suit { get; }
    public Material trim { get; }
    public Material skin { get; }
    public Material helmet { get; }
    public Material visor { get; }
    public Material jetpack { get; }
    public Material boots { get; }
    public Material metal { get; }
    public Material glow { get; }

    private static Material Make(string name, Color color, float smoothness) => new(name) { color = color, smoothness = smoothness };
}
