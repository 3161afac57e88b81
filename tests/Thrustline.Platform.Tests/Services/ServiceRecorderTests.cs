/*
 * Checks that service calls end up in the journal as one JSON object per line, in order and
 * complete, and that trouble with the file or a value does not stop the recording. The tests log
 * through the static service classes, then read the lines back through the host or straight from
 * disk and compare them with the records in memory. Those that need a real folder make a
 * ScratchFolder first, so that it outlives the host writing into it.
 */
using System.Text.Json;
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

public class ServiceRecorderTests
{
    [Fact]
    public void The_journal_holds_one_json_object_per_line_in_order_with_value_types_kept()
    {
        using var s = new ServicesHost();
        // Without this check the EventAnalytics calls below would throw.
        s.CheckDependencies();

        EventAnalytics.LogEvent("LevelEnded", "EventLevelCompleted", "3");
        ProgressionAnalytics.Initialize();
        ProgressionAnalytics.AddProgressionEvent(ProgressionStatus.Complete, "1.0.0", "3", 500);
        AppEvents.LogAppEvent("LevelComplete", null, new Dictionary<string, object> { ["level"] = 3 });
        AppEvents.LogAppEvent("StopButtonPressed", 0f, new Dictionary<string, object> { ["StopPressed"] = 7 });
        EventAnalytics.LogEvent("Skin", "ParameterCharacter", 2);
        Attribution.RecordCrossPromoteImpression("com.maker.game", "Native", new Dictionary<string, string> { ["af_sub1"] = "MainMenu" });

        var lines = s.JournalLines();
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(
            s.Recorder.Records.Select(r => (r.Service, r.Event)),
            docs.Select(d => (d.GetProperty("service").GetString()!, d.GetProperty("event").GetString()!)));
        Assert.Equal(6, docs.Length);
        // All six records carry this same time, so the test host must supply a fixed clock.
        Assert.All(docs, d => Assert.Equal("2024-05-06T07:08:09.123Z", d.GetProperty("time").GetString()));

        // Logged as the text "3" and kept as a string, while the integer 2 of the last Skin event
        // must come back as a number.
        var completedText = docs[0].GetProperty("parameters").GetProperty("EventLevelCompleted");
        Assert.Equal(JsonValueKind.String, completedText.ValueKind);
        Assert.Equal("3", completedText.GetString());
        Assert.False(docs[0].TryGetProperty("score", out _));

        Assert.Equal("Complete", docs[1].GetProperty("status").GetString());
        Assert.Equal(500, docs[1].GetProperty("score").GetInt32());

        var level = docs[2].GetProperty("parameters").GetProperty("level");
        Assert.Equal(JsonValueKind.Number, level.ValueKind);
        Assert.Equal(3, level.GetInt32());
        // A null sum leaves the property out, while the 0f of the next record is written as 0, so
        // readers can tell no value from zero.
        Assert.False(docs[2].TryGetProperty("valueToSum", out _));

        Assert.Equal(0, docs[3].GetProperty("valueToSum").GetDouble());
        Assert.Equal(JsonValueKind.Number, docs[4].GetProperty("parameters").GetProperty("ParameterCharacter").ValueKind);

        Assert.Equal("com.maker.game", docs[5].GetProperty("appId").GetString());
        Assert.Equal("Native", docs[5].GetProperty("campaign").GetString());
    }

    [Fact]
    public void A_number_json_cannot_hold_still_gives_a_parsable_line()
    {
        using var s = new ServicesHost();

        // JSON has no number for NaN or infinity, so the sum is written as the text "NaN" and the
        // line stays parsable.
        AppEvents.LogAppEvent("Odd", float.NaN, new Dictionary<string, object> { ["ratio"] = double.PositiveInfinity });

        var doc = JsonDocument.Parse(s.JournalLines().Single()).RootElement;
        Assert.Equal("NaN", doc.GetProperty("valueToSum").GetString());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_error_and_the_records_stay_in_memory()
    {
        using var scratch = new ScratchFolder();
        var blocker = scratch.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // A directory cannot be made beneath a regular file, so the write fails without relying on
        // access rights.
        using var s = new ServicesHost(dataDir: Path.Combine(blocker, "data"));

        AppEvents.LogAppEvent("LevelStarted", null, new Dictionary<string, object> { ["level"] = 1 });
        AppEvents.LogAppEvent("LevelFailed", null, new Dictionary<string, object> { ["level"] = 1 });
        s.Recorder.Flush();

        Assert.Equal(["LevelStarted", "LevelFailed"], s.Recorder.Records.Select(r => r.Event));
        var errors = s.Host.Capture!.Entries.Where(e => e.Level == Logging.LogLevel.Error).ToArray();
        // Two records and a flush met the same obstacle, yet it is reported once and not per
        // record.
        Assert.Single(errors);
        Assert.Contains(ServiceRecorder.FileName, errors[0].Message);
    }

    [Fact]
    public void Every_record_reaches_the_file_by_the_next_scene_change_and_by_quit()
    {
        using var scratch = new ScratchFolder();
        // More records than the writer's queue holds, so producers also wait for room.
        var burst = JsonLinesFile.QueueLimit + 500;
        // Reads the file itself and not the recorder's memory, and keeps file order, so a lost,
        // doubled or misplaced record shows up in the comparison.
        int[] Counts() => File.ReadAllLines(Path.Combine(scratch.Path, ServiceRecorder.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("n").GetInt32()).ToArray();

        // Has no using because Dispose is called by hand below to play the part of quitting, after
        // which the file is read again.
        var s = new ServicesHost(dataDir: scratch.Path);
        s.Host.Scenes.Register("next", -1, _ => [1f]);
        for (var i = 0; i < burst; i++) AppEvents.LogAppEvent("Tick", null, new Dictionary<string, object> { ["n"] = i });
        s.Host.Scenes.LoadScene("next");
        // No Flush is called here: by the time LoadScene returns, the whole burst must be on disk.
        Assert.Equal(Enumerable.Range(0, burst), Counts());

        // These ten come after the scene change, so it is left to Dispose to get them into the
        // file.
        for (var i = burst; i < burst + 10; i++) AppEvents.LogAppEvent("Tick", null, new Dictionary<string, object> { ["n"] = i });
        s.Dispose();
        Assert.Equal(Enumerable.Range(0, burst + 10), Counts());
    }

    /// <summary>
    /// A parameter value that fails when it is turned into text, used to make writing one record go
    /// wrong.
    /// </summary>
    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_reported_and_the_journal_goes_on()
    {
        using var s = new ServicesHost();

        AppEvents.LogAppEvent("Odd", null, new Dictionary<string, object> { ["thing"] = new Unprintable() });
        AppEvents.LogAppEvent("LevelStarted", null, new Dictionary<string, object> { ["level"] = 1 });

        // Single shows that the failed record left no partial line behind and did not block the
        // next one.
        var doc = JsonDocument.Parse(s.JournalLines().Single()).RootElement;
        Assert.Equal("LevelStarted", doc.GetProperty("event").GetString());
        var error = Assert.Single(s.Host.Capture!.Entries, e => e.Level == Logging.LogLevel.Error);
        // The error names the event, so the lost record can be traced from the log.
        Assert.Contains("Odd", error.Message);
    }
}
