/*
 * Shows an interstitial over a scene with a busy script and checks that the script, its timers and
 * game time stand still until the ad closes. Busy counts each kind of callback; the test compares
 * its counts before, during and after the hold. It runs once at normal speed and once with the
 * time scale at 0, since the hold must not disturb a pause the game has set itself.
 */
using System.Collections;
using Thrustline.Platform.Core;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Services.Ads;

namespace Thrustline.Platform.Tests.Services;

/// <summary>A full-screen ad holds the scene under it the way a phone holds an app, and lets it go on from where it was.</summary>
public sealed class SceneHoldTests
{
    /// <summary>A game script that counts every kind of work the host gives it.</summary>
    private sealed class Busy : Behaviour
    {
        public int frames, steps, lates, calls, sequenceSteps, waitsDone;

        protected internal override void Start()
        {
            // Tick is started by name, so renaming it without nameof would break the timer.
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            StartCoroutine(EveryFrame());
            StartCoroutine(Waits());
        }

        protected internal override void Update() => frames++;
        protected internal override void FixedUpdate() => steps++;
        protected internal override void LateUpdate() => lates++;

        public void Tick() => calls++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                sequenceSteps++;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        private IEnumerator Waits()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.25f);
                waitsDone++;
            }
        }

        /// <summary>
        /// The test reads this tuple by position: Item1 frames, Item2 steps, Item4 calls, Item5
        /// sequenceSteps, Item6 waitsDone. Changing the order changes what it compares.
        /// </summary>
        public (int, int, int, int, int, int) Counts => (frames, steps, lates, calls, sequenceSteps, waitsDone);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Nothing_of_the_game_runs_under_a_shown_ad_and_everything_goes_on_after_it_closes_with_the_time_scale_untouched(float timeScale)
    {
        using var f = new ServicesHost();
        var ads = LocalMobileAds.For(f.Host);
        ads.networkDelay = 0.1f;
        ads.interstitialCloseDelay = 1f;
        var busy = new SceneObject("Game").AddComponent<Busy>();
        var ad = new InterstitialAd("unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        // Half a second at normal scale, enough for the load and for Tick and the 0.25 second wait
        // to have fired. The time scale is set afterwards because at 0 those two would not run.
        f.Host.RunFrames(30);
        Assert.True(ad.IsLoaded());
        Assert.True(busy.calls > 0 && busy.waitsDone > 0);
        GameTime.timeScale = timeScale;

        ad.Show();
        f.Host.RunFrame();
        // Taken one frame after Show, so work done in that frame is not held against the ad.
        var before = busy.Counts;
        var time = GameTime.time;
        // Two seconds of real time, past the one-second close delay.
        f.Host.RunFrames(120);

        Assert.True(f.Host.sceneHeld);
        Assert.Equal(before, busy.Counts);
        Assert.Equal(time, GameTime.time);
        Assert.Equal(timeScale, GameTime.timeScale);
        Assert.True(ads.canClose, "the ad's own countdown ran on real time while the scene was held");

        Assert.True(ads.CloseFullScreenAd());
        f.Host.RunFrames(30);
        Assert.False(f.Host.sceneHeld);
        Assert.Equal(timeScale, GameTime.timeScale);
        // Update and the end-of-frame sequence run once per frame whatever the time scale, so they
        // must go on even at 0.
        Assert.True(busy.frames > before.Item1 && busy.sequenceSteps > before.Item5);
        if (timeScale > 0f)
        {
            // Half a second of game time after the close: no call or wait caught up on the held time.
            Assert.Equal(time + 0.5f, GameTime.time, 3);
            // Half a second holds about five 0.1 second ticks and two 0.25 second waits. Catching
            // up on the two held seconds would add about 20 and 8.
            Assert.InRange(busy.calls - before.Item4, 4, 5);
            Assert.InRange(busy.waitsDone - before.Item6, 1, 2);
            Assert.True(busy.steps > before.Item2);
        }
        else
        {
            Assert.Equal(time, GameTime.time);
            // At scale 0 no game time passes, so fixed steps, repeating calls and timed waits stay
            // where they were after the close as well.
            Assert.Equal((before.Item2, before.Item4, before.Item6), (busy.steps, busy.calls, busy.waitsDone));
        }
    }
}
