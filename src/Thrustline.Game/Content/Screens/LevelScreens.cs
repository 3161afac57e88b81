using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Sound;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The in-race UI of a level: one canvas whose object carries the <see cref="CanvasManager"/>,
/// the <see cref="PlayerMenu"/> that spawns the selected character, the <see cref="PlayerInputs"/>
/// of the hold controls and the level's <see cref="AudioManager"/>. Below it, in draw order: the
/// HUD, the welcome panel and the first-race guide, the result, failed and level-complete panels,
/// pause and settings, and the full-screen fade cover on top of everything.
/// </summary>
public static class LevelScreens
{
    public const int DefaultReward = 2000;

    /// <summary>Builds the level's screens in the scene being built. <paramref name="reward"/> is the
    /// amount the level-complete panel shows (the level's reward); <paramref name="guide"/> the words
    /// of the first-race guide, the game's own unless the scene gives others.</summary>
    public static CanvasManager Build(int reward = DefaultReward, GuideTexts? guide = null)
    {
        var canvasObject = new SceneObject(ScreenNames.Canvas);
        canvasObject.AddComponent<Canvas>();
        var cm = canvasObject.AddComponent<CanvasManager>();
        canvasObject.AddComponent<PauseOnFocusLoss>();
        var menu = canvasObject.AddComponent<PlayerMenu>();
        var inputs = canvasObject.AddComponent<PlayerInputs>();
        AddAudio(canvasObject);

        menu.playerNames = CharacterLooks.PlayerNames();
        cm.playerHandleColors = CharacterLooks.HandleColors();

        var root = canvasObject.transform;
        HudScreen.Build(root, cm, inputs);
        PreRaceScreens.Build(root, cm, guide);
        ResultScreens.Build(root, cm, reward);
        PauseScreens.Build(root, cm);
        cm.fadeImage = FadeCover(root, cm);
        return cm;
    }

    /// <summary>The screens' audio manager: click, music and coin sounds from the sound bank.</summary>
    internal static void AddAudio(SceneObject canvasObject)
    {
        var audio = canvasObject.AddComponent<AudioManager>();
        audio.buttonClickAudio = SoundBank.buttonClick;
        audio.gamePlayAudio = SoundBank.raceMusic;
        audio.mainMenuAudio = SoundBank.menuMusic;
        audio.audioSource = canvasObject.AddComponent<AudioSource>();
        audio.audioSource.playOnAwake = false;
        var coins = new SceneObject("Coin Audio", canvasObject.transform).AddComponent<AudioSource>();
        coins.clip = SoundBank.coinChime;
        coins.playOnAwake = false;
        audio.coinAudioSource = coins;
    }

    /// <summary>Clear and letting touches through until the first fade.</summary>
    private static Image FadeCover(Transform root, CanvasManager cm)
    {
        var cover = Ui.Backdrop(root, ScreenNames.FadeCover, cm.fadeOut);
        cover.raycastTarget = false;
        return cover;
    }
}
