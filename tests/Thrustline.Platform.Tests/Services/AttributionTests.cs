/*
 * Checks that the static Attribution calls record a click or impression and that a click opens the
 * store page once, whether a receiver or the service does the opening. Every test creates its own
 * ServicesHost before calling, because the calls take no host and have to find the current one.
 * The click tests also swap in a LinkOpener whose launch delegate adds to a list, so no browser
 * starts and the launches can be counted. Results are read back from that list, the recorder and
 * the captured log.
 */
using System.Diagnostics;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

public class AttributionTests
{
    private static readonly Dictionary<string, string> ClickParameters = new() { ["af_sub1"] = "MainMenu", ["custom_para"] = "Native" };

    /// <summary>
    /// Opens the link it is handed, so if the service opened the page as well, the list of starts
    /// would hold two entries and the test would fail.
    /// </summary>
    private sealed class OpeningReceiver(LinkOpener opener) : IStoreLinkReceiver
    {
        public List<string> Links { get; } = [];

        public void onOpenStoreLinkGenerated(string link)
        {
            Links.Add(link);
            opener.Open(link);
        }
    }

    /// <summary>
    /// Call this before LinkOpener.For or a click, since both must pick up the replacement opener.
    /// </summary>
    private static List<ProcessStartInfo> FakeOpener(ServicesHost s)
    {
        var started = new List<ProcessStartInfo>();
        s.Host.SetService(new LinkOpener(s.Host.Logger, headless: false, started.Add));
        return started;
    }

    [Fact]
    public void A_receiver_gets_the_store_link_back_and_the_page_opens_once()
    {
        using var s = new ServicesHost();
        var started = FakeOpener(s);
        var receiver = new OpeningReceiver(LinkOpener.For(s.Host));

        Attribution.AttributeAndOpenStore("com.maker.racer", "Native", ClickParameters, receiver);

        const string link = "https://play.google.com/store/apps/details?id=com.maker.racer";
        Assert.Equal([link], receiver.Links);
        Assert.Equal([link], started.Select(p => p.ArgumentList.Single()));
        var record = Assert.Single(s.Recorder.Records);
        Assert.Equal((ServiceOperations.AttributeAndOpenStore, "com.maker.racer", "Native"), (record.Event, record.AppId, record.Campaign));
        Assert.Equal(["MainMenu", "Native"], [record["af_sub1"], record["custom_para"]]);
    }

    [Theory]
    [InlineData(ServiceMode.Enabled, 1)]
    [InlineData(ServiceMode.Off, 0)]
    [InlineData(ServiceMode.Failing, 0)]
    public void Without_a_link_receiver_the_service_opens_the_page_once_whatever_the_setting(ServiceMode mode, int recorded)
    {
        using var s = new ServicesHost(new AnalyticsSettings { Attribution = mode });
        var started = FakeOpener(s);

        // A plain object is not an IStoreLinkReceiver, so the service has to open the page itself.
        // Off and Failing lose the record but not the page.
        Attribution.AttributeAndOpenStore("com.maker.racer", "Native", ClickParameters, receiver: new object());

        Assert.Single(started);
        Assert.Equal(recorded, s.Recorder.Records.Count);
    }

    [Fact]
    public void The_app_id_stays_the_id_and_an_empty_one_opens_nothing()
    {
        using var s = new ServicesHost();
        var started = FakeOpener(s);

        // Unescaped, the & would start a second query parameter and the # a fragment.
        Attribution.AttributeAndOpenStore("a&hl=de#x", "Native", ClickParameters, null);
        Attribution.AttributeAndOpenStore("", "Native", ClickParameters, null);

        // Single also covers the empty id: two calls were made but one start is listed.
        var uri = new Uri(started.Single().ArgumentList.Single());
        Assert.Equal("?id=a%26hl%3Dde%23x", uri.Query);
        Assert.Equal("", uri.Fragment);
        Assert.Contains(s.Host.Capture!.Lines, l => l.Contains("no app id"));
    }

    [Fact]
    public void Impressions_are_recorded_with_their_text_parameters()
    {
        using var s = new ServicesHost();

        Attribution.RecordCrossPromoteImpression("com.maker.racer", "Native", new Dictionary<string, string> { ["af_sub1"] = "Shop", ["custom_param"] = "val2" });

        var record = Assert.Single(s.Recorder.Records);
        Assert.Equal((ServiceOperations.CrossPromotionImpression, "com.maker.racer"), (record.Event, record.AppId));
        Assert.Equal(["Shop", "val2"], [record["af_sub1"], record["custom_param"]]);
    }
}
