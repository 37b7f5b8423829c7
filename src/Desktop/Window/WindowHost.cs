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

    EngineRuntime? m_Runtime;
    volatile bool m_StopRequested;
    SceneRenderer? m_Renderer;
    bool m_Open;
    bool m_Audio;
    RaylibAudioBackend? m_Sound;

    public void RequestStop() => m_StopRequested = true;

    /// <summary>Opens the window and loads the UI's fonts; it may open before the game has booted, since it needs only its size.</summary>
    public void Open(int width, int height, string assetsRoot)
    {
        UiPainter.Rasterise(assetsRoot);
        RaylibLog.Attach();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("talvo: the window did not open (no OpenGL 3.3? install libgl1 libgl1-mesa-dri)");
            return;
        }
        m_Open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        UiPainter.LoadFonts(assetsRoot);
    }

    /// <param name="fingers">Where the fingers come from instead of the mouse (the bot's script); null reads the window.</param>
    /// <param name="recorder">Records each frame into the session's replay.</param>
    /// <param name="replay">Plays these recorded frames instead of the window's clock, size, focus and input.</param>
    /// <param name="uncapped">Draws as fast as it can instead of at the game's target frame rate.</param>
    /// <returns>The process exit code.</returns>
    public int Run(EngineRuntime runtime, IInputSource? fingers, SessionRecorder? recorder, ReplayFeed? replay, bool uncapped, int? frames, string? screenshot, FrameStats? stats)
    {
        if (!m_Open) return 1;
        m_Runtime = runtime;
        int refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refreshRate > 0) runtime.Screen.RefreshRate = refreshRate;
        OpenAudio();

        runtime.Input.Source = fingers ?? new WindowInput();
        if (replay is not null) Raylib.SetWindowSize(runtime.Screen.Width, runtime.Screen.Height);
        m_Renderer = new SceneRenderer(runtime);
        int targetFps = int.MinValue;
        bool? captured = null;
        stats?.StartRun();
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            if (Raylib.WindowShouldClose() || m_StopRequested || runtime.IsQuitting) break;
            int wanted = uncapped ? 0 : Math.Max(0, runtime.Time.TargetFrameRate);
            if (targetFps != wanted)
            {
                targetFps = wanted;
                Raylib.SetTargetFPS(wanted);
            }
            float deltaTime;
            if (replay is not null)
            {
                int wide = runtime.Screen.Width, high = runtime.Screen.Height;
                if (!replay.TryNext(runtime, out deltaTime)) break;
                if (wide != runtime.Screen.Width || high != runtime.Screen.Height) Raylib.SetWindowSize(runtime.Screen.Width, runtime.Screen.Height);
            }
            else
            {
                // F11, as desktop games do: fullscreen without a change of display mode, and back.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                if (width != runtime.Screen.Width || height != runtime.Screen.Height) runtime.Screen.Resize(width, height);
                runtime.ReportFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
                deltaTime = Raylib.GetFrameTime();
            }

            stats?.BeginStep();
            if (recorder is { } recording) recording.Step(runtime, deltaTime);
            else runtime.Step(deltaTime);
            stats?.EndStep();

            bool last = frames is not null && frame == frames - 1;
            captured = Draw(last ? screenshot : null) ?? captured;
            stats?.FrameShown();
        }
        // A run closed by hand has already shown its last frame: draw that state once more to keep it.
        if (screenshot is not null && captured is null) captured = Draw(screenshot);
        // Closing, a finished --frames run, or the game's own quit: a last focus loss commits the stores.
        runtime.Quit();
        return captured == false ? 1 : 0;
    }

    /// <returns>Whether the screenshot was saved; null when none was asked for.</returns>
    bool? Draw(string? screenshot)
    {
        Raylib.BeginDrawing();
        var runtime = m_Runtime!;
        m_Renderer!.Draw(runtime.Screen.Width, runtime.Screen.Height);
        UiPainter.Paint(runtime);
        AdvertPainter.Paint(runtime);
        HapticsPainter.Paint(runtime);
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
        m_Runtime!.GetSystem<AudioSystem>().Backend = m_Sound;
    }

    public void Dispose()
    {
        m_Renderer?.Dispose();
        m_Renderer = null;
        UiPainter.Release();
        if (m_Sound is not null && m_Runtime?.FindSystem<AudioSystem>() is { } audio) audio.Backend = new SilentAudioBackend();
        m_Sound?.Dispose();
        m_Sound = null;
        if (m_Audio) Raylib.CloseAudioDevice();
        m_Audio = false;
        if (m_Open) Raylib.CloseWindow();
        m_Open = false;
    }
}
