using Thrustline.Platform.Hosting;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;

namespace Thrustline.Platform.Core;

/// <summary>
/// Owns the loop. One frame: input; fixed physics steps; frame hooks, delayed calls,
/// sequences, after-frame hooks; the GUI pass and drawing; end-of-frame sequences; then
/// destructions and scene swaps. All game code runs on the thread that runs the frames.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly InputFrame _polled = new();
    private readonly Queue<Action> _mainThreadQueue = new();
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<IDisposable> _owned = [];
    // Closed last, so what services and the backend say as they close still reaches the file.
    private FileLogSink? _file;
    private long _creationCounter;
    private int _deferDepth;
    private readonly List<SceneObject> _deferred = [];
    private bool _disposed;

    public GameHost(HostOptions? options = null, IHostBackend? backend = null)
    {
        Options = options ?? new HostOptions();
        Backend = backend ?? new HeadlessBackend(Options.FixedFrameTime);
        DataDirectory = Path.GetFullPath(Options.DataDirectory ?? DataFolder.PerUserDefault());
        Platform = Options.Platform;
        Random = new Random(Options.Seed);
        Clock = new GameClock { useFrameTimeAsReal = Options.Deterministic && !Backend.Capabilities.HasFlag(BackendCapabilities.WallClock) };
        Logger = new Logger();
        if (Options.CaptureLog) Logger.AddSink(Capture = new LogCapture());
        if (Options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        if (Options.LogToFile)
        {
            _file = new FileLogSink(Path.Combine(DataDirectory, "player.log"));
            Logger.AddSink(_file);
        }
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Invoker = new Invoker(this);
        Templates = new TemplateRegistry(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        _current = this;
        Backend.Attach(this);
    }

    /// <summary>The host running on this thread.</summary>
    public static GameHost? Current => _current;

    public HostOptions Options { get; }
    public IHostBackend Backend { get; }
    public string DataDirectory { get; }
    public RuntimePlatform Platform { get; }
    public Random Random { get; }
    public GameClock Clock { get; }
    public Logger Logger { get; }

    /// <summary>Every log line of this host, when capture is on.</summary>
    public LogCapture? Capture { get; }

    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public InputState Input { get; }
    public SequenceRunner Sequences { get; }
    internal Lifecycle Lifecycle { get; }
    internal Invoker Invoker { get; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Frames per second the game asks for; −1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// Holds the scene the way a phone holds an app under a full-screen ad: game time stands still
    /// (the time scale is left alone, so a pause stays a pause) and no frame hook, physics step,
    /// sequence, delayed call or background load step runs, except for behaviours under a root
    /// object marked <see cref="SceneObject.runsWhileHeld"/>. A change takes effect at the next frame.
    /// </summary>
    public bool holdScene { get; set; }

    /// <summary>The hold in force for the current (or last) frame.</summary>
    public bool sceneHeld { get; private set; }

    /// <summary>Exceptions thrown by scripts and caught by the loop.</summary>
    public int ScriptErrors { get; private set; }

    /// <summary>Makes new scene physics worlds; set by the physics layer.</summary>
    public Func<Scene, IScenePhysics>? PhysicsFactory { get; set; }

    /// <summary>Raised before the draw pass, after every frame hook and sequence.</summary>
    public event Action<GameHost>? BeforeRender;

    /// <summary>Raised at the very end of each frame.</summary>
    public event Action<GameHost>? FrameEnded;

    /// <summary>Raised when a behaviour is destroyed (the physics and UI layers drop what they hold for it).</summary>
    public event Action<Behaviour>? BehaviourDestroyed;

    // ---- services ---------------------------------------------------------------------

    /// <summary>Registers a per-host service (the preference store, audio, UI roots...).</summary>
    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IDisposable d && !_owned.Contains(d)) _owned.Add(d);
    }

    public T? GetService<T>() where T : class => _services.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Gets a service, making it on first use.</summary>
    public T GetOrAddService<T>(Func<GameHost, T> make) where T : class
    {
        if (GetService<T>() is { } s) return s;
        var made = make(this);
        SetService(made);
        return made;
    }

    /// <summary>Queues work from another thread to run on the main thread at the next frame boundary.</summary>
    public void Post(Action work)
    {
        lock (_mainThreadQueue) _mainThreadQueue.Enqueue(work);
    }

    public void RequestQuit() => QuitRequested = true;

    public void MakeCurrent() => _current = this;

    // ---- the frame --------------------------------------------------------------------

    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        InFrame = true;
        try
        {
            DrainMainThreadQueue();
            sceneHeld = holdScene;

            Backend.PollInput(_polled);
            Input.Advance(_polled);
            Clock.BeginFrame(Backend.NextFrameTime(), sceneHeld);

            Lifecycle.FlushStarts();
            RunPhysicsSteps();
            Lifecycle.FlushStarts();

            RunList(Lifecycle.Updaters, static b => b.Update());
            Lifecycle.RunTimedDestroys();
            Invoker.Run();
            Sequences.RunFramePass();
            RunList(Lifecycle.LateUpdaters, static b => b.LateUpdate());

            BeforeRender?.Invoke(this);
            RunList(Lifecycle.GuiDrawers, static b => b.OnGUI());
            Backend.Render(this);

            Sequences.RunEndOfFramePass();
            Lifecycle.FlushDestroys();
            if (!sceneHeld) Scenes.StepBackgroundLoad();
            Scenes.FinishPendingLoads();
            Lifecycle.Sweep();
            Sequences.Sweep();
            FrameEnded?.Invoke(this);
        }
        finally
        {
            InFrame = false;
            Clock.EndFrame();
        }
        Backend.EndFrame(this);
        if (Backend.QuitRequested) QuitRequested = true;
    }

    private void RunPhysicsSteps()
    {
        while (Clock.TryTakeFixedStep())
        {
            Clock.inFixedStep = true;
            try
            {
                RunList(Lifecycle.FixedUpdaters, static b => b.FixedUpdate());
                Scenes.Persistent.physics?.Step(Clock.fixedDeltaTime);
                var active = Scenes.Active;
                if (active.physics == null && PhysicsFactory != null) active.physics = PhysicsFactory(active);
                active.physics?.Step(Clock.fixedDeltaTime);
            }
            finally
            {
                Clock.inFixedStep = false;
            }
        }
    }

    private void RunList(BehaviourList list, Action<Behaviour> hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.isActiveAndEnabled || !RunsNow(b)) continue;
            Guard(b, hook);
        }
    }

    /// <summary>False for a behaviour the hold stops this frame.</summary>
    internal bool RunsNow(Behaviour b) => !sceneHeld || b.transform.root.gameObject.runsWhileHeld;

    /// <summary>Runs one hook; a script's exception is logged with its stack (and rethrown in tests).</summary>
    internal void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e) when (!Options.RethrowScriptErrors)
        {
            ReportScriptError(e, b);
        }
    }

    internal void ReportScriptError(Exception e, Behaviour b)
    {
        ScriptErrors++;
        Logger.Error($"{e.GetType().Name} in {b}: {e.Message}\n{e.StackTrace}");
        if (Options.RethrowScriptErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>Runs the work handed to the main thread so far, between frames (what a frame
    /// boundary does first); for set-up code that must see a service's answer before the first frame.</summary>
    public void RunPostedWork()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DrainMainThreadQueue();
    }

    private void DrainMainThreadQueue()
    {
        while (true)
        {
            Action work;
            lock (_mainThreadQueue)
            {
                if (_mainThreadQueue.Count == 0) return;
                work = _mainThreadQueue.Dequeue();
            }
            work();
        }
    }

    /// <summary>Tells every behaviour the application lost or regained the foreground.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused) return;
        ApplicationPaused = paused;
        var list = Lifecycle.PauseListeners;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !b.awoken) continue;
            Guard(b, x => x.OnApplicationPause(paused));
        }
    }

    // ---- running for a while (headless and tests) -------------------------------------

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed (or the frame cap).</summary>
    public void RunSeconds(float seconds, int maxFrames = 1_000_000)
    {
        var end = Clock.time + seconds - 1e-5f;
        for (var i = 0; i < maxFrames && Clock.time < end && !QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs until the condition holds; false if it never did within the frame cap.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames && !QuitRequested; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    // ---- creation bookkeeping ---------------------------------------------------------

    internal long NextCreationIndex() => ++_creationCounter;

    internal bool DeferringHooks => _deferDepth > 0;

    /// <summary>While the returned scope is open, new objects wait for their hooks until it closes
    /// (a template's tree is complete and placed before anything in it wakes).</summary>
    public IDisposable DeferHooks()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal void NoteDeferred(SceneObject o) => _deferred.Add(o);

    private void EndDeferral()
    {
        if (--_deferDepth > 0) return;
        WakeDeferred();
    }

    /// <summary>A scene has become active: its objects go live and wake.</summary>
    internal void GoLive(Scene scene) => WakeDeferred();

    private void WakeDeferred()
    {
        if (_deferred.Count == 0) return;
        var ready = new List<SceneObject>();
        // One pass that keeps the still-waiting objects in order: removing each woken one from
        // the front of the list made waking a large scene quadratic in its size.
        var waiting = 0;
        for (var i = 0; i < _deferred.Count; i++)
        {
            var o = _deferred[i];
            if (o.IsDestroyed) continue;
            if (!o.scene.isLoaded) { _deferred[waiting++] = o; continue; }
            o.GoLive();
            ready.Add(o);
        }
        _deferred.RemoveRange(waiting, _deferred.Count - waiting);
        foreach (var o in ready) o.RecomputeActive();
        foreach (var o in ready)
        {
            if (!o.activeInHierarchy) continue;
            foreach (var b in o.Behaviours.ToArray())
            {
                if (!o.activeInHierarchy) break;
                Lifecycle.Wake(b);
            }
        }
    }

    internal void NotifyDestroyed(Behaviour b) => BehaviourDestroyed?.Invoke(b);

    private sealed class DeferScope(GameHost host) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            host.EndDeferral();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _current = this;
        Scenes.UnloadAll();
        Lifecycle.FlushDestroys();
        foreach (var d in _owned) d.Dispose();
        Backend.Dispose();
        _file?.Dispose();
        _disposed = true;
        if (_current == this) _current = null;
    }
}
