using System.Numerics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The panels after a round: the round result (level progress, the finishing order, the
/// knocked-out message and the continue control), the level-failed panel and the level-complete
/// panel with the reward. The cards sit on the right, so the posed racer stays in view.
/// </summary>
internal static class ResultScreens
{
    private static readonly Vector2 CardSize = new(580f, 640f);
    private static readonly Vector2 CardAt = new(-50f, 0f);
    private static readonly string[] Places = ["1", "2", "3"];

    // The finishing order runs down from under the level bar; the knocked-out message sits in the
    // gap between its last row and the continue control, clear of both.
    private const float FirstRowTop = 214f;
    private const float RowPitch = 62f;
    private const float RowHeight = 56f;
    private const float KnockedOutBottom = 160f;

    public static void Build(Transform root, CanvasManager cm, int reward)
    {
        BuildStatus(root, cm);
        BuildFailed(root, cm);
        BuildComplete(root, cm, reward);
    }

    private static Transform Card(Transform panel) => Ui.Box(panel, "Card", Ui.MiddleRight, CardAt, CardSize, ScreenStyle.Card, PanelRadius).transform;

    private static void BuildStatus(Transform root, CanvasManager cm)
    {
        var panel = Ui.Panel(root, "Level Status");
        cm.levelStatusPanel = panel;
        var card = Card(panel.transform);
        Ui.Label(card, "Title", "RESULT", Ui.TopCentre, new Vector2(0f, -28f), new Vector2(500f, 60f), HeadingSize, Ink, bold: true);

        // The level's two rounds, from this level's number to the next one's.
        cm.currentLevelStatsPopup = LevelPill(card, "Current Level", new Vector2(-220f, -132f), Blue);
        cm.nextLevelStatsPopup = LevelPill(card, "Next Level", new Vector2(220f, -132f), Grey);
        var track = Ui.Box(card, "Round Progress", Ui.TopCentre, new Vector2(0f, -150f), new Vector2(340f, 22f), Track, 11f);
        var fill = Ui.Backdrop(track.transform, "Fill", Green, 11f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        fill.fillAmount = 0f;
        cm.levelProgressImage = fill;

        for (var i = 0; i < Places.Length; i++) cm.playerPosNames.Add(ResultRow(card, i));

        var knockedOut = Ui.Box(card, "Knocked Out", Ui.BottomCentre, new Vector2(0f, KnockedOutBottom), new Vector2(500f, 64f), Red, 20f);
        Ui.Caption(knockedOut.transform, "KNOCKED OUT!", 40, Ink);
        knockedOut.gameObject.SetActive(false);
        cm.knockedOutDialogue = knockedOut.gameObject;

        var next = Ui.Button(card, ScreenNames.Continue, "CONTINUE", Ui.BottomCentre, new Vector2(0f, 36f), new Vector2(380f, 96f), Green, 44,
            PillRadius);
        cm.levelStatusContinueBtn = next;
        Bind.Click(next, cm, () =>
        {
            // After a qualified first round the race goes on by itself; the panel has to make way.
            // On the failed and completed paths the race closes it and opens the next panel.
            var roundGoesOn = GameManager.gm is { gameStates: GameStates.RoundComplete };
            cm.RoundEnded();
            if (roundGoesOn) panel.SetActive(false);
        });
    }

    private static Text LevelPill(Transform card, string name, Vector2 at, Color color)
    {
        var pill = Ui.Box(card, name, Ui.TopCentre, at, new Vector2(64f, 64f), color, PillRadius).transform;
        return Ui.Caption(pill, "1", 34, Ink);
    }

    /// <summary>One place of the finishing order: the name, the place badge (second child) and the
    /// knocked-out tag (first child, shown by the race for the last place).</summary>
    private static Text ResultRow(Transform card, int place)
    {
        var y = -FirstRowTop - place * RowPitch;
        var row = Ui.Label(card, $"Row {place}", "", Ui.TopCentre, new Vector2(0f, y), new Vector2(480f, RowHeight), BodySize + 4, Ink,
            TextAnchor.MiddleCenter, bold: true);
        var tag = Ui.Box(row.transform, "Last Place", Ui.MiddleRight, Vector2.Zero, new Vector2(92f, 40f), Red, 12f);
        Ui.Caption(tag.transform, "OUT", 24, Ink);
        tag.gameObject.SetActive(false);
        var badge = Ui.Box(row.transform, "Place", Ui.MiddleLeft, Vector2.Zero, new Vector2(56f, 56f), place == 0 ? Gold : CardLight, PillRadius);
        Ui.Caption(badge.transform, Places[place], 30, place == 0 ? InkDark : Ink);
        return row;
    }

    private static void BuildFailed(Transform root, CanvasManager cm)
    {
        var panel = Ui.Panel(root, "Level Failed");
        cm.levelFailed = panel;
        Ui.Backdrop(panel.transform, "Shade", Shade.WithAlpha(0.25f)).raycastTarget = true;
        var card = Card(panel.transform);
        Ui.Label(card, "Title", "LEVEL FAILED", Ui.TopCentre, new Vector2(0f, -60f), new Vector2(520f, 80f), TitleSize, Red, bold: true);
        Ui.Label(card, "Sub", "So close! Give it another go.", Ui.TopCentre, new Vector2(0f, -150f), new Vector2(520f, 44f), BodySize, Muted);
        Bind.Click(Ui.Button(card, ScreenNames.Restart, "RESTART", Ui.BottomCentre, new Vector2(0f, 170f), new Vector2(400f, 100f), Orange, 44,
            PillRadius), cm, cm.RestartScene);
        Bind.Click(Ui.Button(card, ScreenNames.Home, "HOME", Ui.BottomCentre, new Vector2(0f, 50f), new Vector2(400f, 90f), Grey, 38,
            PillRadius), cm, cm.Home);
    }

    private static void BuildComplete(Transform root, CanvasManager cm, int reward)
    {
        var panel = Ui.Panel(root, "Level Complete");
        cm.levelComplete = panel;
        Ui.Backdrop(panel.transform, "Shade", Shade.WithAlpha(0.25f)).raycastTarget = true;
        var card = Card(panel.transform);
        Ui.Label(card, "Title", "LEVEL COMPLETE!", Ui.TopCentre, new Vector2(0f, -50f), new Vector2(540f, 80f), TitleSize, Gold, bold: true);
        Ui.Label(card, "Reward Caption", "REWARD", Ui.TopCentre, new Vector2(0f, -140f), new Vector2(300f, 36f), SmallSize + 4, Muted, bold: true);
        cm.rewardText = Ui.Label(card, "Reward", "$ 0", Ui.TopCentre, new Vector2(0f, -180f), new Vector2(460f, 90f), 80, Green, bold: true);
        panel.AddComponent<RewardOnShow>().amount = reward;

        Bind.Click(Ui.Button(card, ScreenNames.NextLevel, "NEXT LEVEL", Ui.BottomCentre, new Vector2(0f, 160f), new Vector2(440f, 110f), Green,
            48, PillRadius), cm, cm.NextLevel);
        Bind.Click(Ui.Button(card, ScreenNames.Restart, "RESTART", Ui.BottomLeft, new Vector2(40f, 40f), new Vector2(240f, 86f), Orange, 34,
            PillRadius), cm, cm.RestartScene);
        Bind.Click(Ui.Button(card, ScreenNames.Home, "HOME", Ui.BottomRight, new Vector2(-40f, 40f), new Vector2(240f, 86f), Grey, 34,
            PillRadius), cm, cm.Home);
    }
}
