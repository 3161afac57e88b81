/*
 * Fills a store with keys, zeroes one b-tree page in its closed database file, and checks that
 * reopening saves exactly the keys whose rows stood on other pages. SqlitePages parses the page
 * headers itself, picks the page the test names and returns the rowids it held, from which the
 * test works out the survivors. The store must be disposed before the file is edited, because the
 * edit touches the main file alone and not the write-ahead log. A second test plants a mistyped
 * row through plain SQL and bounds the length of the warning about it.
 */
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

/// <summary>A store with one page zeroed on the disk: every key that is not on that page survives.</summary>
public class DamagedPageTests
{
    /// <summary>
    /// Must stay large enough to spread the table over three or more leaf pages, which
    /// SqlitePages.Zero asserts.
    /// </summary>
    private const int Keys = 2000;

    private static string Key(int i) => $"Key{i:0000}";

    /// <summary>
    /// Cycles through the three types so that neighbouring rows differ: 3 gives an int, 4 the float
    /// 4/7, 5 a text.
    /// </summary>
    private static PreferenceValue Value(int i) => (i % 3) switch
    {
        0 => PreferenceValue.Of(i),
        1 => PreferenceValue.Of(i / 7f),
        _ => PreferenceValue.Of($"value number {i} of the store"),
    };

    [Theory]
    [InlineData("first table leaf")]
    [InlineData("middle table leaf")]
    [InlineData("last table leaf")]
    [InlineData("index leaf")]
    public void A_zeroed_page_costs_only_the_keys_on_it(string page)
    {
        using var folder = new StoreFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            for (var i = 0; i < Keys; i++) store.Set(Key(i), Value(i));
        }
        Assert.False(File.Exists(folder.DbPath + "-wal"), "closing the store moves its log into the file");

        // Keys were inserted in order into a fresh table, so key i has rowid i + 1.
        var lost = SqlitePages.Zero(folder.DbPath, page);
        // If the zeroed page held rowids 1 to 60, keys 0 to 59 are lost and the kept list starts
        // at 60. For an index leaf the lost set is empty, so all 2000 keys must survive.
        var kept = Enumerable.Range(0, Keys).Where(i => !lost.Contains(i + 1)).ToList();
        // Stops the test from passing on a misread page: a parse that reported most rowids as lost
        // would make the checks below nearly empty.
        Assert.InRange(kept.Count, Keys / 2, Keys);

        using (var reopened = PreferenceStore.Open(folder.Path))
        {
            Assert.True(reopened.IsPersistent);
            Assert.Equal(kept.Count, reopened.All().Count);
            foreach (var i in kept)
            {
                Assert.True(reopened.TryGet(Key(i), out var v), $"{Key(i)} was lost");
                Assert.Equal(Value(i), v);
            }
        }
        Assert.Contains(folder.LinesAt(LogLevel.Warning), l => l.Message.Contains($"kept {kept.Count} keys", StringComparison.Ordinal));
        // The damaged file is kept beside the new one, once.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));

        // What was kept went into the fresh file.
        using var again = PreferenceStore.Open(folder.Path);
        Assert.Equal(kept.Count, again.All().Count);
    }

    [Fact]
    public void A_row_that_does_not_match_its_type_is_skipped_and_its_key_named_in_a_line_of_sane_length()
    {
        using var folder = new StoreFolder();
        // Far longer than the 400 characters allowed for the warning below, so a message that
        // quoted the key in full would fail.
        var huge = new string('k', 50_000);
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.DbPath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The value column has no declared type, so SQLite keeps the text as text even though
            // the row's type number is that of an int.
            command.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); " +
                                  "INSERT INTO prefs VALUES ('PlayerCash', 1, 40), ($huge, 1, 'not a number')";
            command.Parameters.AddWithValue("$huge", huge);
            command.ExecuteNonQuery();
        }

        using var store = PreferenceStore.Open(folder.Path);
        Assert.Equal(40, store.GetInt("PlayerCash", 0));
        Assert.False(store.HasKey(huge));
        var line = Assert.Single(folder.LinesAt(LogLevel.Warning));
        Assert.Contains("does not match its type", line.Message, StringComparison.Ordinal);
        Assert.InRange(line.Message.Length, 1, 400);
    }
}

/// <summary>Finds and zeroes one b-tree page of an SQLite file (the file format's page headers).</summary>
internal static class SqlitePages
{
    /// <summary>
    /// The first byte of a b-tree page tells its kind; these two values mark the leaves of tables
    /// and of indexes.
    /// </summary>
    private const byte TableLeaf = 0x0D;
    private const byte IndexLeaf = 0x0A;

    /// <summary>Zeroes the page and returns the rowids of the table rows that were on it.</summary>
    public static HashSet<long> Zero(string path, string which)
    {
        var bytes = File.ReadAllBytes(path);
        // The file header holds the page size at offset 16 as two bytes, high byte first: 0x10
        // 0x00 is 4096. The largest size, 65536, does not fit in two bytes and is written as 1.
        var pageSize = bytes[16] << 8 | bytes[17];
        if (pageSize == 1) pageSize = 65536;
        var pages = bytes.Length / pageSize;
        // Page 1 holds the schema; the one table and its key index fill the rest.
        var tableLeaves = Enumerable.Range(2, pages - 1).Where(p => bytes[(p - 1) * pageSize] == TableLeaf).ToList();
        // Pages count from 1, so page p starts at (p - 1) * pageSize, and Range(2, pages - 1) runs
        // from page 2 to the last one.
        var indexLeaves = Enumerable.Range(2, pages - 1).Where(p => bytes[(p - 1) * pageSize] == IndexLeaf).ToList();
        // With three table leaves, first, middle and last are three different pages; with fewer,
        // two cases would damage the same one.
        Assert.True(tableLeaves.Count >= 3 && indexLeaves.Count >= 1, $"{tableLeaves.Count} table and {indexLeaves.Count} index leaves in {pages} pages");
        // Leaves are ranked by their smallest rowid, since a page's place in the file need not
        // follow the order of its rows. Any name not listed here selects an index leaf.
        var page = which switch
        {
            "first table leaf" => tableLeaves.MinBy(p => FirstRowid(bytes, p, pageSize)),
            "last table leaf" => tableLeaves.MaxBy(p => FirstRowid(bytes, p, pageSize)),
            "middle table leaf" => tableLeaves.OrderBy(p => FirstRowid(bytes, p, pageSize)).ElementAt(tableLeaves.Count / 2),
            _ => indexLeaves[indexLeaves.Count / 2],
        };

        // Has to be read before the page is cleared. An index leaf holds copies of keys and no
        // table rows, so zeroing it loses none.
        var lost = bytes[(page - 1) * pageSize] == TableLeaf ? Rowids(bytes, page, pageSize) : [];
        Array.Clear(bytes, (page - 1) * pageSize, pageSize);
        File.WriteAllBytes(path, bytes);
        return lost;
    }

    private static long FirstRowid(byte[] bytes, int page, int pageSize) => Rowids(bytes, page, pageSize).Min();

    /// <summary>
    /// Bytes 3 and 4 of a leaf's header give the cell count, and from byte 8 on there is a two-byte
    /// offset for each cell, counted from the page start. On page 2 with 4096-byte pages, offset
    /// 0x0FE0 (4064) leads to file position 8160. This holds from page 2 on, as page 1 has the file
    /// header in front.
    /// </summary>
    private static HashSet<long> Rowids(byte[] bytes, int page, int pageSize)
    {
        var start = (page - 1) * pageSize;
        var cells = bytes[start + 3] << 8 | bytes[start + 4];
        var rowids = new HashSet<long>();
        for (var c = 0; c < cells; c++)
        {
            var at = start + (bytes[start + 8 + 2 * c] << 8 | bytes[start + 9 + 2 * c]);
            // Read only to move past it: the rowid is the second varint of a table leaf cell.
            Varint(bytes, ref at); // payload size
            rowids.Add(Varint(bytes, ref at));
        }
        return rowids;
    }

    /// <summary>
    /// Decodes SQLite's variable-length integer and leaves the position just after it. Each byte
    /// gives seven bits, highest first, and a set top bit means more follow: 0x87 0x68 is 7 * 128 +
    /// 104 = 1000.
    /// </summary>
    private static long Varint(byte[] bytes, ref int at)
    {
        long v = 0;
        for (var i = 0; i < 8; i++)
        {
            var b = bytes[at++];
            v = v << 7 | (long)(b & 0x7F);
            if ((b & 0x80) == 0) return v;
        }
        // After eight continued bytes, the ninth gives all its eight bits and has no continuation
        // flag.
        return v << 8 | bytes[at++];
    }
}
