using System.Globalization;
using Talvo.Engine;

namespace Talvo.Desktop.Replays;

/// <summary>
/// Records a run as it steps: each frame's time step, the input the frame saw, and the window's size
/// and focus when they change. Every session records itself into the data folder's replays (the
/// newest <see cref="Kept"/> stay); --record writes the same lines to a file of the player's choice.
/// </summary>
internal sealed class SessionRecorder : IDisposable
{
    public const string FolderName = "replays";
    public const int Kept = 5;

    readonly ReplayWriter m_Writer;
    readonly ReplayFrame m_Frame = new();
    RecordingInput? m_Input;
    int m_Width, m_Height;
    bool m_Focus = true;

    SessionRecorder(ReplayWriter writer, ReplayHeader header, string sessionFile)
    {
        m_Writer = writer;
        m_Width = header.ScreenWidth;
        m_Height = header.ScreenHeight;
        SessionFile = sessionFile;
    }

    /// <summary>This session's replay in the data folder.</summary>
    public string SessionFile { get; }

    public static SessionRecorder Start(ReplayHeader header, string dataDirectory, string? recordFile)
    {
        string folder = Path.Combine(dataDirectory, FolderName);
        Directory.CreateDirectory(folder);
        string stamp = header.StartUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string session = Path.Combine(folder, $"session-{stamp}.jsonl");
        var paths = new List<string> { session };
        if (recordFile is not null) paths.Add(recordFile);
        var recorder = new SessionRecorder(new ReplayWriter(paths, header), header, session);
        Prune(folder);
        return recorder;
    }

    /// <summary>Keeps the newest sessions; their names sort by the time they began.</summary>
    static void Prune(string folder)
    {
        var sessions = Directory.GetFiles(folder, "session-*.jsonl");
        Array.Sort(sessions, StringComparer.Ordinal);
        for (int i = 0; i < sessions.Length - Kept; i++)
        {
            try { File.Delete(sessions[i]); }
            catch (IOException e) { Log.Warning($"An old replay was not removed ({sessions[i]}: {e.Message})."); }
        }
    }

    /// <summary>Runs one frame of the runtime and records it.</summary>
    public void Step(EngineRuntime runtime, float deltaTime)
    {
        var input = m_Input;
        if (input is null || runtime.Input.Source != input)
        {
            // A host or the bot set its source: record what it gives from now on.
            m_Input = input = new RecordingInput(runtime.Input.Source ?? new Talvo.Engine.Input.ScriptedInput());
            runtime.Input.Source = input;
        }
        input.Clear();
        m_Frame.Frame = runtime.Time.FrameCount + 1;
        m_Frame.DeltaTime = deltaTime;
        var screen = runtime.Screen;
        bool resized = screen.Width != m_Width || screen.Height != m_Height;
        m_Frame.Width = resized ? screen.Width : null;
        m_Frame.Height = resized ? screen.Height : null;
        (m_Width, m_Height) = (screen.Width, screen.Height);
        m_Frame.Focus = runtime.HasFocus != m_Focus ? runtime.HasFocus : null;
        m_Focus = runtime.HasFocus;

        runtime.Step(deltaTime);

        m_Frame.Pointers.Clear();
        m_Frame.Pointers.AddRange(input.Pointers);
        m_Frame.Keys.Clear();
        m_Frame.Keys.AddRange(input.Keys);
        m_Frame.HeldKeys.Clear();
        m_Frame.HeldKeys.AddRange(input.HeldKeys);
        m_Writer.Write(m_Frame);
    }

    public void Flush() => m_Writer.Flush();

    public void Dispose() => m_Writer.Dispose();
}
