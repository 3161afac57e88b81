namespace Thrustline.Testing;

/// <summary>
/// A fresh folder under the system's temporary folder, removed with everything in it on dispose;
/// or an existing folder (a later run of the game on an earlier run's data), left as it is.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    private readonly bool _owned;

    public ScratchFolder(string? existing = null)
    {
        _owned = existing == null;
        Path = existing ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "thrustline-tests", Guid.NewGuid().ToString("N"));
        if (_owned) Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (!_owned) return;
        // A file still held open elsewhere only leaves litter in the temporary folder; the test's outcome stands.
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
