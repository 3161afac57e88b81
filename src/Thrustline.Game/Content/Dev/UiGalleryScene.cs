/*
 * Builds one canvas with a backdrop, a heading and six cards, plus a separate object for the
 * immediate-mode label. Build creates each card through CardAt and passes the returned body to the
 * method that fills it. Those methods share a few helpers: Box and Label both go through Node,
 * which places a rectangle by anchor, offset and size, and Button combines the two. Offsets from
 * the top-left anchor grow rightwards and downwards, so lower rows have more negative y. After the
 * build, changes come from UiGalleryAnimator on one ring, the overlay's clock and the listeners on
 * the slider and buttons.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;
using Rect = Thrustline.Platform.UI.Rect;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// A development scene showing every UI control in its states, for checking the look on
/// screenshots: text sizes, alignments and best fit; images with alpha, corners and sprites;
/// linear and radial fills; sliders as progress bars; buttons normal, pressed, disabled and
/// held; a half-transparent group and an inert one; an immediate-mode label.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    private static readonly Color Background = Hex("#151924");
    /// <summary>
    /// Also paints the hole in each radial ring, so the ring looks cut out of its card; the two
    /// uses have to stay the same colour.
    /// </summary>
    private static readonly Color Card = Hex("#222838");
    private static readonly Color Well = Hex("#2E3549");
    private static readonly Color Ink = Hex("#EEF1F7");
    private static readonly Color Muted = Hex("#99A2B6");
    private static readonly Color Blue = Hex("#4C8DFF");
    private static readonly Color Green = Hex("#36D28A");
    private static readonly Color Orange = Hex("#FF9F43");
    private static readonly Color Red = Hex("#FF5C6C");
    private static readonly Color Purple = Hex("#A36CFF");

    /// <summary>
    /// Anchors are fractions of the parent with y counted from the bottom, so (0, 1) is the
    /// top-left corner.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    /// <summary>
    /// Runs step by step as the caller enumerates it. The yields split the cards into two batches
    /// and report fixed progress values, ending at 1.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var canvas = new SceneObject("Gallery canvas").AddComponent<Canvas>();
        var root = canvas.transform;
        // The zero size does not matter, because Stretch then fits the box to the canvas. It is
        // created before the other elements so that they lie over it.
        var backdrop = Box(root, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Background);
        backdrop.rectTransform!.Stretch();
        backdrop.raycastTarget = false;
        Label(root, "UI gallery", TopLeft, new Vector2(28, -18), new Vector2(600, 48), 34, Ink, TextAnchor.MiddleLeft, bold: true);
        Label(root, "Every control in its states. Press the buttons; drag the blue slider.", TopLeft, new Vector2(30, -62),
            new Vector2(900, 24), 17, Muted, TextAnchor.MiddleLeft);
        yield return 0.1f;

        TextCard(CardAt(root, "Text", 0, 0));
        ImageCard(CardAt(root, "Images", 1, 0));
        FillCard(CardAt(root, "Fills", 2, 0));
        yield return 0.5f;
        SliderCard(CardAt(root, "Sliders", 0, 1));
        ButtonCard(CardAt(root, "Buttons", 1, 1));
        GroupCard(CardAt(root, "Groups", 2, 1));

        // Not a child of the canvas: the overlay draws from OnGUI and measures the window itself.
        new SceneObject("Immediate label").AddComponent<UiGalleryOverlay>();
        yield return 1f;
    }

    /// <summary>A rounded card in a three-by-two grid; returns its content area below the title.</summary>
    private static Transform CardAt(Transform root, string title, int column, int row)
    {
        // Column 2, row 1 lands at x = 20 + 2 * 420 = 860 and y = -96 - 312 = -408. The whole grid
        // thus reaches 1260 across and 700 down, with the top 96 units left for the heading.
        const float width = 400, height = 292, gap = 20;
        var card = Box(root, title, TopLeft, new Vector2(20 + column * (width + gap), -96 - row * (height + gap)), new Vector2(width, height), Card, 16);
        card.raycastTarget = false;
        Label(card.transform, title, TopLeft, new Vector2(20, -12), new Vector2(360, 30), 21, Ink, TextAnchor.MiddleLeft, bold: true);
        // The body is 360 by 226: 20 units of margin on either side, 50 above for the title and 16
        // below. The card methods lay out their content against that 360 width.
        var body = Node(card.transform, "Body", TopLeft, new Vector2(20, -50), new Vector2(width - 40, height - 66));
        return body.transform;
    }

    private static void TextCard(Transform body)
    {
        Label(body, "Size 14: the quick brown fox", TopLeft, new Vector2(0, 0), new Vector2(360, 20), 14, Muted, TextAnchor.MiddleLeft);
        Label(body, "Size 20: readable body text", TopLeft, new Vector2(0, -24), new Vector2(360, 26), 20, Ink, TextAnchor.MiddleLeft);
        Label(body, "Size 30 bold", TopLeft, new Vector2(0, -54), new Vector2(360, 38), 30, Ink, TextAnchor.MiddleLeft, bold: true);

        var grid = Box(body, "Alignments", TopLeft, new Vector2(0, -102), new Vector2(170, 124), Well, 10);
        string[] names = ["UL", "UC", "UR", "ML", "MC", "MR", "LL", "LC", "LR"];
        // The index is cast straight to TextAnchor, so the names must follow the enum's order, row
        // by row from upper left to lower right. All nine labels fill the same box, and only their
        // alignment keeps them apart. Index 4, the middle centre, is picked out in bold orange.
        for (var i = 0; i < 9; i++)
        {
            var t = Label(grid.transform, names[i], Vector2.Zero, Vector2.Zero, Vector2.Zero, 15, i == 4 ? Orange : Ink, (TextAnchor)i, bold: i == 4);
            t.rectTransform!.Stretch(8);
        }

        var fit = Box(body, "Best fit", TopLeft, new Vector2(186, -102), new Vector2(174, 58), Well, 10);
        // At size 22 this sentence is too long for the 162 by 46 units left inside the box, so
        // best fit has to pick something smaller, down to 8 at the least.
        var shrunk = Label(fit.transform, "Best fit shrinks a long sentence until it fits its box", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Ink, TextAnchor.MiddleCenter);
        shrunk.rectTransform!.Stretch(6);
        shrunk.bestFit = true;
        shrunk.bestFitMinSize = 8;
        shrunk.bestFitMaxSize = 22;
        var roomy = Box(body, "Best fit, short", TopLeft, new Vector2(186, -168), new Vector2(174, 58), Well, 10);
        var kept = Label(roomy.transform, "$ 2000", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Green, TextAnchor.MiddleCenter, bold: true);
        kept.rectTransform!.Stretch(6);
        kept.bestFit = true;
        kept.bestFitMinSize = 8;
        // The upper limit is above the label's font size of 22, unlike in the box above where the
        // two are equal, so this shows how short text fares with room to spare.
        kept.bestFitMaxSize = 34;
    }

    private static void ImageCard(Transform body)
    {
        // Alpha swatches over a stripe, so the transparency shows.
        Box(body, "Stripe", TopLeft, new Vector2(10, -22), new Vector2(340, 18), Ink, 4).raycastTarget = false;
        float[] alphas = [1f, 0.6f, 0.3f];
        // Swatches are 112 wide at steps of 124, so the third ends at 360, the body's full width.
        // They come after the stripe and cover it, which lets it show through the paler ones.
        for (var i = 0; i < alphas.Length; i++)
        {
            Box(body, $"Alpha {alphas[i]}", TopLeft, new Vector2(i * 124, 0), new Vector2(112, 62), Blue.WithAlpha(alphas[i]), 12).raycastTarget = false;
            Label(body, $"alpha {alphas[i]:0.0}", TopLeft, new Vector2(i * 124, -66), new Vector2(112, 20), 14, Muted, TextAnchor.MiddleCenter);
        }

        Box(body, "Square", TopLeft, new Vector2(0, -104), new Vector2(64, 64), Orange);
        Box(body, "Rounded", TopLeft, new Vector2(74, -104), new Vector2(64, 64), Orange, 16);
        // A radius far above half the 64-unit side turns the square into a circle; the rings and
        // the round sprite use the same value.
        Box(body, "Circle", TopLeft, new Vector2(148, -104), new Vector2(64, 64), Orange, 999);
        Label(body, "square - rounded - circle", TopLeft, new Vector2(0, -174), new Vector2(212, 20), 14, Muted, TextAnchor.MiddleCenter);

        // One sprite serves both images. The box colour acts as its tint: white leaves the
        // texture's own colours, green shifts them.
        var sprite = MakeSprite();
        Box(body, "Sprite, round", TopLeft, new Vector2(232, -104), new Vector2(64, 64), Color.white, 999).sprite = sprite;
        Box(body, "Sprite, tinted", TopLeft, new Vector2(306, -104), new Vector2(54, 64), Green, 10).sprite = sprite;
        Label(body, "sprites: round, tinted", TopLeft, new Vector2(222, -174), new Vector2(148, 20), 14, Muted, TextAnchor.MiddleCenter);
    }

    private static void FillCard(Transform body)
    {
        float[] amounts = [0.25f, 0.5f, 0.8f];
        // Each row tests a different case: 25% from the left, 50% from the right and 80% from the
        // left in green. The rows sit 30 units apart.
        for (var i = 0; i < amounts.Length; i++)
        {
            var track = Box(body, $"Track {i}", TopLeft, new Vector2(0, -i * 30), new Vector2(200, 18), Well, 9);
            track.raycastTarget = false;
            var fill = Box(track.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, i == 2 ? Green : Blue, 9);
            fill.rectTransform!.Stretch();
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            // fillOrigin is a plain int whose meaning depends on fillMethod, so the enum used here
            // has to match Horizontal; the rings use Origin360 instead.
            fill.fillOrigin = i == 1 ? (int)OriginHorizontal.Right : (int)OriginHorizontal.Left;
            fill.fillAmount = amounts[i];
            Label(body, $"{amounts[i] * 100:0}%{(i == 1 ? " from the right" : "")}", TopLeft, new Vector2(210, -i * 30 + 2), new Vector2(150, 22), 15, Muted, TextAnchor.MiddleLeft);
        }

        var column = Box(body, "Vertical", TopLeft, new Vector2(0, -96), new Vector2(28, 118), Well, 8);
        var rise = Box(column.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Orange, 8);
        rise.rectTransform!.Stretch();
        rise.type = ImageType.Filled;
        rise.fillMethod = FillMethod.Vertical;
        rise.fillAmount = 0.6f;

        Radial(body, "Radial 30%", new Vector2(48, -96), 0.3f, (int)Origin360.Top, true, Blue, null);
        Radial(body, "Radial 70% ccw", new Vector2(154, -96), 0.7f, (int)Origin360.Bottom, false, Purple, null);
        // Labelled "live" because the animator overwrites the starting 0.5 each frame, which would
        // make a printed percentage wrong. The fill grows by a quarter each second, so it starts
        // over every 4 seconds.
        var spinner = Radial(body, "Radial animated", new Vector2(260, -96), 0.5f, (int)Origin360.Top, true, Red, null, "live");
        spinner.gameObject.AddComponent<UiGalleryAnimator>().radial = spinner;
        Label(body, "from top, clockwise - from bottom, anticlockwise - moving", TopLeft, new Vector2(48, -196), new Vector2(320, 20), 13, Muted, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Stacks three circles: a dark 96-unit track, the coloured fill stretched over it and a
    /// 60-unit hole on top, leaving a band 18 units wide. The creation order matters, since the
    /// hole has to cover the fill. Returns the fill, so a caller can animate it.
    /// </summary>
    private static Image Radial(Transform body, string name, Vector2 at, float amount, int origin, bool clockwise, Color color, Sprite? sprite, string? label = null)
    {
        var ring = Box(body, name + " back", TopLeft, at, new Vector2(96, 96), Well, 999);
        ring.raycastTarget = false;
        var fill = Box(ring.transform, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, color, 999);
        fill.rectTransform!.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = origin;
        fill.fillClockwise = clockwise;
        fill.fillAmount = amount;
        fill.sprite = sprite;
        var hole = Box(ring.transform, "Hole", Centre, Vector2.Zero, new Vector2(60, 60), Card, 999);
        hole.raycastTarget = false;
        // Without a label of its own the ring prints its amount, so 0.3 reads as 30%. The text
        // belongs to the hole and is centred in the ring.
        Label(hole.transform, label ?? $"{amount * 100:0}%", Vector2.Zero, Vector2.Zero, Vector2.Zero, 15, Ink, TextAnchor.MiddleCenter, bold: true)
            .rectTransform!.Stretch();
        return fill;
    }

    private static void SliderCard(Transform body)
    {
        Label(body, "Progress bars (not interactable), handle coloured per racer", TopLeft, Vector2.Zero, new Vector2(360, 20), 14, Muted, TextAnchor.MiddleLeft);
        ProgressBar(body, "You", -30, 0.62f, Orange, interactable: false);
        ProgressBar(body, "AI 1", -66, 0.45f, Green, interactable: false);
        ProgressBar(body, "AI 2", -102, 0.18f, Purple, interactable: false);

        Label(body, "Interactive: drag it", TopLeft, new Vector2(0, -142), new Vector2(360, 20), 14, Muted, TextAnchor.MiddleLeft);
        var slider = ProgressBar(body, "Volume", -172, 0.5f, Blue, interactable: true);
        // The text "50" is written by hand to match the slider's starting value of 0.5, because
        // the listener is added after that value is set. Change one and the other has to follow.
        var readout = Label(body, "50", TopLeft, new Vector2(300, -168), new Vector2(60, 28), 18, Ink, TextAnchor.MiddleRight, bold: true);
        slider.wholeNumbers = false;
        slider.onValueChanged.AddListener(v => readout.text = $"{v * 100:0}");
    }

    /// <summary>
    /// Builds a named bar for both uses: progress bars that only show a value and the slider that
    /// can be dragged. The parameter y is the top of the row, and the thin track sits 8 units lower
    /// to line up with the middle of the name.
    /// </summary>
    private static Slider ProgressBar(Transform body, string name, float y, float value, Color handleColor, bool interactable)
    {
        Label(body, name, TopLeft, new Vector2(0, y), new Vector2(50, 24), 15, Ink, TextAnchor.MiddleLeft);
        // The interactive bar is shorter, ending at 60 + 230 = 290, which leaves room for the
        // readout at 300.
        var track = Box(body, name + " bar", TopLeft, new Vector2(60, y - 8), new Vector2(interactable ? 230 : 290, 10), Well, 5);
        var fill = Box(track.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, handleColor.WithAlpha(0.7f), 5);
        fill.rectTransform!.Stretch();
        // Lets a press on the filled part reach the track, the object that carries the Slider.
        fill.raycastTarget = false;
        var handle = Box(track.transform, "Handle", Centre, Vector2.Zero, new Vector2(22, 12), handleColor, 11);
        handle.raycastTarget = interactable; // a touch on the handle drags its slider
        var slider = track.gameObject.AddComponent<Slider>();
        // The fill and handle are assigned before value, so both are already in place when the
        // value that positions them is set.
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.interactable = interactable;
        slider.value = value;
        slider.handleImage!.color = handleColor;
        return slider;
    }

    private static void ButtonCard(Transform body)
    {
        // Three buttons 110 wide at steps of 125 end at 360, exactly the body's width, and the
        // captions below reuse the same x positions.
        var normal = Button(body, "Play", new Vector2(0, 0), Blue);
        var pressed = Button(body, "Shop", new Vector2(125, 0), Blue);
        pressed.colors = pressed.colors with { normalColor = pressed.colors.pressedColor }; // shown held down, for the picture
        var disabled = Button(body, "Locked", new Vector2(250, 0), Blue);
        // Disables this one button directly; the inert group further down gets the same look from
        // its parent instead.
        disabled.interactable = false;
        Label(body, "normal", TopLeft, new Vector2(0, -48), new Vector2(110, 20), 14, Muted, TextAnchor.MiddleCenter);
        Label(body, "pressed", TopLeft, new Vector2(125, -48), new Vector2(110, 20), 14, Muted, TextAnchor.MiddleCenter);
        Label(body, "disabled", TopLeft, new Vector2(250, -48), new Vector2(110, 20), 14, Muted, TextAnchor.MiddleCenter);
        var counter = Label(body, "Play clicked 0 times", TopLeft, new Vector2(0, -74), new Vector2(360, 20), 15, Ink, TextAnchor.MiddleLeft);
        // The click listener captures this local, so the count lives as long as the listener does
        // and starts at 0 each time the scene is built.
        var clicks = 0;
        normal.onClick.AddListener(() => counter.text = $"Play clicked {++clicks} times");

        var hold = Button(body, "Hold to thrust", new Vector2(0, -104), Orange, new Vector2(200, 64));
        var state = Label(body, "released", TopLeft, new Vector2(214, -104), new Vector2(146, 64), 18, Muted, TextAnchor.MiddleLeft, bold: true);
        // Uses press and release rather than click, because a hold has to change state at both
        // ends. The release listener restores the same text and colour the label started with.
        hold.onPress.AddListener(() => { state.text = "holding..."; state.color = Orange; });
        hold.onRelease.AddListener(() => { state.text = "released"; state.color = Muted; });
        Label(body, "release anywhere and the hold ends", TopLeft, new Vector2(0, -180), new Vector2(360, 20), 14, Muted, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Makes a button from a rounded box with a centred caption. The Button component goes on the
    /// box's own object, next to its Image, so the background is what gets pressed. Leaving size
    /// out gives 110 by 44.
    /// </summary>
    private static Button Button(Transform parent, string caption, Vector2 at, Color color, Vector2? size = null)
    {
        var background = Box(parent, caption, TopLeft, at, size ?? new Vector2(110, 44), color, 12);
        Label(background.transform, caption, Vector2.Zero, Vector2.Zero, Vector2.Zero, 18, Ink, TextAnchor.MiddleCenter, bold: true)
            .rectTransform!.Stretch(4);
        return background.gameObject.AddComponent<Button>();
    }

    private static void GroupCard(Transform body)
    {
        var half = Box(body, "Group at 50%", TopLeft, Vector2.Zero, new Vector2(360, 88), Well, 12);
        // The group sits on the box itself, so the fade covers the box and its children: the icon,
        // the text and the button.
        half.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Box(half.transform, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 56), Green, 28);
        Label(half.transform, "Group at 50% opacity: all of it fades", new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(160, 60), 15, Ink, TextAnchor.MiddleLeft);
        // An offset of 22 centres the 44-high button in the 88-high box, and 258 + 88 = 346 leaves
        // 14 units on the right, matching the icon's margin on the left.
        Button(half.transform, "Rate", new Vector2(258, -22), Purple, new Vector2(88, 44));

        var inert = Box(body, "Inert group", TopLeft, new Vector2(0, -104), new Vector2(360, 88), Well, 12);
        // Only the group is switched off; the button inside keeps its own interactable setting and
        // is blocked through its parent.
        inert.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Label(inert.transform, "Inert group: its buttons show disabled and ignore taps", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(230, 60), 15, Ink, TextAnchor.MiddleLeft);
        Button(inert.transform, "Level 4", new Vector2(258, -22), Blue, new Vector2(88, 44));
        Label(body, "below: an immediate-mode label, drawn last", TopLeft, new Vector2(0, -200), new Vector2(360, 20), 13, Muted, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Paints a 64 by 64 texture of concentric rings over a vertical gradient, so the gallery needs
    /// no image file. Both the roundness and the tint are easy to judge on it.
    /// </summary>
    private static Sprite MakeSprite()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "gallery-rings");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Adding 0.5 measures from the middle of the pixel, which keeps the rings
                // symmetrical around the texture's centre at (32, 32).
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // Rings are 5 pixels wide and alternate by the parity of their number: a distance
                // of 12 gives 2, even, so the plain gradient; 7 gives 1, odd, so the paler shade.
                var ring = ((int)(d / 5f) & 1) == 0;
                // Dividing by size - 1 makes the last row reach exactly 1, so both end colours
                // appear in full.
                var t = y / (float)(size - 1);
                var c = Color.Lerp(Hex("#FFB35C"), Hex("#FF4F8B"), t);
                texture.SetPixel(x, y, ring ? c : Color.Lerp(c, Color.white, 0.75f));
            }
        }
        // Has to follow the loops: SetPixel only changes the pixel data, and Apply hands the
        // finished picture over for drawing.
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f);
    }

    // ---- building blocks ----------------------------------------------------------------

    private static UiRect Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        new SceneObject(name, parent).AddComponent<UiRect>().Place(anchor, position, size);

    /// <summary>
    /// The radius defaults to 0, which means square corners. Callers that want an element to ignore
    /// presses turn raycastTarget off on the returned image.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var image = Node(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    private static Text Label(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment, bool bold = false)
    {
        // The text doubles as the object's name, so a label whose text changes later, such as the
        // click counter, keeps its first text as its name.
        var label = Node(parent, text, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return label;
    }

    /// <summary>
    /// A string that cannot be parsed comes out white instead of failing, so a typing error in the
    /// palette shows on screen and does not stop the class from loading.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.white;
}
