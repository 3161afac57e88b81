/*
 * Writes unusable files where the store expects its database and checks that opening moves them
 * aside, byte for byte, and starts a fresh store that saves. Write produces the damage before
 * anything opens the folder; the tests then go through PreferenceStore.Open or, as the game does,
 * through Prefs.
 */
using Microsoft.Data.Sqlite;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

public class DamagedStoreTests
{
    /// <summary>
    /// These names are matched by the switch in Write, where an unknown name falls through to the
    /// foreign database.
    /// </summary>
    public static TheoryData<string> Damage => ["random bytes", "header then garbage", "a foreign database"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        using var folder = new StoreFolder();
        Write(damage, folder.DbPath);
        // Taken before the store opens, so that the file set aside can be compared with what was
        // there.
        var original = File.ReadAllBytes(folder.DbPath);

        using (var store = PreferenceStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(1, store.GetInt("Sound", 1));
            store.SetInt("PlayerCash", 25);
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(folder.LinesAt(LogLevel.Warning));
        Assert.Contains(folder.DbPath, warning.Message);
        Assert.Contains(aside, warning.Message);

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(25, reopened.GetInt("PlayerCash", 0));
        // Still one: the fresh file opens as a sound store and is not set aside in its turn.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));
    }

    [Fact]
    public void The_log_of_a_damaged_file_goes_aside_with_it()
    {
        using var folder = new StoreFolder();
        Write("random bytes", folder.DbPath);
        // The content is no valid log; it only has to be recognisable after the move.
        File.WriteAllBytes(folder.DbPath + "-wal", [1, 2, 3]);

        using var store = PreferenceStore.Open(folder.Path);

        // The pattern also matches the moved log, whose name begins the same way, so the filter
        // leaves just the database.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"), f => !f.EndsWith("-wal"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void The_host_service_survives_a_damaged_file()
    {
        using var folder = new StoreFolder();
        Write("random bytes", folder.DbPath);

        // What the game does on its first read: through the host's service.
        Assert.Equal("High", Prefs.GetString("Quality", "High"));
        Prefs.SetInt("LevelSelected", 4);
        // A store that had fallen back to memory would also return the value set above, so
        // persistence is checked separately.
        Assert.True(Prefs.Store.IsPersistent);
        Assert.Equal(4, Prefs.GetInt("LevelSelected", 1));
    }

    private static void Write(string damage, string path)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(42);
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "header then garbage":
                // These 16 bytes are the signature of an SQLite file, so the file looks right at
                // its start and the remaining 4080 bytes are noise.
                var header = "SQLite format 3\0"u8.ToArray();
                var rest = new byte[4096 - header.Length];
                random.NextBytes(rest);
                File.WriteAllBytes(path, [.. header, .. rest]);
                break;
            default:
                // A valid SQLite database whose prefs table has other columns: SQLite can read it,
                // but the store's own columns are not there. The connection closes here, unpooled,
                // so nothing holds the file when the store opens it.
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE prefs (name TEXT, payload BLOB); INSERT INTO prefs VALUES ('x', x'00')";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }
}
