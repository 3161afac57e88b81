/*
 * Builds the scene objects for the ads and returns records of the parts that AdLayer fills in,
 * switches on and off, and listens to. BuildBanner and BuildFullScreen assemble their screens from
 * the helpers Box, Label, Pill and AdBadge, and leave the root inactive. No ad text or click
 * handling is set here: AdLayer adds the listeners once after building, then writes the title and
 * subtitle each time an ad is shown.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Services.Ads;

/// <summary>The look of the local ads: the banner strip and the full-window card, in 1280×720 reference units.</summary>
internal static class AdScreens
{
    public const string BannerName = "Banner";
    public const string FullScreenName = "Full Screen";
    public const string CloseName = "Close";
    public const string ActionName = "Get It";
    public const string CountdownName = "Countdown";
    /// <summary>
    /// Both the banner and the full-screen card use this name and the subtitle's, so a search by
    /// name has to start from the right root.
    /// </summary>
    public const string TitleName = "Title";
    public const string SubtitleName = "Subtitle";

    /// <summary>Reference units per density-independent pixel of a banner: a phone's 2 would cover a
    /// desktop window's bottom controls, so the strip is drawn a little smaller.</summary>
    public const float BannerScale = 1.5f;

    private static readonly Color Paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f);
    private static readonly Color Muted = new(0.35f, 0.36f, 0.42f);
    private static readonly Color Badge = new(0.98f, 0.76f, 0.1f);
    private static readonly Color Action = new(0.16f, 0.55f, 0.95f);
    private static readonly Color Shade = new(0.03f, 0.03f, 0.06f, 0.94f);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is the top left. Offsets
    /// from a top anchor are therefore negative to go down, and those from a bottom anchor positive
    /// to go up.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    public sealed record Banner(SceneObject root, Text title, Text subtitle, Button button);

    /// <summary>
    /// AdLayer hides close and shows countdown when an ad opens, then shows close once the time has
    /// run out.
    /// </summary>
    public sealed record FullScreen(SceneObject root, Text title, Text subtitle, Text countdown, Button action, Button close);

    public static Banner BuildBanner(Transform parent)
    {
        // 320 × 50 at a scale of 1.5 gives a strip of 480 × 75 reference units.
        var size = new Vector2(AdSize.Banner.width, AdSize.Banner.height) * BannerScale;
        var strip = Box(parent, BannerName, BottomCentre, Vector2.Zero, size, Paper);
        // Box turns pointer hits off, so they are turned back on here: the strip itself is the
        // button, and a click anywhere on it counts.
        strip.raycastTarget = true;
        var t = strip.transform;
        AdBadge(t, new Vector2(10f, -10f));
        // The text starts at 70, past the badge, which begins at 10 and is 50 wide. The width
        // takes off those 70 and 14 more: 480 - 84 = 396.
        var title = Label(t, TitleName, "", MiddleLeft, new Vector2(70f, 12f), new Vector2(size.X - 84f, 36f), 26, Ink, TextAnchor.MiddleLeft, bold: true);
        var subtitle = Label(t, SubtitleName, "", MiddleLeft, new Vector2(70f, -18f), new Vector2(size.X - 84f, 26f), 17, Muted, TextAnchor.MiddleLeft);
        var button = strip.gameObject.AddComponent<Button>();
        button.targetGraphic = strip;
        strip.gameObject.SetActive(false);
        return new Banner(strip.gameObject, title, subtitle, button);
    }

    public static FullScreen BuildFullScreen(Transform parent)
    {
        var cover = new SceneObject(FullScreenName, parent).AddComponent<UiRect>().Stretch();
        var shade = cover.gameObject.AddComponent<Image>();
        shade.color = Shade;
        // The cover takes pointer hits across the whole window, so they do not reach the controls
        // beneath it.
        shade.raycastTarget = true;
        var root = cover.transform;

        var card = Box(root, "Card", Centre, new Vector2(0f, -10f), new Vector2(820f, 520f), Paper, 28f).transform;
        AdBadge(card, new Vector2(24f, -24f));
        // Made before the title, which overlaps it.
        Box(card, "Art", TopCentre, new Vector2(0f, -90f), new Vector2(700f, 170f), Action.WithAlpha(0.18f), 20f);
        var title = Label(card, TitleName, "", TopCentre, new Vector2(0f, -120f), new Vector2(680f, 110f), 64, Ink, TextAnchor.MiddleCenter, bold: true);
        var subtitle = Label(card, SubtitleName, "", TopCentre, new Vector2(0f, -290f), new Vector2(700f, 60f), 30, Muted, TextAnchor.MiddleCenter);
        var action = Pill(card, ActionName, "GET IT", BottomCentre, new Vector2(0f, 40f), new Vector2(320f, 90f), Action, Color.white, 40);

        // The countdown and the close control hang from the cover rather than the card, which
        // keeps them in the window's corner.
        var countdown = Label(root, CountdownName, "", TopRight, new Vector2(-30f, -24f), new Vector2(360f, 56f), 30, Color.white, TextAnchor.MiddleRight, bold: true);
        var close = Pill(root, CloseName, "X", TopRight, new Vector2(-24f, -20f), new Vector2(72f, 72f), new Color(1f, 1f, 1f, 0.9f), Ink, 40);
        cover.gameObject.SetActive(false);
        return new FullScreen(cover.gameObject, title, subtitle, countdown, action, close);
    }

    private static void AdBadge(Transform parent, Vector2 at)
    {
        var badge = Box(parent, "Ad", TopLeft, at, new Vector2(50f, 32f), Badge, 6f).transform;
        var label = Label(badge, "Label", "Ad", Centre, Vector2.Zero, new Vector2(50f, 32f), 22, Ink, TextAnchor.MiddleCenter, bold: true);
        // Keeps the badge's text at 22 instead of letting Label's best fit shrink it.
        label.bestFit = false;
    }

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var image = new SceneObject(name, parent).AddComponent<UiRect>().Place(anchor, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        // Off by default so that decoration does not catch clicks; the banner strip and Pill turn
        // it on for themselves.
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment, bool bold = false)
    {
        var label = new SceneObject(name, parent).AddComponent<UiRect>().Place(anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // Text stays on one line and shrinks to fit instead of wrapping. The lower limit is half
        // the size but at least 10: a 64 title may go down to 32, and the banner's 17 subtitle to
        // 10, not 8.
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = Math.Max(10, fontSize / 2);
        label.bestFitMaxSize = fontSize;
        return label;
    }

    private static Button Pill(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color ink,
        int fontSize)
    {
        // A radius of half the height rounds the ends fully: 45 for the 320 × 90 action button,
        // and 36 for the 72 × 72 close button, which makes it a circle.
        var box = Box(parent, name, anchor, position, size, color, size.Y / 2f);
        box.raycastTarget = true;
        var label = Label(box.transform, "Caption", caption, Centre, Vector2.Zero, size, fontSize, ink, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform!.Stretch(4f);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        return button;
    }
}
