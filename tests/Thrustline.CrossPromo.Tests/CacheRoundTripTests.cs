/*
 * Saves records with XPR_Ads, loads them back and compares the two through Samples.Dump. Besides
 * plain round trips it pins what happens to nulls, to an earlier cache when a later save succeeds
 * or fails, and to a missing target folder. After a save, whether it worked or threw, the cache
 * file must be the only file in the folder.
 */
namespace Thrustline.CrossPromo.Tests;

public sealed class CacheRoundTripTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, XPR_Data> Records()
    {
        // 700 entries in a capacity of 1500 leave 800 unused slots, which must not come back as
        // entries.
        var manyUrls = new XPR_Data();
        var app = new AppData_Struct { name = "Big" };
        for (var i = 0; i < 700; i++) app.imageUrls.Add("https://cdn.example.test/" + i + ".png");
        app.imageUrls.Capacity = 1500; // a long null tail in the backing array
        manyUrls.appsList.gameList.Add(app);

        // The count is exactly at the limit while the capacity of 70,000 is above it, so the save
        // must judge the entries and not the spare room.
        var atLimit = new XPR_Data();
        atLimit.creativeGroup.appNames_GP = new List<string>(70_000);
        for (var i = 0; i < 65_536; i++) atLimit.creativeGroup.appNames_GP.Add("Game " + i);

        var sharedLists = Samples.Full();
        // Both fields now hold the same list object, so the second may be stored as a reference;
        // loading must still fill both.
        sharedLists.creativeGroup.appNames_IOS = sharedLists.creativeGroup.appNames_GP;

        return new TheoryData<string, XPR_Data>
        {
            { "every field set", Samples.Full() },
            { "all defaults", new XPR_Data() },
            { "long lists with spare capacity", manyUrls },
            { "a list at the size limit", atLimit },
            { "one list held by two fields", sharedLists },
        };
    }

    /// <summary>
    /// The first argument only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Save_then_load_gives_an_equal_record(string _, XPR_Data saved)
    {
        XPR_Ads.SaveXPR_DataFile(saved, _folder.Path);

        var loaded = XPR_Ads.GetData(_folder.Path);

        Assert.NotNull(loaded);
        Assert.Equal(Samples.Dump(saved), Samples.Dump(loaded));
    }

    [Fact]
    public void Saving_again_replaces_the_file_and_leaves_no_temporary_file()
    {
        XPR_Ads.SaveXPR_DataFile(Samples.Full(), _folder.Path);
        var second = new XPR_Data();
        // One field differing from the defaults is enough to tell the second save from the first
        // sample.
        second.remoteSettings_XPR.creativeGroup = "Second";

        XPR_Ads.SaveXPR_DataFile(second, _folder.Path);

        Assert.Equal(Samples.Dump(second), Samples.Dump(XPR_Ads.GetData(_folder.Path)));
        Assert.Equal([_folder.CacheFile], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Null_texts_and_entries_come_back_as_empty_texts_and_no_entries()
    {
        // A null text becomes "", a null list becomes an empty one, and null entries vanish while
        // the others keep their order: [null, "Sky Dash", null, null] loads as one entry.
        var data = Samples.Full();
        data.remoteSettings_XPR.admobGPBanner = null!;
        data.creativeGroup.appNames_GP = [null!, "Sky Dash", null!, null!];
        data.appsList.gameList.Insert(1, null!);
        data.creativeGroup.appNames_IOS = null!;

        XPR_Ads.SaveXPR_DataFile(data, _folder.Path);
        var loaded = XPR_Ads.GetData(_folder.Path);

        Assert.NotNull(loaded);
        Assert.Equal("", loaded.remoteSettings_XPR.admobGPBanner);
        Assert.Equal(["Sky Dash"], loaded.creativeGroup.appNames_GP);
        Assert.Empty(loaded.creativeGroup.appNames_IOS);
        Assert.Equal(["Sky Dash", "Rock Hopper", "Ünïcödé ✈ 游戏"], loaded.appsList.gameList.Select(a => a.name));
    }

    public static TheoryData<string> Unsavable() => ["file over the size limit", "list over the size limit"];

    [Theory]
    [MemberData(nameof(Unsavable))]
    public void A_save_that_fails_midway_keeps_the_previous_cache_whole(string problem)
    {
        var first = Samples.Full();
        XPR_Ads.SaveXPR_DataFile(first, _folder.Path);
        var broken = Samples.Full();
        // The text alone takes MaxFileBytes bytes, one for each 'x', so anything else in the file
        // pushes it over. The other case has 65,537 entries, one more than the largest list that
        // saves.
        if (problem == "file over the size limit")
            broken.appsList.gameList[1].appStoreLink = new string('x', XPR_Ads.MaxFileBytes);
        else
            broken.appsList.gameList[2].imageUrls = [.. Enumerable.Repeat("https://cdn.example.test/x.png", 65_537)];

        // The exception's type is left open, since the two limits may report differently; what
        // counts is the state of the folder afterwards.
        Assert.ThrowsAny<Exception>(() => XPR_Ads.SaveXPR_DataFile(broken, _folder.Path));

        Assert.Equal(Samples.Dump(first), Samples.Dump(XPR_Ads.GetData(_folder.Path)));
        Assert.Equal([_folder.CacheFile], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Saving_creates_a_missing_data_folder()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        var nested = Path.Combine(_folder.Path, "not", "yet");

        XPR_Ads.SaveXPR_DataFile(Samples.Full(), nested);

        Assert.Equal(Samples.Dump(Samples.Full()), Samples.Dump(XPR_Ads.GetData(nested)));
    }
}
