/*
 * Builds the main menu's object trees in code and stores the panels, labels and controls in fields
 * of the canvas and the menu. The scene builder calls the panel methods one after another, and
 * that order is also the draw order under the shared root. Click handlers reach other panels
 * through the canvas fields when they run, not when they are made, so a panel may refer to one
 * that is built after it. Handlers therefore only work once the whole sequence has run.
 */
using System.Globalization;
using System.Numerics;
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Frontend;

/// <summary>The main menu's panels and their wiring to <see cref="MainMenuCanvas"/> and <see cref="MainMenu"/>.</summary>
internal static class MenuPanels
{
    /// <summary>Levels in the panel: one button each, numbered by their order.</summary>
    public const int LevelCount = 11;

    /// <summary>
    /// LevelButton lays out exactly two rows, the first always counted as full, so LevelCount has
    /// to stay between 6 and 12. A thirteenth button would get row 2, which takes the same height
    /// as row 1, and would land on top of it.
    /// </summary>
    private const int LevelsPerRow = 6;
    private static readonly Vector2 LevelButtonSize = new(112f, 112f);
    private const float LevelGap = 22f;

    /// <summary>
    /// The links stand 76 apart (150, 74, -2, -78, -154), so a height of 60 leaves 16 between
    /// neighbours.
    /// </summary>
    private static readonly Vector2 LinkSize = new(230f, 60f);

    /// <summary>The title bar's text on the bare menu.</summary>
    public const string MenuTitle = "THRUSTLINE";

    /// <summary>The bottom row stands clear of the ads' banner strip (the side buttons only just overlap its width).</summary>
    private const float BannerRoom = 50f;

    /// <summary>Play in the middle with levels and shop beside it; the links down the left; the video reward on the right.</summary>
    public static void MainPanel(Transform root, MainMenuCanvas canvas, MainMenu menu)
    {
        var panel = Ui.Fill(root, FrontendNames.MainPanel).gameObject;
        canvas.mainMenu = panel;
        var t = panel.transform;
        // The cast gives the method group a delegate type that var can infer; the one delegate
        // then serves the whole panel.
        var click = (Action)canvas.ButtonClickSound;

        // The button's own caption stays empty because two separate labels, the word and the
        // level, share its face.
        var play = Ui.Button(t, FrontendNames.Play, "", Ui.BottomCentre, new Vector2(0f, 34f + BannerRoom), new Vector2(400f, 132f), Green, radius: PillRadius);
        Ui.Label(play.transform, "Caption", "PLAY", Ui.Centre, new Vector2(0f, 14f), new Vector2(360f, 80f), 70, Ink, bold: true);
        var level = Ui.Label(play.transform, "Level", "LEVEL 1", Ui.Centre, new Vector2(0f, -38f), new Vector2(300f, 34f), 26, InkDark, bold: true);
        // "LEVEL 1" is only a starting text: the component writes the stored level on its first
        // update, and after that only when the number changes.
        play.gameObject.AddComponent<SelectedLevelLabel>().label = level;
        Bind.Click(play, click, menu.Play);

        Bind.Click(Ui.Button(t, FrontendNames.Levels, "LEVELS", Ui.BottomCentre, new Vector2(-340f, 52f + BannerRoom / 2f), new Vector2(230f, 96f), Blue, 38,
            PillRadius), click, () =>
        {
            // The selection is initialised before its panel is switched on, so the panel opens
            // already set up. The field is filled later, by LevelPanel, and read here only on a
            // click.
            canvas.levelSelection?.GetComponent<LevelSelection>()?.InitLevelSelection();
            canvas.GO__On(canvas.levelSelection);
        });
        Bind.Click(Ui.Button(t, FrontendNames.Shop, "SHOP", Ui.BottomCentre, new Vector2(340f, 52f + BannerRoom / 2f), new Vector2(230f, 96f), Orange, 38,
            PillRadius), click, () =>
        {
            // The shop takes the place of the main panel and the settings control. The rest of the
            // top bar stays, so the cash and the way back remain in view.
            canvas.GO__Off(canvas.mainMenu);
            canvas.GO__Off(canvas.topBarButtons);
            canvas.GO__On(canvas.playerSelection);
        });

        // The canvas is given the CanvasGroup on the button's object here, not the button itself.
        var rate = DarkCaption(Link(t, FrontendNames.RateUs, "RATE US", 150f, Gold, click, canvas.RateUs));
        canvas.rateButton = rate.gameObject.AddComponent<CanvasGroup>();
        Link(t, FrontendNames.MoreGames, "MORE GAMES", 74f, CardLight, click, canvas.MoreGames);
        Link(t, FrontendNames.Share, "SHARE", -2f, CardLight, click, canvas.Share);
        Link(t, FrontendNames.Like, "LIKE US", -78f, CardLight, click, canvas.FaceBookLike);
        Link(t, FrontendNames.PrivacyPolicy, "PRIVACY", -154f, CardLight, click, canvas.PrivacyPolicy);

        // Shown by the ad layer once it has rewarded videos to offer.
        var video = DarkCaption(Ui.Button(t, FrontendNames.WatchVideo, "FREE CASH", Ui.MiddleRight, new Vector2(-30f, 0f), new Vector2(230f, 80f),
            Gold, 32, PillRadius));
        // The component sits on the panel's object rather than on the button's, so hiding the
        // button does not switch off the component that controls it.
        var watch = t.gameObject.AddComponent<VideoAdsButton>();
        watch.control = video;
        watch.onReward.AddListener(canvas.VideoAdReward);
        Bind.Click(video, click, watch.WatchVideo);
        canvas.watchVideo = video.gameObject;
        canvas.rewardedAdsBtn = video;
        // Hidden only after the wiring is done. The canvas keeps both the object and the button,
        // and the ad component keeps the button, so each can reach it while it is hidden.
        video.gameObject.SetActive(false);

        NativeAdCard.Build(t, click);
    }

    /// <summary>Dark letters, for a button light enough that white would not read on it.</summary>
    private static Button DarkCaption(Button button)
    {
        // Recolours the first text found under the button; a button without one passes through
        // unchanged. Returning the same button lets the call wrap a builder inside a larger
        // expression.
        if (button.GetComponentInChildren<Text>() is { } caption) caption.color = InkDark;
        return button;
    }

    /// <summary>
    /// Returns the button so that a caller can go on styling it, as the rate link does.
    /// </summary>
    private static Button Link(Transform t, string name, string caption, float y, Color color, Action click, Action action) =>
        Bind.Click(Ui.Button(t, name, caption, Ui.MiddleLeft, new Vector2(30f, y), LinkSize, color, 26, PillRadius), click, action);

    /// <summary>The shop's panel: open over the character row; the shop fills it.</summary>
    public static void ShopPanel(Transform root, MainMenuCanvas canvas, MainMenu menu)
    {
        var panel = Ui.Panel(root, FrontendNames.ShopPanel);
        // Two fields share this name: the canvas holds the panel object to switch on and off,
        // while the menu holds what the shop's builder returns.
        canvas.playerSelection = panel;
        // The shop's heading takes the title bar's place while it is open.
        var heading = panel.AddComponent<PanelTitle>();
        // PanelTitle reads these texts when the panel is enabled or disabled, so both must be set
        // before it first opens. The closing text is the bar's starting title, so closing restores
        // it.
        heading.title = "CHARACTERS";
        heading.closedTitle = MenuTitle;
        menu.playerSelection = Content.Frontend.ShopPanel.Build(panel, canvas);
    }

    /// <summary>The back control, the title and the cash along the top; the settings control beside the cash.
    /// Returns the back control, which the back rule is bound to.</summary>
    public static Button TopBar(Transform root, MainMenuCanvas canvas)
    {
        var bar = Ui.Fill(root, FrontendNames.TopBar).gameObject;
        canvas.topBar = bar;
        var t = bar.transform;
        var back = Ui.Button(t, FrontendNames.Back, "BACK", Ui.TopLeft, new Vector2(24f, -20f), new Vector2(150f, 72f), Grey, 30, PillRadius);
        // Only the sound is bound here. The scene builder adds the back rule to the returned
        // button, from the input component on the canvas object.
        back.onClick.AddListener(canvas.ButtonClickSound);
        canvas.titleBarText = Ui.Label(t, "Title", MenuTitle, Ui.TopLeft, new Vector2(196f, -22f), new Vector2(400f, 70f), HeadingSize, Ink,
            TextAnchor.MiddleLeft, bold: true);
        var cash = Ui.Box(t, FrontendNames.Cash, Ui.TopRight, new Vector2(-24f, -20f), new Vector2(250f, 72f), Card, PillRadius);
        canvas.playerCashText = Ui.Label(cash.transform, "Amount", MainMenuCanvas.CashPrefix + "0", Ui.Centre, Vector2.Zero, new Vector2(220f, 60f),
            38, Gold, bold: true);

        var buttons = Ui.Fill(t, FrontendNames.TopBarButtons).gameObject;
        canvas.topBarButtons = buttons;
        // The offset clears the cash box: its margin of 24, its width of 250 and a gap of 20 make
        // 294.
        Bind.Click(Ui.Button(buttons.transform, FrontendNames.Settings, "SETTINGS", Ui.TopRight, new Vector2(-294f, -20f), new Vector2(210f, 72f),
            Blue, 30, PillRadius), canvas.ButtonClickSound, () => canvas.GO__On(canvas.settingPanel));
        return back;
    }

    /// <summary>The level panel: eleven buttons in two rows and a close control.</summary>
    public static void LevelPanel(Transform root, MainMenuCanvas canvas)
    {
        var panel = Ui.Panel(root, FrontendNames.LevelPanel);
        canvas.levelSelection = panel;
        var card = ModalCard(panel, new Vector2(900f, 520f));
        Ui.Label(card, "Title", "SELECT LEVEL", Ui.TopCentre, new Vector2(0f, -30f), new Vector2(700f, 70f), HeadingSize, Ink, bold: true);

        // Six buttons and five gaps: 6 * 112 + 5 * 22 = 782, which fits the card's width of 900.
        var width = LevelsPerRow * LevelButtonSize.X + (LevelsPerRow - 1) * LevelGap;
        var grid = Ui.Node(card, FrontendNames.LevelButtons, Ui.Centre, new Vector2(0f, 10f), new Vector2(width, 2f * LevelButtonSize.Y + LevelGap));
        var selection = panel.AddComponent<LevelSelection>();
        selection.buttonsParent = grid.gameObject;
        // Created in level order, so the order of the children under the grid matches their
        // numbers.
        for (var i = 0; i < LevelCount; i++) LevelButton(grid.transform, i, canvas, selection);

        Bind.Click(Ui.Button(card, FrontendNames.Close, "CLOSE", Ui.BottomCentre, new Vector2(0f, 30f), new Vector2(280f, 82f), Grey, 36,
            PillRadius), canvas.ButtonClickSound, () => canvas.GO__Off(canvas.levelSelection));
    }

    private static void LevelButton(Transform grid, int i, MainMenuCanvas canvas, LevelSelection selection)
    {
        var row = i / LevelsPerRow;
        var column = i % LevelsPerRow;
        // The second row holds what the first leaves over, 11 - 6 = 5, and is centred on its own
        // width. For i = 8, row is 1 and column is 2; rowWidth is 5 * 112 + 4 * 22 = 648, so x =
        // -324 + 56 + 2 * 134 = 0 and y = -67. That is button 9, in the middle of the lower row.
        var inRow = row == 0 ? LevelsPerRow : LevelCount - LevelsPerRow;
        var rowWidth = inRow * LevelButtonSize.X + (inRow - 1) * LevelGap;
        var x = -rowWidth * 0.5f + LevelButtonSize.X * 0.5f + column * (LevelButtonSize.X + LevelGap);
        var y = row == 0 ? (LevelButtonSize.Y + LevelGap) * 0.5f : -(LevelButtonSize.Y + LevelGap) * 0.5f;
        var number = (i + 1).ToString(CultureInfo.InvariantCulture);

        var box = Ui.Node(grid, number, Ui.Centre, new Vector2(x, y), LevelButtonSize).gameObject.AddComponent<Image>();
        box.color = Blue;
        box.cornerRadius = ButtonRadius;
        // A gold plate with a smaller blue one on it, inset by 7, so only a gold rim shows. It is
        // made before the caption, which therefore draws over it and stays readable when the
        // highlight is on.
        var highlight = Ui.Fill(box.transform, "Highlight").gameObject;
        Ui.Backdrop(highlight.transform, "Frame", Gold, ButtonRadius);
        var inner = Ui.Backdrop(highlight.transform, "Inner", Blue, ButtonRadius - 6f);
        inner.rectTransform!.Stretch(7f);
        highlight.SetActive(false);
        var caption = Ui.Caption(box.transform, number, 52, Ink);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        box.gameObject.AddComponent<CanvasGroup>();

        // No level number is passed to the component: the button carries it in its object name,
        // its caption and its place under the grid.
        var level = box.gameObject.AddComponent<LevelSelectionButton>();
        level.levelaiIndex = caption;
        level.highlightImage = highlight;
        level.levelSelection = selection;
        Bind.Click(button, canvas.ButtonClickSound, level.LoadLevel);
    }

    /// <summary>The rate prompt and the quit prompt, each a card over a shade.</summary>
    public static void Prompts(Transform root, MainMenuCanvas canvas)
    {
        var rate = Ui.Panel(root, FrontendNames.RatePanel);
        canvas.ratePanel = rate;
        var card = ModalCard(rate, new Vector2(680f, 380f));
        Ui.Label(card, "Title", "ENJOYING THRUSTLINE?", Ui.TopCentre, new Vector2(0f, -34f), new Vector2(600f, 70f), HeadingSize, Ink, bold: true);
        Ui.Label(card, "Text", "A rating helps other pilots find the game.", Ui.TopCentre, new Vector2(0f, -120f), new Vector2(600f, 50f), BodySize,
            Muted);
        // Rating also closes the prompt, so the player does not come back to it still open.
        Bind.Click(DarkCaption(Ui.Button(card, FrontendNames.RateNow, "RATE NOW", Ui.BottomCentre, new Vector2(140f, 40f), new Vector2(260f, 90f),
            Gold, 36, PillRadius)), canvas.ButtonClickSound, () =>
        {
            canvas.RateUs();
            canvas.GO__Off(canvas.ratePanel);
        });
        // The widths differ, so the offsets do too: both buttons end 270 from the centre, with 40
        // between them.
        Bind.Click(Ui.Button(card, FrontendNames.Later, "LATER", Ui.BottomCentre, new Vector2(-150f, 40f), new Vector2(240f, 90f), Grey, 36,
            PillRadius), canvas.ButtonClickSound, () => canvas.GO__Off(canvas.ratePanel));

        var quit = Ui.Panel(root, FrontendNames.QuitPanel);
        canvas.quitPanel = quit;
        // Reusing the variable is harmless, since the handlers above capture the canvas and not
        // the card.
        card = ModalCard(quit, new Vector2(620f, 340f));
        Ui.Label(card, "Title", "QUIT THE GAME?", Ui.TopCentre, new Vector2(0f, -40f), new Vector2(560f, 70f), HeadingSize, Ink, bold: true);
        Ui.Label(card, "Text", "Your progress is saved.", Ui.TopCentre, new Vector2(0f, -120f), new Vector2(560f, 50f), BodySize, Muted);
        Bind.Click(Ui.Button(card, FrontendNames.Stay, "STAY", Ui.BottomCentre, new Vector2(140f, 40f), new Vector2(240f, 90f), Green, 36,
            PillRadius), canvas.ButtonClickSound, () => canvas.GO__Off(canvas.quitPanel));
        Bind.Click(Ui.Button(card, FrontendNames.Quit, "QUIT", Ui.BottomCentre, new Vector2(-140f, 40f), new Vector2(240f, 90f), Red, 36,
            PillRadius), canvas.ButtonClickSound, canvas.QuitApplication);
    }

    private static Transform ModalCard(SceneObject panel, Vector2 size)
    {
        // The shade takes the pointer, so a click beside the card cannot reach the controls
        // underneath. It is made first to lie behind the card, whose full opacity keeps the menu
        // from showing through.
        Ui.Backdrop(panel.transform, "Shade", Shade).raycastTarget = true;
        return Ui.Box(panel.transform, "Card", Ui.Centre, Vector2.Zero, size, Card.WithAlpha(1f), PanelRadius).transform;
    }
}
