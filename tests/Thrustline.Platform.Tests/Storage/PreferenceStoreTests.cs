/*
 * Checks what the store promises its callers: values survive a reopening unchanged, a missing or
 * differently typed key gives the caller's default, deletes last, and a folder that cannot be
 * created or a bad row does not stop the game. Most tests write through one store, dispose it and
 * open a second on the same folder, so that the second read comes from the file and not from the
 * first store's memory.
 */
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Covers the ends of the int and float ranges, floats that ordinary comparison confuses, and
    /// keys and texts with quotes or SQL in them, which must be stored as plain data. No key may be
    /// "neighbour", or the count of two in the test would be wrong.
    /// </summary>
    public static TheoryData<string, PreferenceValue> StoredValues => new()
    {
        { "PlayerCash", PreferenceValue.Of(0) },
        { "int.min", PreferenceValue.Of(int.MinValue) },
        { "int.max", PreferenceValue.Of(int.MaxValue) },
        { "tenth", PreferenceValue.Of(0.1f) },
        { "negative zero", PreferenceValue.Of(-0f) },
        { "tiny", PreferenceValue.Of(float.Epsilon) },
        { "huge", PreferenceValue.Of(float.MaxValue) },
        { "infinity", PreferenceValue.Of(float.NegativeInfinity) },
        { "not a number", PreferenceValue.Of(float.NaN) },
        { "RateURL", PreferenceValue.Of("") },
        { "Quality", PreferenceValue.Of("Über-Qualität ✓ \"quoted\" 'single'") },
        { "x'); DROP TABLE prefs; --", PreferenceValue.Of("'; DELETE FROM prefs; --") },
        { "", PreferenceValue.Of("the empty key is a key like any other") },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_reads_back_bit_for_bit_after_the_store_is_reopened(string key, PreferenceValue value)
    {
        using var folder = new StoreFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("neighbour", 7);
            store.Set(key, value);
            // Read from the open store first, so a failure here is told apart from one in saving
            // or loading.
            AssertSame(value, store.TryGet(key, out var cached) ? cached : default);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.True(reopened.IsPersistent);
        Assert.True(reopened.TryGet(key, out var read));
        AssertSame(value, read);
        // The neighbour and the count show that no SQL inside a key or text ran against the table.
        Assert.Equal(7, reopened.GetInt("neighbour", 0));
        Assert.Equal(2, reopened.All().Count);
    }

    /// <summary>
    /// Compares floats by their bits, because -0 equals 0 by value although only its sign bit is
    /// set, and because NaN is not equal to itself under ==.
    /// </summary>
    private static void AssertSame(PreferenceValue expected, PreferenceValue actual)
    {
        Assert.Equal(expected.Type, actual.Type);
        Assert.Equal(expected.Int, actual.Int);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Float), BitConverter.SingleToInt32Bits(actual.Float));
        Assert.Equal(expected.Text, actual.Text);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_give_the_readers_default()
    {
        using var folder = new StoreFolder();
        using var store = PreferenceStore.Open(folder.Path);

        Assert.Equal(1, store.GetInt("Sound", 1));
        Assert.Equal("High", store.GetString("Quality", "High"));
        Assert.Equal(2.5f, store.GetFloat("Scale", 2.5f));

        store.SetInt("Sound", 0);
        Assert.Equal(0, store.GetInt("Sound", 1));
        // The key holds the int 0, yet the float reader gets its default of -1: a stored value is
        // not converted to the type asked for.
        Assert.Equal(-1f, store.GetFloat("Sound", -1f));
        Assert.Equal("none", store.GetString("Sound", "none"));

        // A write of another type replaces the key's type, also on disk.
        store.SetString("Sound", "loud");
        // Neither the old int 0 nor an error: once the key holds text, the int reader gets its
        // default.
        Assert.Equal(1, store.GetInt("Sound", 1));
        using var reopened = ReopenAfter(store, folder);
        Assert.Equal("loud", reopened.GetString("Sound", ""));
        Assert.Equal(1, reopened.GetInt("Sound", 1));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_and_All_lists_the_rest_sorted_by_key()
    {
        using var folder = new StoreFolder();
        using var store = PreferenceStore.Open(folder.Path);
        store.SetString("b", "two");
        store.SetInt("PlayerUnlocked10", 1);
        store.SetFloat("a", 1.5f);
        store.SetInt("PlayerUnlocked0", 1);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        // Deleting a key that does not exist must pass quietly.
        store.DeleteKey("never there");

        using var reopened = ReopenAfter(store, folder);
        Assert.False(reopened.HasKey("gone"));
        Assert.True(reopened.HasKey("a"));
        // The order is by character code, so capital P comes before small a, and "PlayerUnlocked0"
        // before "PlayerUnlocked10". The keys were written in another order.
        Assert.Equal(
            ["PlayerUnlocked0:Int", "PlayerUnlocked10:Int", "a:Float", "b:String"],
            reopened.All().Select(e => $"{e.Key}:{e.Type}"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_error_and_a_store_in_memory()
    {
        using var folder = new StoreFolder();
        // A plain file where the folder should be: no user, root included, can create the folder.
        var blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "not a folder");

        // The path runs through a plain file, so creating the folder fails and the store falls
        // back to memory.
        using var store = PreferenceStore.Open(Path.Combine(blocker, "data"));

        Assert.False(store.IsPersistent);
        var error = Assert.Single(folder.LinesAt(LogLevel.Error));
        Assert.Contains(blocker, error.Message);
        store.SetInt("PlayerCash", 40);
        Assert.Equal(40, store.GetInt("PlayerCash", 0));
        // Counted again after a write: changes to a store in memory add no further errors.
        Assert.Single(folder.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void A_row_whose_value_does_not_match_its_type_is_skipped_with_a_warning()
    {
        using var folder = new StoreFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("PlayerCash", 120);
            store.SetInt("LevelSelected", 3);
        }
        // Edits the row behind the store's back, after the store has closed and before the next
        // one opens.
        using (var edit = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.DbPath};Pooling=False"))
        {
            edit.Open();
            using var command = edit.CreateCommand();
            // Only the value changes; the type column still says int, so the two disagree.
            command.CommandText = "UPDATE prefs SET value = 'lots' WHERE key = 'PlayerCash'";
            command.ExecuteNonQuery();
        }

        using var reopened = PreferenceStore.Open(folder.Path);

        Assert.True(reopened.IsPersistent);
        // The skipped row counts as absent and gives the default, while the sound row beside it
        // still loads.
        Assert.Equal(0, reopened.GetInt("PlayerCash", 0));
        Assert.Equal(3, reopened.GetInt("LevelSelected", 1));
        Assert.Contains(folder.LinesAt(LogLevel.Warning), e => e.Message.Contains("\"PlayerCash\""));
    }

    /// <summary>
    /// Disposes the store before opening the next, so its pending writes are in the file. The
    /// caller's using disposes the same store again later, so Dispose has to accept a second call.
    /// </summary>
    private static PreferenceStore ReopenAfter(PreferenceStore store, StoreFolder folder)
    {
        store.Dispose();
        return PreferenceStore.Open(folder.Path);
    }
}
