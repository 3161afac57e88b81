/*
 * Pins down how XprJson turns the three promotion documents into records. Missing keys and nulls
 * become empty texts or lists, and unknown keys are skipped, while broken documents and values of
 * the wrong kind raise XprParseException. The tests pass literal JSON straight to the readers, so
 * no host, server or shared state is involved.
 */
namespace Thrustline.CrossPromo.Tests;

public sealed class XprJsonTests
{
    [Fact]
    public void A_remote_settings_document_with_only_the_creative_group_leaves_the_other_twelve_empty()
    {
        var settings = XprJson.ReadRemoteSettings("""{ "creativeGroup": "Racers" }""");

        Assert.Equal("Racers", settings.creativeGroup);
        // Together with creativeGroup these twelve make up the fields that the sample remote
        // settings set.
        string[] others =
        [
            settings.unityAdsIOS, settings.unityAdsGP, settings.admobIOSAppID, settings.admobIOSInterstitial,
            settings.admobIOSRewarded, settings.admobIOSBanner, settings.admobIOSNative, settings.admobGPAppID,
            settings.admobGPInterstitial, settings.admobGPRewarded, settings.admobGPBanner, settings.admobGPNative,
        ];
        Assert.Equal(12, others.Length);
        Assert.All(others, value => Assert.Equal("", value));
    }

    [Fact]
    public void Keys_match_exactly_and_unknown_keys_are_ignored()
    {
        // Two keys differ from the real ones in case alone, and must count as unknown, leaving
        // their fields empty. The nested value under "extra" has to be skipped whole without
        // disturbing "unityAdsGP" after it.
        var settings = XprJson.ReadRemoteSettings("""
            {
              "admobGPBanner": "gp-banner",
              "AdmobGPRewarded": "wrong case",
              "admobgpinterstitial": "wrong case",
              "extra": { "nested": [1, 2, { "deep": true }] },
              "unityAdsGP": "u-gp"
            }
            """);

        Assert.Equal("gp-banner", settings.admobGPBanner);
        Assert.Equal("u-gp", settings.unityAdsGP);
        Assert.Equal("", settings.admobGPRewarded);
        Assert.Equal("", settings.admobGPInterstitial);
    }

    [Fact]
    public void The_apps_list_and_creative_group_documents_fill_their_lists()
    {
        // The unknown "rating" key shows that extras are also ignored inside list entries, and the
        // second app, with just a name, shows the defaults for its other fields.
        var apps = XprJson.ReadAppsList("""
            {
              "gameList": [
                { "name": "Sky Dash", "playStoreLink": "https://play/sky", "appStoreLink": "https://apps/sky",
                  "imageUrls": ["https://cdn/1.png", "https://cdn/2.png"], "rating": 5 },
                { "name": "Rock Hopper" }
              ]
            }
            """);
        var group = XprJson.ReadCreativeGroup("""{ "appNames_GP": ["Sky Dash", "Rock Hopper"], "appNames_IOS": [] }""");

        Assert.Equal(2, apps.gameList.Count);
        Assert.Equal("https://apps/sky", apps.gameList[0].appStoreLink);
        Assert.Equal(["https://cdn/1.png", "https://cdn/2.png"], apps.gameList[0].imageUrls);
        Assert.Equal("", apps.gameList[1].playStoreLink);
        Assert.Empty(apps.gameList[1].imageUrls);
        Assert.Equal(["Sky Dash", "Rock Hopper"], group.appNames_GP);
        Assert.Empty(group.appNames_IOS);
    }

    [Fact]
    public void Nulls_give_empty_lists_and_texts_and_null_entries_are_dropped()
    {
        // A null is treated as absent at each level: as a whole list, as an entry within a list,
        // and as a text. So ["A", null, "B"] gives two names, not three with a gap.
        var group = XprJson.ReadCreativeGroup("""{ "appNames_GP": null, "appNames_IOS": ["A", null, "B"] }""");
        var apps = XprJson.ReadAppsList("""{ "gameList": [null, { "name": null, "imageUrls": null }] }""");
        var noList = XprJson.ReadAppsList("""{ "gameList": null }""");
        var settings = XprJson.ReadRemoteSettings("""{ "admobGPBanner": null }""");

        Assert.Empty(group.appNames_GP);
        Assert.Equal(["A", "B"], group.appNames_IOS);
        // Of the two entries the null one is dropped, while the object whose members are null is
        // kept with empty values.
        var app = Assert.Single(apps.gameList);
        Assert.Equal("", app.name);
        Assert.Empty(app.imageUrls);
        Assert.Empty(noList.gameList);
        Assert.Equal("", settings.admobGPBanner);
    }

    /// <summary>
    /// Most rows break the JSON itself; the array and the bare null are valid JSON without the
    /// expected object. The deep row opens 40 arrays inside the object, 41 levels, under a key that
    /// is otherwise ignored. The large row is well formed, but its wrapper adds 23 characters to a
    /// text already MaxDocumentChars long.
    /// </summary>
    public static TheoryData<string, string> BadDocuments() => new()
    {
        { "empty", "" },
        { "not JSON", "<html>404 Not Found</html>" },
        { "unterminated", """{ "creativeGroup": "Racers" """ },
        { "trailing comma", """{ "creativeGroup": "Racers", }""" },
        { "array, not object", """["Racers"]""" },
        { "bare null", "null" },
        { "nested too deep", """{ "extra": """ + new string('[', 40) + new string(']', 40) + " }" },
        { "too large", "{ \"creativeGroup\": \"" + new string('x', XprJson.MaxDocumentChars) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_is_not_the_expected_object_fails_with_a_parse_failure(string _, string text)
    {
        // The three readers get the same text. "creativeGroup" is no key of the other two
        // documents, so their failures must come from the document's form and not from that value.
        Assert.Throws<XprParseException>(() => XprJson.ReadRemoteSettings(text));
        Assert.Throws<XprParseException>(() => XprJson.ReadCreativeGroup(text));
        Assert.Throws<XprParseException>(() => XprJson.ReadAppsList(text));
    }

    /// <summary>
    /// The first value selects the reader, the second puts a wrong kind of value under a key that
    /// reader knows. Numbers in a name list fail, unlike nulls, which are dropped.
    /// </summary>
    public static TheoryData<string, string> MistypedDocuments() => new()
    {
        { "remote settings", """{ "creativeGroup": 5 }""" },
        { "remote settings", """{ "admobGPBanner": ["a"] }""" },
        { "creative group", """{ "appNames_GP": { "a": 1 } }""" },
        { "creative group", """{ "appNames_IOS": [1, 2] }""" },
        { "apps list", """{ "gameList": {} }""" },
        { "apps list", """{ "gameList": [{ "imageUrls": "https://cdn/1.png" }] }""" },
        { "apps list", """{ "gameList": ["Sky Dash"] }""" },
    };

    [Theory]
    [MemberData(nameof(MistypedDocuments))]
    public void A_known_key_holding_the_wrong_kind_of_value_fails_with_a_parse_failure(string document, string text)
    {
        // The last arm takes any name other than the first two, so a new kind of document needs
        // its own arm.
        Action read = document switch
        {
            "remote settings" => () => XprJson.ReadRemoteSettings(text),
            "creative group" => () => XprJson.ReadCreativeGroup(text),
            _ => () => XprJson.ReadAppsList(text),
        };

        // Assert.Throws demands this exact exception type, so an error of the underlying parser
        // that slipped through would fail the test.
        Assert.Throws<XprParseException>(read);
    }
}
