/*
 * Checks that a store in a folder it cannot write loads the stored keys, takes changes in memory
 * only, warns once and leaves the files untouched. The test copies a live database with its log
 * into a subfolder, records the files' hashes, locks the subfolder through ReadOnlyFolder and
 * opens it. Disposing ReadOnlyFolder unlocks the subfolder again, which has to happen before the
 * surrounding folder is cleaned up.
 */
using System.Diagnostics;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

/// <summary>A data folder the player may read but not write: the stored keys still count.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ReadOnlyFolderTests
{
    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_its_keys_and_says_once_that_changes_are_not_saved()
    {
        using var folder = new StoreFolder();
        var locked = Path.Combine(folder.Path, "locked");
        Directory.CreateDirectory(locked);
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("PlayerCash", 2005);
            store.SetString("Quality", "Low");
            // Puts both writes on the disk before the files are copied; otherwise the copies could
            // lack them.
            store.Flush();
            // Copied while the store is open: the newest keys are still in its write-ahead log,
            // as a game that was killed leaves them.
            File.Copy(folder.DbPath, Path.Combine(locked, "prefs.db"));
            File.Copy(folder.DbPath + "-wal", Path.Combine(locked, "prefs.db-wal"));
        }
        // Taken before the folder is locked and the store opened, as the state that must come back
        // unchanged.
        var before = Snapshot(locked);

        using (ReadOnlyFolder.Make(locked))
        {
            // Disposed at the end of this block, before the folder is unlocked, so closing the
            // store is tested on the locked folder too.
            using var store = PreferenceStore.Open(locked);
            Assert.False(store.IsPersistent);
            Assert.Equal(2005, store.GetInt("PlayerCash", 0));
            Assert.Equal("Low", store.GetString("Quality", "High"));

            store.SetInt("PlayerCash", 1);
            store.SetInt("LevelSelected", 3);
            Assert.Equal(1, store.GetInt("PlayerCash", 0));

            // Covers the whole log, including the first, writable store, and comes after two
            // changes, so a warning for each change would fail.
            var line = Assert.Single(folder.Log, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("loaded its 2 stored keys, but changes will not be saved", line.Message, StringComparison.Ordinal);
        }
        Assert.Equal(before, Snapshot(locked));
    }

    /// <summary>
    /// One line per file with its name and SHA-256 hash, so an added, removed or altered file
    /// changes the text. The names are sorted because GetFiles promises no order.
    /// </summary>
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));

    /// <summary>
    /// Makes a folder refuse new files for this process: by its mode for an ordinary user, and as
    /// root (whom modes do not stop) by the immutable attribute.
    /// </summary>
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _path;
        /// <summary>
        /// Remembers which lock was used, so Dispose removes the attribute only where it was set.
        /// </summary>
        private readonly bool _immutable;

        private ReadOnlyFolder(string path, bool immutable)
        {
            _path = path;
            _immutable = immutable;
        }

        /// <summary>
        /// Tries the folder mode first, then the immutable attribute, and tests each by trying to
        /// create a file. If neither works, it undoes both and skips the test, since an open folder
        /// would prove nothing.
        /// </summary>
        public static ReadOnlyFolder Make(string path)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            if (!CanCreateFileIn(path)) return new ReadOnlyFolder(path, immutable: false);
            if (Chattr("+i", path) && !CanCreateFileIn(path)) return new ReadOnlyFolder(path, immutable: true);
            Chattr("-i", path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Assert.Skip("This test needs a folder the test process cannot write: run it as an ordinary user, or as root with chattr and the immutable attribute available.");
            // Never reached, because Assert.Skip throws; the compiler needs a return here.
            return null!;
        }

        /// <summary>
        /// Asks the system by really creating a file, as mode bits say nothing about what root may
        /// do. The random name avoids existing files, and the probe is deleted again, so it does
        /// not show in the later snapshot.
        /// </summary>
        private static bool CanCreateFileIn(string path)
        {
            var probe = Path.Combine(path, ".probe-" + Guid.NewGuid().ToString("N"));
            try
            {
                File.WriteAllBytes(probe, []);
                File.Delete(probe);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        /// <summary>
        /// Gives false both when chattr reports failure and when it is not installed, in which case
        /// starting it throws Win32Exception.
        /// </summary>
        private static bool Chattr(string flag, string path)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
                if (p == null) return false;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        public void Dispose()
        {
            // Must come first: an immutable folder refuses a change of mode, even from root.
            if (_immutable) Chattr("-i", _path);
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
