using System.Globalization;
using System.Numerics;
using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Autoplay;

/// <summary>
/// Plays the game through a scripted finger, as a player would: taps the track to set off, aims
/// at each enemy with the crosshair and releases, and on the end screen taps NEXT or RETRY. Each
/// level's end is counted (the game's <see cref="LevelTally"/> reports it); after
/// <see cref="LevelsToPlay"/> of them the run quits.
/// </summary>
public sealed class AutoplayBot : IFrameSystem, IAutoplayBot
{
    /// <summary>Real seconds the bot waits on a screen before touching it, as a player takes a look.</summary>
    const float LookSeconds = 0.6f;

    enum Phase { WaitingForStart, Playing, Ended, Tapped }

    readonly List<EnemyController> m_Enemies = new();
    readonly Action<object?> m_OnGameEnd;
    Phase m_Phase;
    float m_Clock;
    PlayerController? m_Player;
    EventManager? m_Events;
    bool? m_EndedWith;

    readonly CrosshairAim m_Hand;

    public AutoplayBot()
    {
        m_OnGameEnd = data => m_EndedWith ??= data is true;
        m_Hand = new CrosshairAim(Finger);
    }

    public ScriptedInput Finger { get; } = new();

    /// <summary>Level ends to play before the run quits; null plays on.</summary>
    public int? LevelsToPlay { get; set; }

    public int Won { get; private set; }
    public int Lost { get; private set; }

    public string Summary => string.Format(CultureInfo.InvariantCulture, "autoplay: {0} won, {1} lost", Won, Lost);

    // After the cameras have settled on the frame, so the hand acts on what this frame shows.
    int IFrameSystem.Order => 2000;

    void IFrameSystem.LateUpdate()
    {
        var runtime = EngineRuntime.Current;
        m_Clock += Time.UnscaledDeltaTime;
        if (runtime.IsQuitting || runtime.Scenes.ActiveScene.Name != GameScene.Name) return;
        var ui = TalvoSDK.Instance.GetManager<UIManager>();
        if (ui is null) return;
        switch (m_Phase)
        {
            case Phase.WaitingForStart: TryStart(runtime, ui); break;
            case Phase.Playing: Play(runtime); break;
            case Phase.Ended: TapEndButton(ui); break;
            case Phase.Tapped:
                Finger.Release();
                if (!m_Player.Alive()) Wait(Phase.WaitingForStart);
                break;
        }
    }

    void TryStart(EngineRuntime runtime, UIManager ui)
    {
        if (ui.CurrentScreenType != Screen.StartScreen || m_Clock < LookSeconds || runtime.Scenes.IsLoading) return;
        if (EngineObject.FindObjectOfType<PlayerController>() is not { } player) return;
        m_Player = player;
        m_Enemies.Clear();
        m_Enemies.AddRange(EngineObject.FindObjectsOfType<EnemyController>());
        Listen(TalvoSDK.Instance.GetManager<EventManager>());
        m_EndedWith = null;
        // The press that sets the archer off is already an aim.
        Finger.Press(PressPoint(runtime));
        m_Phase = Phase.Playing;
    }

    void Play(EngineRuntime runtime)
    {
        if (!m_Player.Alive())
        {
            Wait(Phase.WaitingForStart);
            return;
        }
        if (m_EndedWith is not { } success)
        {
            m_Hand.Step(m_Player!, m_Enemies, PressPoint(runtime));
            return;
        }

        Finger.Release();
        if (success) Won++;
        else Lost++;
        if (LevelsToPlay is { } levels && Won + Lost >= levels) runtime.Quit();
        else Wait(Phase.Ended);
    }

    void TapEndButton(UIManager ui)
    {
        string? name = ui.CurrentScreenType switch
        {
            Screen.GameOverSuccessScreen => "NextLevelButton",
            Screen.GameOverFailScreen => "RetryLevelButton",
            _ => null,
        };
        if (name is null)
        {
            m_Clock = 0f;
            return;
        }
        if (m_Clock < LookSeconds || GameObject.Find(name)?.Transform.Find("Button")?.GameObject.GetComponent<RectTransform>() is not { } button) return;
        Finger.Press(button.ScreenRect.Center);
        Wait(Phase.Tapped);
    }

    void Listen(EventManager? events)
    {
        if (events == m_Events) return;
        m_Events?.StopListening(Bindings.Events.OnGameEnd, m_OnGameEnd);
        m_Events = events;
        m_Events?.StartListening(Bindings.Events.OnGameEnd, m_OnGameEnd);
    }

    void Wait(Phase next)
    {
        m_Phase = next;
        m_Clock = 0f;
    }

    /// <summary>Mid-track, below the level number and above the bottom buttons.</summary>
    static Vector2 PressPoint(EngineRuntime runtime) => new(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.58f);
}
