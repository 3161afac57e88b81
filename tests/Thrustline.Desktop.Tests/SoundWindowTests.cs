using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Thrustline.Game.Content.Dev;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Course;
using Thrustline.Game.Diagnostics;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// What the game plays, heard: the game in a real window plays to a sound server of the test's
/// own (a null sink, recorded from its monitor in real time), is driven from outside, and the
/// recording is taken apart by frequency band at the moments the game's log names.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class SoundWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Stamp = @"^(\d\d:\d\d:\d\d\.\d{3}) ";

    private static readonly Regex HandedOver = new(Stamp + "INFO  Flight test: the controls are yours");
    private static readonly Regex Coin = new(Stamp + "INFO  " + Regex.Escape(CollectAble.TakenLine), RegexOptions.Multiline);
    private static readonly Regex JetOn = Traced("jetpack on");
    private static readonly Regex JetLanded = Traced("jetpack winding down");
    private static readonly Regex JetSilent = Traced("jetpack silent");
    private static readonly Regex SoundOff = Traced("switched off");

    /// <summary>Below this the recording counts as silent (the null sink's silence is digital zero).</summary>
    private const double SilentDb = -70;

    /// <summary>The race music's length: 8 bars at 128 beats a minute.</summary>
    private const double RaceMusicSeconds = 15.0;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-sound-window", Guid.NewGuid().ToString("N"));
    private readonly string _artefacts = Path.Combine(AppContext.BaseDirectory, "artefacts", "sound-window");

    /// <summary>
    /// The flight test has no music and no other racers, so the player's jetpack is all there is
    /// to hear: silent on the ground, its loop for as long as thrust is held (longer than the loop
    /// itself), and after the landing a fade that ends in silence.
    /// </summary>
    [Fact]
    public void The_jetpack_loops_while_thrust_is_held_and_fades_to_silence_after_the_landing()
    {
        Ready();
        const int holdMilliseconds = 2500;
        using var pulse = PulseSink.Start(Path.Combine(_dir, "pulse-jet"));
        pulse.StartRecording(Path.Combine(_dir, "jet.raw"));
        Recording recording;
        string log;
        DateTime pressed, released;
        using (var game = Game(pulse, "jet", FlightTestScene.Name))
        {
            game.Expect(WindowRace.FirstFrame, 40, "the window never drew");
            NoSilentGame(game, pulse);
            // Braked from the first press on: the demonstration stops and the racer stays at the start.
            game.MoveTo(WindowRace.Away);
            GameWindowProcess.Xdo.Run("keydown", "c");
            game.Expect(HandedOver, 10, "C did not hand the racer over");
            // The hand-over winds the (silent) jetpack down; the recording shows it quiet before the press.
            _ = game.WaitFor(JetSilent, TimeSpan.FromSeconds(3));
            Thread.Sleep(1000);
            pressed = DateTime.UtcNow;
            GameWindowProcess.Xdo.Run("keydown", "space");
            Thread.Sleep(holdMilliseconds);
            released = DateTime.UtcNow;
            GameWindowProcess.Xdo.Run("keyup", "space");
            game.Expect(JetOn, 5, "holding Space did not lift the racer off");
            game.Expect(JetLanded, 20, "the racer did not land");
            game.Expect(JetSilent, 10, "the jetpack never wound down after the landing");
            Thread.Sleep(1000);
            GameWindowProcess.Xdo.Run("keyup", "c");
            recording = pulse.StopRecording();
            log = game.LogText();
        }
        Keep(recording, "jet.wav", log);

        var on = Last(log, JetOn, recording);
        var landed = Last(log, JetLanded, recording);
        var silent = Last(log, JetSilent, recording);
        var press = recording.At(pressed);
        var release = recording.At(released);
        var jet = SoundLevels.All(recording);
        output.WriteLine(jet.Trace(press - 1.5, recording.Seconds));
        output.WriteLine($"thrust from {press:0.00} s to {release:0.00} s; lift-off {on:0.00} s, landing {landed:0.00} s, silent {silent:0.00} s");

        var before = Db(jet.Peak(press - 1.0, press));
        Assert.True(before < SilentDb, $"the jetpack sounded before thrust was held: {before:0} dB");
        // Held for longer than the 1.5 s loop: a clip played once would end inside the hold.
        var heldFrom = on + 0.25;
        var held = Db(jet.Rms(heldFrom, release));
        var heldFloor = Db(jet.Floor(heldFrom, release, 0.25));
        Assert.True(release - heldFrom > 1.8, $"thrust was held for too short a time to show the loop ({release - heldFrom:0.00} s after the lift-off)");
        Assert.True(held > -40, $"the jetpack is not heard while thrust is held: {held:0} dB");
        output.WriteLine($"before {before:0} dB; held {held:0} dB, quietest quarter second {heldFloor:0} dB");
        Assert.True(heldFloor > held - 10, $"the jetpack's loop broke off while thrust was held: {heldFloor:0} dB at its quietest against {held:0} dB");
        // The landing's fade: volume and pitch fall over about a second, then the loop stops.
        var beforeLanding = Db(jet.Rms(landed - 0.5, landed - 0.05));
        var fading = Db(jet.Rms(landed + 0.55, landed + 0.85));
        var after = Db(jet.Peak(silent + 0.25, recording.Seconds));
        output.WriteLine($"before the landing {beforeLanding:0} dB, half a second after it {fading:0} dB, after the fade {after:0} dB");
        Assert.True(beforeLanding > -40, $"the jetpack is not heard in the fall before the landing: {beforeLanding:0} dB");
        Assert.True(fading < beforeLanding - 4 && fading > SilentDb,
            $"the jetpack did not fade after the landing: {beforeLanding:0} dB before it, {fading:0} dB half a second on");
        Assert.True(after < SilentDb, $"the jetpack still sounds after its fade: {after:0} dB");
    }

    /// <summary>
    /// A race heard from the first frame: the race music alone, past its length (so it loops);
    /// then the race, a coin's chime over it, and the sound switch in the settings turning
    /// everything off.
    /// </summary>
    [Fact]
    public void The_race_music_loops_a_coin_adds_its_chime_and_the_sound_switch_silences_everything()
    {
        Ready();
        var at = Controls.Measure();
        using var pulse = PulseSink.Start(Path.Combine(_dir, "pulse-race"));
        var raw = Path.Combine(_dir, "race.raw");
        pulse.StartRecording(raw);
        Recording recording;
        string log;
        double musicAlone;
        using (var game = Game(pulse, "race", RaceTestScene.Name))
        {
            game.Expect(WindowRace.FirstFrame, 40, "the window never drew");
            NoSilentGame(game, pulse);
            game.Expect(WindowRace.GuideShown, 40, "the line-up did not end");
            // The guide waits for the player: until then the music is all there is (the other
            // racers' jetpacks hum once the race is on), and it is left to play past its end.
            WaitUntilHeard(pulse, raw, RaceMusicSeconds + 3.2, hangGuard: TimeSpan.FromSeconds(60));
            var guided = DateTime.UtcNow;
            WindowRace.StartFromGuide(game, at.Race, "race-test", _ => { });
            game.Expect(Coin, 15, "the racer ran over the first coins without a chime");
            // Braked short of the first hammer, the racer stands while the race goes on.
            game.MoveTo(WindowRace.Away);
            GameWindowProcess.Xdo.Run("keydown", "c");
            Thread.Sleep(2000);
            game.Retry(SoundOff, 3, 3, () =>
            {
                game.Click(at.Settings, 100, WindowRace.Away);
                Thread.Sleep(800);
                game.Click(at.Sound, 100, WindowRace.Away);
            }, "the sound switch in the settings did not take");
            Thread.Sleep(2500);
            GameWindowProcess.Xdo.Run("keyup", "c");
            recording = pulse.StopRecording();
            log = game.LogText();
            musicAlone = recording.At(guided);
        }
        Keep(recording, "race.wav", log);

        var all = SoundLevels.All(recording);
        // The coin's second, louder note (E6); the music's plucks in the same band are far quieter.
        var chime = SoundLevels.Band(recording, "chime", 1290, 1350);
        var coins = All(log, Coin, recording);
        var off = Last(log, SoundOff, recording);
        var onset = all.FirstAbove(Math.Pow(10, -50 / 20.0)) ?? throw new Xunit.Sdk.XunitException("nothing was heard: the music never started");
        foreach (var band in new[] { all, chime }) output.WriteLine(band.Trace(onset - 0.5, recording.Seconds));
        output.WriteLine($"music from {onset:0.00} s, alone until {musicAlone:0.00} s; coins at {string.Join(", ", coins.Select(c => c.ToString("0.00", CultureInfo.InvariantCulture)))} s; sound off at {off:0.00} s");

        Assert.True(onset > 0.2, $"the recording began after the music ({onset:0.00} s): its start is not known");
        // The player streams the music as it goes, so a moment the device runs dry (on a busy
        // machine) is a stretch of digital silence that holds the music back by as much:
        // its loop point is where 15 s of it have been heard.
        var gaps = SoundLevels.Silences(recording, onset, musicAlone - 0.1, 0.002);
        var held = gaps.Sum(g => g.Length);
        var longest = gaps.Count == 0 ? default : gaps.MaxBy(g => g.Length);
        var loop = HeardFor(onset, RaceMusicSeconds, gaps);
        output.WriteLine($"music: {gaps.Count} gaps of digital silence, {held:0.00} s in all, the longest {longest.Length:0.000} s at {longest.Start:0.00} s; loop point at {loop:0.00} s");
        Assert.True(longest.Length < 0.75, $"the race music stopped at {longest.Start:0.00} s, {longest.Start - onset - held + longest.Length:0.00} s into it, for {longest.Length:0.00} s: it did not loop");
        // The device plays from samples mixed ahead of it by more than the slowest recent frames,
        // so on a busy machine too it runs dry only for moments. (The window the music starts in
        // may begin with silence before its first sample: that is no dropout.)
        var dropouts = gaps.Where(g => g.Start > onset + 0.001).ToList();
        var dropped = dropouts.Sum(g => g.Length);
        var worst = dropouts.Count == 0 ? default : dropouts.MaxBy(g => g.Length);
        Assert.True(dropped < 0.25 && worst.Length < 0.1,
            $"the sound device was left without samples: {dropouts.Count} dropouts in the music, {dropped:0.000} s in all, the longest {worst.Length:0.000} s at {worst.Start:0.00} s");
        Assert.True(musicAlone - onset - held > RaceMusicSeconds + 2.6, $"the music was heard alone for only {musicAlone - onset - held:0.00} s, too short to hear it loop");
        // Past its end the music starts again, as loud as the first time, with no gap at the loop point.
        var first = Db(all.Rms(onset + 0.5, onset + 2.5));
        var again = Db(all.Rms(loop + 0.5, loop + 2.5));
        var playing = Db(all.Floor(onset + 0.5, loop - 1, 0.25));
        var acrossLoop = Db(all.Floor(loop - 1, loop + 1, 0.25));
        output.WriteLine($"music: {first:0} dB from 0.5 s to 2.5 s, {again:0} dB the same 2 s after its end; its quietest quarter second {playing:0} dB, {acrossLoop:0} dB across the loop point");
        Assert.True(first > -40, $"the race music is not heard: {first:0} dB");
        Assert.True(Math.Abs(again - first) < 3, $"the race music did not loop: {again:0} dB after its end against {first:0} dB at its start");
        Assert.True(acrossLoop > playing - 6, $"the race music has a gap at its loop point: {acrossLoop:0} dB against {playing:0} dB at its quietest before");

        // The chime at each pickup, far over the loudest the music reaches in its band.
        Assert.NotEmpty(coins);
        var music = Db(chime.Peak(onset + 0.5, musicAlone - 0.2));
        var rung = Db(chime.Peak(coins[0] - 0.1, coins[0] + 0.5));
        output.WriteLine($"chime band: {rung:0} dB at the pickup, {music:0} dB at the loudest in the music alone");
        Assert.True(rung > music + 15, $"the coin's chime is not heard at the pickup: {rung:0} dB against {music:0} dB in the music alone");

        var before = Db(all.Rms(off - 2.5, off - 1.0));
        var after = Db(all.Peak(off + 0.3, recording.Seconds));
        output.WriteLine($"before the sound switch {before:0} dB, after it {after:0} dB at the loudest");
        Assert.True(before > -45, $"the race was not heard before the sound switch: {before:0} dB");
        Assert.True(after < SilentDb, $"the sound switch did not silence the game: {after:0} dB after it");
        Assert.True(recording.Seconds - off > 1.5, "too little was recorded after the sound switch");
    }

    private void Ready()
    {
        WindowGate.RequireDisplay();
        WindowGate.Require(GameWindowProcess.Xdo.Installed(), "No xdotool: the sound window test cannot play.");
        var missing = PulseSink.MissingTools();
        WindowGate.Require(missing.Length == 0, $"The sound window test needs {string.Join(", ", missing)} (Debian's pulseaudio, pulseaudio-utils and sox).");
        Directory.CreateDirectory(_artefacts);
    }

    private GameWindowProcess Game(PulseSink pulse, string name, string scene) =>
        GameWindowProcess.Start(Path.Combine(_dir, name), ["--scene", scene, "--max-seconds", "150"], shortLineUp: true,
            [.. pulse.ClientEnvironment(), (SoundTrace.Switch, "1")]);

    private static void NoSilentGame(GameWindowProcess game, PulseSink pulse) =>
        Assert.False(game.LogText().Contains("No audio device", StringComparison.Ordinal),
            $"the game opened no sound device on the test's sound server\n{game.LogText()}\n{pulse.Log}");

    private static double Db(double rms) => SoundLevels.Db(rms);

    /// <summary>Waits until the recording so far holds this much sound from its start, its gaps not
    /// counting; <paramref name="hangGuard"/> only stops a game that has gone silent from hanging the run.</summary>
    private static void WaitUntilHeard(PulseSink pulse, string raw, double seconds, TimeSpan hangGuard)
    {
        var until = Stopwatch.StartNew();
        double heard;
        while ((heard = SoundLevels.HeardSoFar(raw, PulseSink.Rate, 0.003)) < seconds)
        {
            if (until.Elapsed > hangGuard) Assert.Fail($"the sound stopped: only {heard:0.00} s of it were heard before giving up\n{pulse.Log}");
            Thread.Sleep(500);
        }
    }

    /// <summary>The recording's time at which <paramref name="seconds"/> of a sound begun at <paramref name="from"/> have been heard, the gaps in it not counting.</summary>
    private static double HeardFor(double from, double seconds, List<(double Start, double Length)> gaps)
    {
        var at = from;
        var left = seconds;
        foreach (var (start, length) in gaps.OrderBy(g => g.Start))
        {
            if (start - at >= left) break;
            left -= start - at;
            at = start + length;
        }
        return at + left;
    }

    /// <summary>Seconds into the recording of every log line that matches.</summary>
    private static List<double> All(string log, Regex line, Recording r) =>
        [.. log.Split('\n').Select(l => line.Match(l.TrimEnd('\r'))).Where(m => m.Success).Select(m => r.AtLogStamp(m.Groups[1].Value))];

    private static double Last(string log, Regex line, Recording r)
    {
        var all = All(log, line, r);
        Assert.True(all.Count > 0, $"no log line matches {line}");
        return all[^1];
    }

    private static Regex Traced(string what) => new(Stamp + "INFO  " + Regex.Escape(SoundTrace.Prefix + what) + @" at ([\d.]+) s\.$", RegexOptions.Multiline);

    /// <summary>The recording as a WAV file among the test's artefacts, to listen to after a failure; the sound lines of the log to the output.</summary>
    private void Keep(Recording r, string name, string log)
    {
        var wav = Path.Combine(_artefacts, name);
        var rate = r.Rate.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-q", "-t", "raw", "-r", rate, "-e", "signed", "-b", "16", "-c", "1", r.RawFile, wav]) start.ArgumentList.Add(a);
        using (var p = Process.Start(start)!)
        {
            _ = p.StandardError.ReadToEndAsync();
            p.WaitForExit(30000);
        }
        output.WriteLine($"recording {r.Seconds:0.00} s from {r.StartUtc:HH:mm:ss.fff} (its length and its start by the clock {r.DriftSeconds:+0.00;-0.00} s apart), kept as {wav}");
        foreach (var line in log.Split('\n').Where(l => l.Contains(SoundTrace.Prefix, StringComparison.Ordinal) || Coin.IsMatch(l) || WindowRace.RaceStarted.IsMatch(l)))
            output.WriteLine(line);
    }

    /// <summary>The race's controls and the level's sound switch, from the level's screens laid out headless.</summary>
    private sealed record Controls(WindowRace.Controls Race, Point Settings, Point Sound)
    {
        public static Controls Measure()
        {
            var layout = Path.Combine(Path.GetTempPath(), "thrustline-sound-window", "layout-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = ScreenButtons.Host(layout);
                var cm = LevelScreens.Build();
                host.RunFrame();
                cm.settingsPanel!.SetActive(true);
                host.RunFrame();
                return new Controls(WindowRace.Controls.Of(cm), ScreenButtons.Centre(cm.transform, ScreenNames.Settings),
                    ScreenButtons.Centre(cm.settingsPanel.transform, ScreenNames.Sound));
            }
            finally
            {
                try { Directory.Delete(layout, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
