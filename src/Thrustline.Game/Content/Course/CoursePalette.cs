using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// The course's materials, made once per level build and shared by its objects: hazard paint
/// (red-orange with dark diagonal stripes, sized to each face so the stripes keep one width),
/// steel, coin gold that glows under bloom, the safe-zone lights and the scenery colours. The
/// scenery takes its colours from the level's <see cref="Theme"/>; hazard, safe-zone, coin and gate
/// colours never change, so danger and safety read the same on every level.
/// </summary>
public sealed class CoursePalette
{
    /// <summary>Stripe period of the hazard paint, in world units.</summary>
    public const float StripePeriod = 0.9f;

    private const int PixelsPerUnit = 24;
    private const int MaxTexture = 512;

    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.white;

    public static readonly Color HazardRed = Hex("#E8402A");
    public static readonly Color HazardOrange = Hex("#FF8A1F");
    public static readonly Color HazardDark = Hex("#23242B");
    public static readonly Color SafeLight = Hex("#1FAE4B");
    public static readonly Color UnsafeLight = Hex("#E8392B");

    private readonly Dictionary<(int, int, bool), Material> _hazards = [];

    public CoursePalette() : this(Themes.Meadow)
    {
    }

    public CoursePalette(Theme theme)
    {
        this.theme = theme;
        Grass.color = theme.ground;
        GrassDark.color = theme.groundDark;
        Track.color = theme.track;
        Wall.color = theme.fence;
        Trunk.color = theme.trunk;
        Leaves.color = theme.leaves;
        LeavesLight.color = theme.leavesLight;
        Hill.color = theme.hill;
        Mountain.color = theme.mountain;
        Snow.color = theme.cap;
        Cloud.color = theme.cloud;
        Cloud.emissionColor = theme.cloudGlow;
    }

    public Theme theme { get; }

    public Material Steel { get; } = new("Steel") { color = Hex("#8E98A6"), smoothness = 0.7f };
    public Material DarkSteel { get; } = new("Dark steel") { color = Hex("#3B414C"), smoothness = 0.55f };
    public Material Bolt { get; } = new("Bolt") { color = Hex("#FFC83D"), smoothness = 0.6f, emissionColor = Hex("#3A2A00") };
    public Material Coin { get; } = new("Coin") { color = Hex("#FFC629"), smoothness = 0.9f, emissionColor = new Color(1.25f, 0.86f, 0.22f) };
    public Material CoinRim { get; } = new("Coin rim") { color = Hex("#E09A10"), smoothness = 0.8f, emissionColor = new Color(0.7f, 0.42f, 0.05f) };
    public Material Zone { get; } = new("Safe zone") { color = SafeLight, smoothness = 0.2f };
    public Material Waypoint { get; } = new("Waypoint") { color = new Color(1f, 1f, 1f, 0.8f), emissionColor = new Color(0.3f, 0.3f, 0.3f) };
    public Material PathA { get; } = new("Path A") { color = Hex("#3D8BFF"), emissionColor = new Color(0.1f, 0.3f, 0.9f) };
    public Material PathB { get; } = new("Path B") { color = Hex("#FF4DD2"), emissionColor = new Color(0.8f, 0.1f, 0.6f) };

    public Material Grass { get; } = new("Grass") { color = Hex("#5DAE4B"), smoothness = 0.05f };
    public Material GrassDark { get; } = new("Grass, dark") { color = Hex("#3F8A3A"), smoothness = 0.05f };
    public Material Track { get; } = new("Track") { color = Hex("#C2A872"), smoothness = 0.1f };
    public Material Line { get; } = new("Line") { color = Hex("#F7F4EC"), smoothness = 0.2f };
    public Material Wall { get; } = new("Wall") { color = Hex("#C9CED6"), smoothness = 0.15f };
    public Material WallTop { get; } = new("Wall top") { color = Hex("#2F6FD0"), smoothness = 0.3f };
    public Material Trunk { get; } = new("Trunk") { color = Hex("#7A5535"), smoothness = 0.1f };
    public Material Leaves { get; } = new("Leaves") { color = Hex("#2E8B57"), smoothness = 0.1f };
    public Material LeavesLight { get; } = new("Leaves, light") { color = Hex("#56B85E"), smoothness = 0.1f };
    public Material Hill { get; } = new("Hill") { color = Hex("#7FB87A"), smoothness = 0.05f };
    public Material Mountain { get; } = new("Mountain") { color = Hex("#8FA6C4"), smoothness = 0.05f };
    public Material Snow { get; } = new("Snow") { color = Hex("#F4F7FB"), smoothness = 0.3f };
    public Material Cloud { get; } = new("Cloud") { color = new Color(1f, 1f, 1f), emissionColor = new Color(0.35f, 0.37f, 0.4f), smoothness = 0f };
    public Material Banner { get; } = new("Banner") { color = Hex("#2F6FD0"), smoothness = 0.3f };
    public Material Flag { get; } = new("Flag") { color = Hex("#FFC83D"), smoothness = 0.2f };
    public Material Go { get; } = new("Go light") { color = SafeLight, emissionColor = new Color(0.15f, 0.9f, 0.35f) };
    public Material GateLight { get; } = new("Gate light") { color = Color.white, emissionColor = new Color(1.1f, 1.05f, 0.95f) };
    public Material Checker { get; } = new("Checker") { mainTexture = CheckerTexture(8, 8), smoothness = 0.2f };

    // The finish gate's flag and beam are long faces: fewer, larger checks keep them square and clear at a distance.
    public Material FinishFlag { get; } = new("Finish flag") { mainTexture = CheckerTexture(3, 8), smoothness = 0.2f };
    public Material FinishBeam { get; } = new("Finish beam") { mainTexture = CheckerTexture(2, 10), smoothness = 0.2f };

    /// <summary>Hazard paint for a face <paramref name="width"/> × <paramref name="height"/> units
    /// (the stripes run at 45° and keep their width however the face is stretched).</summary>
    public Material Hazard(float width, float height, bool orange = false)
    {
        var key = ((int)MathF.Round(width * 4f), (int)MathF.Round(height * 4f), orange);
        if (_hazards.TryGetValue(key, out var m)) return m;
        m = new Material(orange ? "Hazard, orange" : "Hazard")
        {
            mainTexture = StripeTexture(MathF.Max(0.25f, width), MathF.Max(0.25f, height), orange ? HazardOrange : HazardRed),
            smoothness = 0.45f,
        };
        _hazards.Add(key, m);
        return m;
    }

    private static Texture2D StripeTexture(float width, float height, Color paint)
    {
        var w = Math.Clamp((int)(width * PixelsPerUnit), 8, MaxTexture);
        var h = Math.Clamp((int)(height * PixelsPerUnit), 8, MaxTexture);
        var t = new Texture2D(w, h, "Hazard stripes");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w * width;
                var v = (y + 0.5f) / h * height;
                var band = (u + v) / StripePeriod;
                var frac = band - MathF.Floor(band);
                // A thin light edge between paint and dark reads as a painted metal sheet.
                var c = frac < 0.5f ? paint : frac < 0.56f ? Color.Lerp(paint, Color.white, 0.35f) : HazardDark;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A checker of <paramref name="columns"/> × <paramref name="rows"/> squares.</summary>
    private static Texture2D CheckerTexture(int columns, int rows)
    {
        const int cell = 8;
        var t = new Texture2D(columns * cell, rows * cell, "Checker") { filterMode = FilterMode.Point };
        for (var y = 0; y < rows * cell; y++)
        {
            for (var x = 0; x < columns * cell; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? Color.white : HazardDark);
        }
        t.Apply();
        return t;
    }
}
