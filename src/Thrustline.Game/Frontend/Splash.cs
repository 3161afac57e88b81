using System.Collections;
using Thrustline.Platform.Core;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The splash of the start-up scene: disabled until consent is given, it then counts down
/// 3 s of game time and opens the main menu in place of the start-up scene.
/// </summary>
public sealed class Splash : Behaviour
{
    public const float Seconds = 3f;
    public const int MainMenuScene = 1;

    protected override void Start() => StartCoroutine(Delay_(Seconds));

    public IEnumerator Delay_(float time_)
    {
        while (true)
        {
            if (time_ > 0f)
            {
                time_ -= GameTime.deltaTime;
                yield return WaitForEndOfFrame.Instance;
            }
            else
            {
                var host = GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
                host.Scenes.LoadScene(MainMenuScene);
                yield break;
            }
        }
    }
}
