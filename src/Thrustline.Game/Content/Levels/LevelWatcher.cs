using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// For tuning a level while it runs: once a second of unscaled game time, looks at the write time
/// of the running level scene's file and, when it changed, rebuilds the scene from it. An edit
/// that does not validate (or is still half written) keeps the running scene and logs why;
/// the next save is picked up again.
/// </summary>
public sealed class LevelWatcher : Behaviour
{
    public const string ObjectName = "LevelWatcher";
    public const float PollSeconds = 1f;

    private float _sinceCheck;
    private string? _sceneName;
    private string? _path;
    private DateTime _writeTime;

    /// <summary>Starts watching on a host: an object that outlives every scene load.</summary>
    public static LevelWatcher Attach(GameHost host)
    {
        host.MakeCurrent();
        var o = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(o);
        Log.Info("Level watcher: on; a level scene is rebuilt when its file changes.");
        return o.AddComponent<LevelWatcher>();
    }

    protected override void Update()
    {
        _sinceCheck += GameTime.unscaledDeltaTime;
        if (_sinceCheck < PollSeconds) return;
        _sinceCheck = 0f;
        if (GameHost.Current is not { } host) return;

        var active = host.Scenes.Active;
        if (active.name != _sceneName)
        {
            _sceneName = active.name;
            _path = FileOf(host, active.name);
            _writeTime = _path == null ? default : WriteTime(_path);
            return;
        }
        if (_path == null) return;
        var written = WriteTime(_path);
        if (written == _writeTime) return;
        _writeTime = written;

        var problems = LevelFile.CheckFile(_path);
        if (problems.Count > 0)
        {
            Log.Warning($"Level file {_path} changed but is not a valid level ({problems[0].Field}: {problems[0].Text}{(problems.Count > 1 ? $", and {problems.Count - 1} more" : "")}); the running scene is kept.");
            return;
        }
        if (host.Scenes.Find(active.name) is not { } definition) return;
        Log.Info($"Level file {_path} changed: rebuilding scene {active.name}.");
        host.Scenes.LoadScene(definition);
    }

    /// <summary>The level file a scene is built from, when there is one in the level folder.</summary>
    private static string? FileOf(GameHost host, string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || sceneName != Path.GetFileName(sceneName)) return null;
        var path = Path.Combine(LevelLibrary.For(host).folder, sceneName + ".json");
        return File.Exists(path) ? path : null;
    }

    private static DateTime WriteTime(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
