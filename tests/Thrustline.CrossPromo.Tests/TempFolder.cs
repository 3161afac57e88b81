namespace Thrustline.CrossPromo.Tests;

/// <summary>A fresh data folder per test, removed afterwards, with the cache file's place in it.</summary>
public sealed class TempFolder : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public string Path => _folder.Path;

    public string CacheFile => XPR_Ads.FilePath(Path);

    public void Dispose() => _folder.Dispose();
}
