using Talvo.Engine.Input;

namespace Talvo.Engine;

/// <summary>
/// A part of the platform that takes its own steps in the frame loop (physics, tweens, cameras...).
/// Systems are created on first use by <see cref="EngineRuntime.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public interface IFrameSystem
{
    int Order => 0;
    void BeginFrame() { }
    /// <summary>After the components' FixedUpdate, once per physics step.</summary>
    void FixedStep(float deltaTime) { }
    /// <summary>Once per frame after the frame's physics steps (none or several), before Update.</summary>
    void AfterPhysics() { }
    /// <summary>After the components' Update and the routines.</summary>
    void Update() { }
    /// <summary>After the components' LateUpdate.</summary>
    void LateUpdate() { }
    void EndOfFrame() { }
    void SceneUnloaded(Scene scene) { }
}

/// <summary>
/// One run of the engine: scenes, clocks, the frame loop and the platform systems. Hosts create one
/// and call <see cref="Step"/> once per frame; tests create a fresh one each.
/// </summary>
public sealed class EngineRuntime
{
    static EngineRuntime? s_Current;

    readonly List<IFrameSystem> m_Systems = new();
    readonly Dictionary<Type, IFrameSystem> m_SystemsByType = new();
    IFrameSystem[] m_SystemOrder = Array.Empty<IFrameSystem>();

    static readonly Action<Component> s_Update = static c => Lifecycle.Guard(c, "Update", static x => x.RunUpdate());
    static readonly Action<Component> s_LateUpdate = static c => Lifecycle.Guard(c, "LateUpdate", static x => x.RunLateUpdate());
    static readonly Action<Component> s_FixedUpdate = static c => Lifecycle.Guard(c, "FixedUpdate", static x => x.RunFixedUpdate());

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        // A store the last runtime still writes may be the file this one reads.
        if (s_Current is { } last && last.DataDirectory == options.DataDirectory) last.Preferences.Flush();
        s_Current = this;
        Options = options;
        Time = new GameTime();
        Lifecycle = new Lifecycle();
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Input = new InputSystem();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Random = new Rng(options.Seed);
        Assets = new AssetStore(options.AssetsRoot);
        Preferences = new Preferences();
        DataDirectory = options.DataDirectory;
        DataFolder.Create(DataDirectory);
        Preferences.Open(DataDirectory);
        Scenes.SceneUnloaded += scene =>
        {
            Preferences.Flush();
            foreach (var s in m_SystemOrder) s.SceneUnloaded(scene);
        };
    }

    /// <summary>The runtime that engine calls act on; the newest one created.</summary>
    public static EngineRuntime Current => s_Current ?? throw new InvalidOperationException("No engine runtime is running; create an EngineRuntime first.");

    public static bool HasCurrent => s_Current is not null;

    public EngineOptions Options { get; }
    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public ScreenInfo Screen { get; }
    public Rng Random { get; }
    public AssetStore Assets { get; }
    public Preferences Preferences { get; }
    public string DataDirectory { get; }

    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>When true a failing component step throws out of <see cref="Step"/> instead of being logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>True between the host's focus-loss report and its focus-gain report.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool IsQuitting { get; private set; }

    /// <summary>The wall clock game code reads (advert pacing, time away); a host may give the run a clock of its own.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public event Action<GameObject>? LayerChanged;
    public event Action<GameObject>? ObjectDestroyed;
    public event Action<Component>? ComponentDestroyed;

    /// <summary>The host reports that the app lost or regained focus (a window minimised, closed, or left).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised once when the app is about to quit, after a last focus loss.</summary>
    public event Action? Quitting;

    public int RoutineCount => Routines.Count;

    public T GetSystem<T>() where T : class, IFrameSystem, new()
    {
        if (m_SystemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? FindSystem<T>() where T : class, IFrameSystem
        => m_SystemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IFrameSystem system)
    {
        m_SystemsByType[system.GetType()] = system;
        m_Systems.Add(system);
        m_SystemOrder = m_Systems.OrderBy(s => s.Order).ToArray();
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        var systems = m_SystemOrder;
        Time.BeginFrame(unscaledDeltaTime);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        foreach (var s in systems) s.BeginFrame();

        Lifecycle.RunStarts();
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run(s_FixedUpdate);
                foreach (var s in systems) s.FixedStep(Time.FixedDeltaTime);
            }
            finally { Time.InFixedStep = false; }
            Routines.AdvanceAfterPhysics();
        }
        foreach (var s in systems) s.AfterPhysics();

        Lifecycle.RunStarts();
        Lifecycle.Updates.Run(s_Update);
        Routines.AdvanceFrame();
        DelayedCalls.Run();
        foreach (var s in systems) s.Update();
        Lifecycle.LateUpdates.Run(s_LateUpdate);
        foreach (var s in systems) s.LateUpdate();

        Destroyer.EndOfFrame();
        Scenes.EndOfFrame();
        foreach (var s in systems) s.EndOfFrame();
    }

    public void ReportFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        // A change saved in play is on the device before the app may be closed.
        if (!hasFocus) Preferences.Flush();
        FocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Ends the run: a last focus loss (so stores commit), the quit notification, and the preferences' last write.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        ReportFocus(false);
        IsQuitting = true;
        Quitting?.Invoke();
        Preferences.Flush();
        Services.EventLog.Close();
    }

    internal void RaiseLayerChanged(GameObject go) => LayerChanged?.Invoke(go);
    internal void RaiseObjectDestroyed(GameObject go) => ObjectDestroyed?.Invoke(go);
    internal void RaiseComponentDestroyed(Component c) => ComponentDestroyed?.Invoke(c);
}

public sealed class EngineOptions
{
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public int Seed { get; init; } = 1;

    /// <summary>Where the save file, preference store, analytics and log live; by default the platform's data folder.</summary>
    public string DataDirectory
    {
        get => m_DataDirectory ??= DataFolder.Default() ?? throw new InvalidOperationException(DataFolder.NoHomeMessage);
        init => m_DataDirectory = value;
    }
    string? m_DataDirectory;

    /// <summary>Folder that configuration asset paths are relative to.</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
}

/// <summary>The drawable size in pixels; the window host updates it when the window is resized.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Dpi { get; set; } = 160f;
    /// <summary>Frames per second of the display's current mode.</summary>
    public int RefreshRate { get; set; } = 60;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
