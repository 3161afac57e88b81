/*
 * Runs the headless game as a separate process against a scratch data folder, brings in a fault
 * from outside, and judges the outcome by the exit code, the logged lines and the files left
 * behind. A test usually calls Play first to store real progress, then damages a file, locks the
 * folder, misconfigures the promotion server or kills the process, and runs the game again.
 * FirstLevelScene shows where the game resumed, and HeadlessGame.Prefs shows what it stored. The
 * log texts are the contract between game and tests, so rewording a line in the game breaks the
 * match here.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Storage;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// Faults from outside the game, each met by the game's own process: it goes on to the menu and
/// a level, says what happened in one clear line, and keeps what the player had.
/// </summary>
public sealed partial class FaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Name of the promotion cache inside the data folder. Play insists that it exists after a
    /// session with a server, and the server fault test insists that it does not after a failed
    /// download.
    /// </summary>
    private const string CacheFile = "XPR_SettingsFile.xpr";
    private const string MenuOpen = MainMenu.OpenLine;
    /// <summary>
    /// Counted as well as searched for: Play and the kill test take one such line as one level won,
    /// so the game must log it once per completion.
    /// </summary>
    private const string LevelComplete = "Autopilot: level complete";

    /// <summary>A guard against a hung run only.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Group 1 is the scene number, which FirstLevelScene reads and the kill test uses as a sign
    /// that a level has begun.
    /// </summary>
    [GeneratedRegex(@"Soak: level scene (\d+) started")]
    private static partial Regex StartedLine();

    /// <summary>
    /// Group 1 is the cash after the level, won or lost. It is a running total, so the last match
    /// of a run replaces the earlier ones and is not added to them.
    /// </summary>
    [GeneratedRegex(@"Soak: level scene \d+ (?:completed|failed); coins \d+ so far, cash (\d+)\.$")]
    private static partial Regex DecidedLine();

    // ---- the data folder --------------------------------------------------------------

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_played_from_its_stored_keys_and_left_as_it_was()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("file permissions are POSIX ones here");
        // Root writes through any permission, so the game runs as another user there.
        int? user = null;
        using var copy = new ScratchFolder();
        var game = HeadlessGame.GamePath;
        using var data = new ScratchFolder();
        // A privileged run needs three things in turn: setpriv to change user, a dotnet host that
        // user can run, and a copy of the game if its own folder is closed to others. The first
        // two skip the test when missing; the last is made here and then asserted.
        if (Environment.IsPrivilegedProcess)
        {
            if (!File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv")) Assert.Skip("running as root and setpriv is not installed: the folder cannot be made unwritable for the game");
            user = 65534;
            // That user must reach the game, its host and the data folder.
            if (game.EndsWith(".dll", StringComparison.Ordinal) && Path.IsPathRooted(HeadlessGame.DotnetHost) && !OpenToOthers(HeadlessGame.DotnetHost))
                Assert.Skip($"another user cannot run {HeadlessGame.DotnetHost}");
            if (!OpenToOthers(game))
            {
                // The whole folder is copied, not just the one file, so that whatever stands
                // beside the game comes along.
                CopyFolder(Path.GetDirectoryName(game)!, copy.Path);
                game = Path.Combine(copy.Path, Path.GetFileName(game));
            }
            Assert.True(OpenToOthers(data.Path) && OpenToOthers(game), $"another user cannot reach {data.Path} or {game}");
        }
        // Progress has to be stored while the folder is still writable. The keys and the file list
        // taken next are the state that the locked run must leave unchanged.
        Play(data.Path, 2);
        var before = HeadlessGame.Prefs(data.Path);
        var files = Snapshot(data.Path);
        SetWritable(data.Path, false);
        string[] lines;
        int code;
        try
        {
            using var run = HeadlessGame.Start(data.Path, [.. Quick(1), "--promo-server", ClosedPort()], user, game);
            code = run.WaitForExit(Guard);
            lines = run.Lines;
        }
        finally
        {
            // Runs even when the start or the wait throws, since otherwise the folder would stay
            // locked for everything that comes after, including any removal of its files.
            SetWritable(data.Path, true);
        }
        Show(lines);

        Assert.Equal(0, code);
        // The key count in the line must equal the number stored before the run, which shows that
        // the whole store was loaded and not just opened.
        Assert.Contains(lines, l => l.Contains($"cannot be written", StringComparison.Ordinal) &&
            l.Contains($"loaded its {before.Count} stored keys, but changes will not be saved.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Cannot write the log file", StringComparison.Ordinal));
        // Played on from the stored progress: the level after the two completed, no consent asked again.
        Assert.Equal(4, FirstLevelScene(lines));
        Assert.DoesNotContain(lines, l => l.Contains("Autopilot: tap Accept", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(LevelComplete, StringComparison.Ordinal));
        Assert.Equal(before, HeadlessGame.Prefs(data.Path));
        // The snapshot holds last write times, so even a rewrite with identical content would fail
        // here, which the comparison of keys alone would miss.
        Assert.Equal(files, Snapshot(data.Path));
    }

    // ---- prefs.db ---------------------------------------------------------------------

    public enum Damage { Zeroed, Truncated, Garbage }

    [Theory]
    [InlineData(Damage.Zeroed)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    public void A_damaged_preference_file_is_moved_aside_and_the_game_plays_on_with_every_key_that_could_be_read(Damage damage)
    {
        using var data = new ScratchFolder();
        Play(data.Path, 2);
        var played = HeadlessGame.Prefs(data.Path);
        // Enough further keys that the table spans many pages: the game's own keys, written first,
        // sit at its start, the damage in the middle or at the end.
        const int Filler = 400;
        // The store is disposed before the file is read below, so that the damage is done to a
        // closed file with the filler in it.
        using (var store = PreferenceStore.Open(data.Path))
        {
            for (var i = 0; i < Filler; i++) store.SetString($"filler{i:000}", new string('x', 100));
        }
        var file = Path.Combine(data.Path, PreferenceStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // Protects the premise of the damage: with at least 65536 bytes, one cleared block of 4096
        // is a sixteenth of the file at most, and the middle lies well away from the start.
        Assert.True(bytes.Length >= 16 * 4096, $"prefs.db is only {bytes.Length} bytes");
        switch (damage)
        {
            case Damage.Zeroed:
                // Dividing and multiplying by 4096 rounds the middle down to a block boundary, so
                // exactly one whole block is lost. For a file of 69632 bytes, the middle is 34816,
                // which becomes 32768, and bytes 32768 to 36863 are cleared.
                Array.Clear(bytes, bytes.Length / 2 / 4096 * 4096, 4096);
                break;
            case Damage.Truncated:
                bytes = bytes[..(bytes.Length / 2)];
                break;
            default:
                // The fixed seed gives the same garbage on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                break;
        }
        File.WriteAllBytes(file, bytes);

        var (code, lines) = HeadlessGame.Run(data.Path, Guard, [.. Quick(1), "--promo-server", ClosedPort()]);
        Show(lines);

        Assert.Equal(0, code);
        Assert.Single(lines, l => l.Contains($"{file} is damaged (", StringComparison.Ordinal) && l.Contains("; moved it to ", StringComparison.Ordinal));
        // The damaged file must still be there under its new name, and only once: it is set aside,
        // not deleted.
        Assert.Single(Directory.GetFiles(data.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(lines, l => l.Contains(LevelComplete, StringComparison.Ordinal));
        var after = HeadlessGame.Prefs(data.Path);
        if (damage == Damage.Garbage)
        {
            // Nothing in it could be read: a first start again.
            Assert.Contains(lines, l => l.Contains("Autopilot: tap Accept", StringComparison.Ordinal));
            Assert.Equal(2, FirstLevelScene(lines));
            Assert.Equal(1, HeadlessGame.Int(after, Constant.levelCompleted));
            return;
        }
        var kept = Assert.Single(lines, l => l.Contains("Preferences: kept ", StringComparison.Ordinal));
        var count = int.Parse(Regex.Match(kept, @"kept (\d+) keys").Groups[1].Value, CultureInfo.InvariantCulture);
        // The lower bound demands the game's own keys, the upper one that at least one filler key
        // was lost. With 20 keys played, the count must lie between 20 and 419; 420 would mean
        // that the damage hit nothing.
        Assert.InRange(count, played.Count, played.Count + Filler - 1);
        // The game's own keys were all read back: no consent asked, the next level played, the cash kept and added to.
        Assert.DoesNotContain(lines, l => l.Contains("Autopilot: tap Accept", StringComparison.Ordinal));
        Assert.Equal(4, FirstLevelScene(lines));
        // Two levels from the first session and one from this run; a store begun anew would hold
        // 1, as in the garbage case.
        Assert.Equal(3, HeadlessGame.Int(after, Constant.levelCompleted));
        Assert.True(HeadlessGame.Int(after, Constant.playerCash) > HeadlessGame.Int(played, Constant.playerCash), "the cash was not kept");
        // Ties the reported number to the store itself. With 20 keys played and 320 reported as
        // kept, exactly 300 filler keys must be found.
        Assert.Equal(count - played.Count, after.Keys.Count(k => k.StartsWith("filler", StringComparison.Ordinal)));
    }

    // ---- the promotion server and its cache ---------------------------------------------

    [Theory]
    [InlineData(Damage.Zeroed)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    public void A_damaged_cache_file_is_ignored_with_a_line_and_replaced_by_the_next_download(Damage damage)
    {
        using var server = new LoopbackServer();
        Promote(server, "first");
        using var data = new ScratchFolder();
        Play(data.Path, 1, server.BaseUrl);
        var cache = Path.Combine(data.Path, CacheFile);
        var good = File.ReadAllBytes(cache);
        // Zeroed and random bytes keep the length of the good file, so only the content can give
        // them away, while the truncated one is also shorter.
        var bytes = damage switch
        {
            Damage.Zeroed => Zeroed(good),
            Damage.Truncated => good[..(good.Length / 2)],
            _ => RandomBytes(good.Length),
        };
        File.WriteAllBytes(cache, bytes);

        var (code, lines) = HeadlessGame.Run(data.Path, Guard, [.. Quick(1), "--promo-server", server.BaseUrl]);
        Show(lines);

        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.Contains($"XPR cache file {cache} could not be read (", StringComparison.Ordinal) && l.EndsWith("; ignoring it", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(MenuOpen, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(LevelComplete, StringComparison.Ordinal));
        // The server still offers the same promotion, so the new download must give the same bytes
        // as the first. This needs a cache that holds nothing particular to one run, such as a
        // time; Fresh depends on that too.
        Assert.Equal(good, File.ReadAllBytes(cache));
    }

    /// <summary>
    /// Down has no case in the switch that sets up the server: it is made by giving the game a
    /// closed port in place of the server's address.
    /// </summary>
    public enum Server { Down, Stalled, Trickling, Huge, Malformed }

    /// <summary>
    /// Each row pairs a behaviour with the text the log must contain. Some texts run the settings
    /// name straight into the reason with no space between, and the search needs them exactly so.
    /// </summary>
    [Theory]
    [InlineData(Server.Down, "Could not download file: AppRemoteSettingsConnection refused")]
    [InlineData(Server.Stalled, "no complete answer within 10 s")]
    [InlineData(Server.Trickling, "no complete answer within 10 s")]
    [InlineData(Server.Huge, "Could not download file: AppRemoteSettingsthe body is over the limit of 1048576 bytes")]
    [InlineData(Server.Malformed, "Could not parse config file")]
    public void A_promotion_server_that_is_down_slow_or_hostile_never_holds_up_the_menu_and_one_line_says_why(Server kind, string line)
    {
        using var server = new LoopbackServer();
        const string Settings = "/wp-content/appsremotesettings/Thrustline_Racer.txt";
        switch (kind)
        {
            case Server.Stalled: server.Stalled(Settings); break;
            case Server.Trickling: server.Endless(Settings); break;
            // 64L << 20 is 67108864 bytes, 64 times the limit of 1048576 named in the expected
            // line, so the limit is reached long before the body ends.
            case Server.Huge: server.Huge(Settings, 64L << 20, declare: false); break;
            case Server.Malformed: server.Text(Settings, "{\"creativeGroup\": [1, 2, {"); break;
        }
        using var data = new ScratchFolder();
        var address = kind == Server.Down ? ClosedPort() : server.BaseUrl;
        string[] lines;
        if (kind is Server.Stalled or Server.Trickling)
        {
            // A slow answer is given up on after the settings' 10 s of real time: the game plays on
            // meanwhile, and is ended once the line has come.
            using var game = HeadlessGame.Start(data.Path, [.. Quick(1000), "--promo-server", address]);
            // The result is not asserted here. If the line does not come in time, the game is
            // still ended and its log shown, and the check on the line's index below then fails
            // with that log at hand.
            game.WaitFor(l => l.Contains(line, StringComparison.Ordinal), Guard);
            game.Kill();
            lines = game.Lines;
        }
        else
        {
            var (code, all) = HeadlessGame.Run(data.Path, Guard, [.. Quick(1), "--promo-server", address]);
            Assert.Equal(0, code);
            lines = all;
        }
        Show(lines);

        Assert.DoesNotContain(lines, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        // FindIndex gives the first matching position or -1, so the positions serve both as proof
        // that a line came and as the order in which the lines came.
        var menu = Array.FindIndex(lines, l => l.Contains(MenuOpen, StringComparison.Ordinal));
        var said = Array.FindIndex(lines, l => l.Contains(line, StringComparison.Ordinal));
        var level = Array.FindIndex(lines, l => l.Contains(LevelComplete, StringComparison.Ordinal));
        Assert.True(menu >= 0, "the menu never opened");
        Assert.True(said >= 0, $"no line says \"{line}\"");
        Assert.True(level > menu, "no level was played");
        // Only the slow servers fix an order. A refused, oversized or malformed answer can fail
        // before or after the menu opens, and either is accepted.
        if (kind is Server.Stalled or Server.Trickling) Assert.True(menu < said, "the menu waited for the download");
        Assert.False(File.Exists(Path.Combine(data.Path, CacheFile)), "a failed download left a cache file");
    }

    // ---- killed ---------------------------------------------------------------------------

    [Fact]
    public void Killed_during_a_level_the_game_restarts_with_every_completion_and_all_the_cash_it_had_stored()
    {
        using var data = new ScratchFolder();
        var random = new Random(11);
        // Both totals carry over from kill to kill, since all the runs share one data folder.
        var completions = 0;
        var cash = 0;
        for (var kill = 0; kill < 3; kill++)
        {
            using (var game = HeadlessGame.Start(data.Path, [.. Quick(50), "--promo-server", ClosedPort()]))
            {
                // Into the second level scene of this run, then a moment more: mid-race, or mid-load.
                var seen = 0;
                // The counter moves only on a matching line, because && skips it otherwise, and
                // the test is true just at the second match. The condition therefore depends on
                // being asked once for each line.
                Assert.True(game.WaitFor(l => StartedLine().IsMatch(l) && ++seen == 2, Guard), "the second level never started");
                Thread.Sleep(random.Next(0, 400));
                game.Kill();
                var decided = game.Lines.Select(l => DecidedLine().Match(l)).Where(m => m.Success).ToArray();
                completions += game.Lines.Count(l => l.Contains(LevelComplete, StringComparison.Ordinal));
                // A run killed before any level was decided leaves the earlier total standing,
                // which must still be covered by the store.
                if (decided.Length > 0) cash = int.Parse(decided[^1].Groups[1].Value, CultureInfo.InvariantCulture);
            }
            var keys = HeadlessGame.Prefs(data.Path);
            output.WriteLine($"kill {kill}: {completions} completions logged, stored {HeadlessGame.Int(keys, Constant.levelCompleted)}; cash logged {cash}, stored {HeadlessGame.Int(keys, Constant.playerCash)}");
            // A completion is stored before its line is logged, so at most one more is stored than seen.
            Assert.InRange(HeadlessGame.Int(keys, Constant.levelCompleted) ?? 0, completions, completions + 1);
            // A lower bound only, because the kill may fall after cash was stored and before the
            // line that reports it.
            Assert.True((HeadlessGame.Int(keys, Constant.playerCash) ?? 0) >= cash, "cash logged as stored is gone");
            // Continues from the stored number, not the logged one, so a completion stored without
            // its line is carried on and each kill gets its own allowance of one. With 3 logged
            // and 4 stored, the next run counts from 4.
            completions = HeadlessGame.Int(keys, Constant.levelCompleted) ?? 0;
        }

        var (code, lines) = HeadlessGame.Run(data.Path, Guard, [.. Quick(1), "--promo-server", ClosedPort()]);
        Show(lines);
        Assert.Equal(0, code);
        // The store must open with no remark at all: a kill may not leave a preference file that
        // needs rescue.
        Assert.DoesNotContain(lines, l => l.Contains("Preferences:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Autopilot: tap Accept", StringComparison.Ordinal));
        // Level scenes run from 2 to 12 and then start over: 4 completions lead to scene 6, 10 to
        // scene 12, and 11 back to scene 2.
        Assert.Equal(completions % 11 + 2, FirstLevelScene(lines));
    }

    [Fact]
    public void Killed_while_buying_characters_the_cash_always_pays_for_exactly_the_characters_owned()
    {
        using var data = new ScratchFolder();
        Play(data.Path, 1);
        // The cash before any purchase; the coins of a race begun before a late kill join it.
        var cash = 1_000_000;
        // Written between sessions, while no game has the store in use. The sum has to cover all
        // the prices together, since the last run is expected to buy every character for sale.
        using (var store = PreferenceStore.Open(data.Path)) store.SetInt(Constant.playerCash, cash);
        var shop = Thrustline.Game.Content.Racers.CharacterLooks.PlayerInfos();
        var forSale = shop.Count(p => !p.isPurchased);
        var random = new Random(17);
        var bought = new List<int>();
        // The list holds the total owned after each kill, not the purchases of one run. The loop
        // stops once everything is bought, because no further Buy tap would come and the wait
        // would fail.
        for (var kill = 0; kill < 4 && bought.LastOrDefault() < forSale; kill++)
        {
            bool raced;
            using (var game = HeadlessGame.Start(data.Path, [.. Quick(1), "--autoplay-buy", "--promo-server", ClosedPort()]))
            {
                // Purchases come a frame after their tap: the kill falls just before, inside or after one.
                var taps = 0;
                // Waits for the first or second tap, capped by what is left to buy. With one
                // character left, a drawn 2 becomes 1; otherwise the test would wait for a tap
                // that cannot come.
                var at = Math.Min(random.Next(1, 3), forSale - bought.LastOrDefault());
                Assert.True(game.WaitFor(l => l.Contains("Autopilot: tap Buy", StringComparison.Ordinal) && ++taps == at, Guard),
                    $"no purchase {at}:\n{string.Join('\n', game.Lines)}");
                Thread.Sleep(random.Next(0, 10));
                game.Kill();
                raced = game.Lines.Any(l => l.Contains("Autopilot: tap Start", StringComparison.Ordinal));
            }
            var keys = HeadlessGame.Prefs(data.Path);
            // Ownership is read from the key of each character and not from the stored total, so
            // that the two can be checked against each other below.
            var owned = Enumerable.Range(0, shop.Count).Where(i => HeadlessGame.Int(keys, Constant.PlayerUnlockedKey(i)) == 1).ToArray();
            bought.Add(owned.Length);
            var stored = HeadlessGame.Int(keys, Constant.playerCash) ?? 0;
            var paid = owned.Sum(i => shop[i].price);
            // Before a race nothing but purchases moves the cash; a race begun before the kill may add coins.
            if (raced) Assert.True(stored >= cash - paid, $"{stored} left of {cash} after paying {paid}");
            else Assert.Equal(cash - paid, stored);
            // Undoes all purchases so far to get the cash as if nothing had been bought, with any
            // race coins included. With 970050 stored and 30000 paid in total, the next round
            // starts from 1000050. This fits because the sum paid covers all owned characters, not
            // just the newest.
            cash = stored + paid;
            Assert.Equal(owned.Length, HeadlessGame.Int(keys, Constant.totalPlayerUnlocked) ?? 0);
            // The fallback of -1 is no character's index, so a missing selection fails as soon as
            // anything is owned.
            if (owned.Length > 0) Assert.Contains(HeadlessGame.Int(keys, Constant.playerSelected) ?? -1, owned);
        }
        output.WriteLine("characters owned after each kill: " + string.Join(", ", bought));
        // Without this the test could pass having seen no purchase at all, as the sums also agree
        // when nothing is owned.
        Assert.True(bought[^1] > 0, "no purchase was stored before the kills");

        // Restarted, the game buys the rest and plays on.
        var (code, lines) = HeadlessGame.Run(data.Path, Guard, [.. Quick(1), "--autoplay-buy", "--promo-server", ClosedPort()]);
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.Contains(LevelComplete, StringComparison.Ordinal));
        var final = HeadlessGame.Prefs(data.Path);
        Assert.Equal(forSale, HeadlessGame.Int(final, Constant.totalPlayerUnlocked));
        Assert.All(Enumerable.Range(0, shop.Count).Where(i => !shop[i].isPurchased), i => Assert.Equal(1, HeadlessGame.Int(final, Constant.PlayerUnlockedKey(i))));
    }

    [Fact]
    public void Killed_while_the_cache_is_written_the_cache_is_the_old_file_or_the_new_one_never_a_broken_one()
    {
        using var server = new LoopbackServer();
        Promote(server, "v0");
        using var data = new ScratchFolder();
        Play(data.Path, 1, server.BaseUrl);
        var cache = Path.Combine(data.Path, CacheFile);
        var random = new Random(5);
        var outcomes = new List<string>();
        for (var run = 1; run <= 8; run++)
        {
            // Read anew in each round: if the last kill came before the write, the old file is
            // still that of an earlier version.
            var old = File.ReadAllBytes(cache);
            Promote(server, "v" + run);
            // The download cycle starts with the game and writes the cache a moment later; the kills
            // fall before, during and after that moment.
            using (var game = HeadlessGame.Start(data.Path, [.. Quick(5), "--promo-server", server.BaseUrl]))
            {
                Assert.True(game.WaitFor(l => l.Contains("Autopilot: on", StringComparison.Ordinal), Guard), "the game never started");
                Thread.Sleep(random.Next(0, 250));
                game.Kill();
            }
            // Throws if the file is missing, so a cache deleted and not yet rewritten at the kill
            // fails the test as well.
            var now = File.ReadAllBytes(cache);
            // Must come before the next Promote, while the server still offers the version that
            // the killed run was downloading.
            var fresh = Fresh(server);
            Assert.True(now.AsSpan().SequenceEqual(old) || now.AsSpan().SequenceEqual(fresh), $"run {run}: the cache is neither the old file nor the new one");
            // Used for the printed summary only. If the old and fresh files are equal, the round
            // counts as new.
            outcomes.Add(now.AsSpan().SequenceEqual(old) && !old.AsSpan().SequenceEqual(fresh) ? "old" : "new");
        }
        output.WriteLine("after each kill: " + string.Join(", ", outcomes));

        // And the game reads what it left without a word against it.
        var (code, lines) = HeadlessGame.Run(data.Path, Guard, [.. Quick(1), "--promo-server", ClosedPort()]);
        Assert.Equal(0, code);
        Assert.DoesNotContain(lines, l => l.Contains("XPR cache file", StringComparison.Ordinal));
    }

    // ---- helpers ----------------------------------------------------------------------------

    /// <summary>The unattended game at full speed, for this many level scenes, with the soak's lines.</summary>
    private static string[] Quick(int levels) =>
        ["--headless", "--fast", "--autoplay", "--soak", "--seed", "1", "--levels", levels.ToString(CultureInfo.InvariantCulture)];

    /// <summary>A first session: consent given, the menu, <paramref name="levels"/> levels won.</summary>
    private void Play(string dataDir, int levels, string? server = null)
    {
        // Without a server the game gets a closed port, so a session that is not about promotions
        // does not depend on any server.
        var (code, lines) = HeadlessGame.Run(dataDir, Guard, [.. Quick(levels), "--promo-server", server ?? ClosedPort()]);
        Assert.True(code == 0, $"the first session ended with {code}:\n{string.Join('\n', lines.TakeLast(20))}");
        Assert.Equal(levels, lines.Count(l => l.Contains(LevelComplete, StringComparison.Ordinal)));
        if (server != null) Assert.True(File.Exists(Path.Combine(dataDir, CacheFile)), "the first session wrote no cache file");
    }

    /// <summary>An address on which nothing listens.</summary>
    private static string ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system pick a free port, and the number is known only once the listener
        // has started, so it is read between Start and Stop.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Serves a small promotion whose ad units name <paramref name="version"/>, so each version makes its own cache file.</summary>
    private static void Promote(LoopbackServer server, string version)
    {
        // Only this answer changes with the version: v3 gives banner-v3, interstitial-v3 and
        // rewarded-v3. The doubled braces mark the inserted value, leaving single ones as plain
        // JSON. The group G named here is the file name served next.
        server.Text("/wp-content/appsremotesettings/Thrustline_Racer.txt",
            $$"""{"admobGPBanner": "banner-{{version}}", "admobGPInterstitial": "interstitial-{{version}}", "admobGPRewarded": "rewarded-{{version}}", "creativeGroup": "G"}""");
        server.Text("/wp-content/creatives/G.txt", """{"appNames_GP": ["Thrustline Racer", "Magenta Run"], "appNames_IOS": []}""");
        server.Text("/wp-content/AppsList.txt",
            """{"gameList": [{"name": "Magenta Run", "playStoreLink": "https://store.thrustline.example/store/apps/details?id=example.magenta", "imageUrls": []}]}""");
    }

    /// <summary>The cache file a complete download of what the server serves now writes: one more run, uninterrupted, on a folder of its own.</summary>
    private byte[] Fresh(LoopbackServer server)
    {
        // A separate folder keeps this run from touching the cache under test, and Play has
        // already checked that the file was written.
        using var data = new ScratchFolder();
        Play(data.Path, 1, server.BaseUrl);
        return File.ReadAllBytes(Path.Combine(data.Path, CacheFile));
    }

    /// <summary>
    /// Clears the middle half and leaves both ends whole: of 1000 bytes, 250 to 749 become zero. It
    /// works on a clone because the caller still compares the good bytes at the end.
    /// </summary>
    private static byte[] Zeroed(byte[] good)
    {
        var bytes = (byte[])good.Clone();
        Array.Clear(bytes, bytes.Length / 4, bytes.Length / 2);
        return bytes;
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The first scene started shows the progress the game loaded: 2 on a fresh store, 4 after two
    /// completions. If no level started, First throws and the test fails there.
    /// </summary>
    private static int FirstLevelScene(string[] lines) =>
        int.Parse(lines.Select(l => StartedLine().Match(l)).First(m => m.Success).Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>Every file under the folder with its length and last write time.</summary>
    private static List<string> Snapshot(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")];

    /// <summary>Whether a user other than the owner can read the file (or enter the folder) and every folder above it.</summary>
    private static bool OpenToOthers(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        var full = new FileInfo(Path.GetFullPath(path));
        // ResolveLinkTarget gives null for a path that is not a link, and then the path itself is
        // used. For a link, the rights checked are those of the final target and the folders above
        // it.
        var target = full.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full.FullName;
        var mode = File.GetUnixFileMode(target);
        // A folder needs the execute bit to be entered, a file the read bit to be loaded.
        if (!mode.HasFlag(Directory.Exists(target) ? UnixFileMode.OtherExecute : UnixFileMode.OtherRead)) return false;
        // Climbs to the root, where GetDirectoryName gives null. One closed folder on the way is
        // enough to shut out another user, however open the file itself is.
        for (var dir = Path.GetDirectoryName(target); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute)) return false;
        }
        return true;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target must exist and
        // hold none of these files, since this form of File.Copy refuses to overwrite.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void SetWritable(string folder, bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode Read = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Enter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // Sets fixed modes instead of changing the present ones: 755 or 555 for folders, 644 or
        // 444 for files. Both kinds matter, as a locked file stops changes in place while a locked
        // folder stops files from being created, renamed or deleted. Reading stays open to others,
        // so the game can load its keys as another user.
        var folderMode = Read | Enter | (writable ? UnixFileMode.UserWrite : 0);
        var fileMode = Read | (writable ? UnixFileMode.UserWrite : 0);
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(f, fileMode);
        foreach (var d in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, folderMode);
        File.SetUnixFileMode(folder, folderMode);
    }

    /// <summary>
    /// Called ahead of the assertions, so that a failed test has the game's log in its output.
    /// </summary>
    private void Show(string[] lines) => output.WriteLine(string.Join('\n', lines));
}
