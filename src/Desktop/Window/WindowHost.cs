using Raylib_cs;
using Talvo.Desktop.Audio;
using Talvo.Desktop.Hosting;
using Talvo.Desktop.Rendering;
using Talvo.Desktop.Replays;
using Talvo.Desktop.UI;
using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Engine.Input;

namespace Talvo.Desktop.Window;

/// <summary>
/// Runs the frame loop in a raylib window: its clock and input in, the scene and the UI out.
/// Losing focus, minimising and closing reach the runtime, so stores commit.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    const string Title = "Talvo";

    readonly EngineRuntime m_Runtime;
    volatile bool m_StopRequested;
    SceneRenderer? m_Renderer;
    bool m_Open;
    bool m_Audio;
    RaylibAudioBackend? m_Sound;

    readonly IInputSource? m_Fingers;

    /// <param name="fingers">Where the fingers come from instead of the mouse (the bot's script); null reads the window.</param>
    public WindowHost(EngineRuntime runtime, IInputSource? fingers = null)
    {
        m_Runtime = runtime;
        m_Fingers = fingers;
    }

    public void RequestStop() => m_StopRequested = true;

    /// <summary>Records each frame into the session's replay.</summary>
    public SessionRecorder? Recorder { get; init; }

    /// <summary>Draws as fast as it can instead of at the game's target frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Plays these recorded frames instead of the window's clock, size, focus and input.</summary>
    public ReplayFeed? Replay { get; init; }

    /// <returns>The process exit code.</returns>
    public int Run(int? frames, string? screenshot, FrameStats? stats)
    {
        RaylibLog.Attach();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(m_Runtime.Screen.Width, m_Runtime.Screen.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("talvo: the window did not open (no OpenGL 3.3? install libgl1 libgl1-mesa-dri)");
            return 1;
        }
        m_Open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        int refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refreshRate > 0) m_Runtime.Screen.RefreshRate = refreshRate;
        OpenAudio();

        m_Runtime.Input.Source = m_Fingers ?? new WindowInput();
        if (Replay is not null) Raylib.SetWindowSize(m_Runtime.Screen.Width, m_Runtime.Screen.Height);
        m_Renderer = new SceneRenderer(m_Runtime);
        int targetFps = int.MinValue;
        bool? captured = null;
        stats?.StartRun();
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            if (Raylib.WindowShouldClose() || m_StopRequested || m_Runtime.IsQuitting) break;
            int wanted = Uncapped ? 0 : Math.Max(0, m_Runtime.Time.TargetFrameRate);
            if (targetFps != wanted)
            {
                targetFps = wanted;
                Raylib.SetTargetFPS(wanted);
            }
            float deltaTime;
            if (Replay is not null)
            {
                int wide = m_Runtime.Screen.Width, high = m_Runtime.Screen.Height;
                if (!Replay.TryNext(m_Runtime, out deltaTime)) break;
                if (wide != m_Runtime.Screen.Width || high != m_Runtime.Screen.Height) Raylib.SetWindowSize(m_Runtime.Screen.Width, m_Runtime.Screen.Height);
            }
            else
            {
                // F11, as desktop games do: fullscreen without a change of display mode, and back.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                if (width != m_Runtime.Screen.Width || height != m_Runtime.Screen.Height) m_Runtime.Screen.Resize(width, height);
                m_Runtime.ReportFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
                deltaTime = Raylib.GetFrameTime();
            }

            stats?.BeginStep();
            if (Recorder is { } recorder) recorder.Step(m_Runtime, deltaTime);
            else m_Runtime.Step(deltaTime);
            stats?.EndStep();

            bool last = frames is not null && frame == frames - 1;
            captured = Draw(last ? screenshot : null) ?? captured;
            stats?.FrameShown();
        }
        // A run closed by hand has already shown its last frame: draw that state once more to keep it.
        if (screenshot is not null && captured is null) captured = Draw(screenshot);
        // Closing, a finished --frames run, or the game's own quit: a last focus loss commits the stores.
        m_Runtime.Quit();
        return captured == false ? 1 : 0;
    }

    /// <returns>Whether the screenshot was saved; null when none was asked for.</returns>
    bool? Draw(string? screenshot)
    {
        Raylib.BeginDrawing();
        m_Renderer!.Draw(m_Runtime.Screen.Width, m_Runtime.Screen.Height);
        UiPainter.Paint(m_Runtime);
        AdvertPainter.Paint(m_Runtime);
        HapticsPainter.Paint(m_Runtime);
        bool? saved = screenshot is null ? null : Screenshot.Save(screenshot);
        Raylib.EndDrawing();
        return saved;
    }

    void OpenAudio()
    {
        if (SoundDevice.Present())
        {
            Raylib.InitAudioDevice();
            m_Audio = Raylib.IsAudioDeviceReady();
        }
        if (!m_Audio)
        {
            Log.Info("No sound device: the game runs silent.");
            return;
        }
        m_Sound = new RaylibAudioBackend();
        m_Runtime.GetSystem<AudioSystem>().Backend = m_Sound;
    }

    public void Dispose()
    {
        m_Renderer?.Dispose();
        m_Renderer = null;
        UiPainter.Release();
        if (m_Sound is not null && m_Runtime.FindSystem<AudioSystem>() is { } audio) audio.Backend = new SilentAudioBackend();
        m_Sound?.Dispose();
        m_Sound = null;
        if (m_Audio) Raylib.CloseAudioDevice();
        m_Audio = false;
        if (m_Open) Raylib.CloseWindow();
        m_Open = false;
    }
}
