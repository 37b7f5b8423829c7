/*
 * Tracks a level's enemies as a total, taken when the level-loaded event arrives, and a kill count
 * raised by each enemy-killed event. Left is the difference, and Refresh writes it to the pill
 * after either event. The subscriptions follow OnEnable and OnDisable, with the same handlers
 * passed to both.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// How many of the level's enemies are still standing, in a red pill under the level bar while
/// the run is on; each kill counts it down with a little punch.
/// </summary>
public sealed class EnemiesLeftCounter : Component
{
    public const string Suffix = " LEFT";
    /// <summary>
    /// Ready-made texts for 0 to 63, so those counts build no new string; from 64 up Refresh joins
    /// one.
    /// </summary>
    static readonly string[] s_Texts = BuildTexts(64);

    EventManager? m_Events;
    LevelManager? m_Level;
    Canvas? m_Canvas;
    Label? m_Label;
    int m_Total;
    int m_Killed;

    /// <summary>
    /// Held at zero, so five enemies and six kill events give 0, not -1.
    /// </summary>
    public int Left => Math.Max(0, m_Total - m_Killed);
    public string Shown => m_Label?.Text ?? string.Empty;
    public bool IsShowing => m_Canvas is { } canvas && canvas.GameObject.ActiveSelf;

    public static EnemiesLeftCounter Build()
    {
        var canvas = ScreenStyle.Canvas("Enemies Left", GameCanvas.SortOrder + 1);
        var counter = canvas.GameObject.AddComponent<EnemiesLeftCounter>();
        counter.m_Canvas = canvas;
        counter.m_Label = ScreenStyle.Pill(canvas.Transform, "Enemies", ScreenStyle.CoralDark.WithAlpha(0.92f), ScreenStyle.White,
            new Vector2(0.5f, 1f), new Vector2(0f, -235f), new Vector2(220f, 64f), 36f);
        canvas.GameObject.SetActive(false);
        return counter;
    }

    protected override void Awake() => m_Events = TalvoSDK.Instance?.GetManager<EventManager>();

    protected override void OnEnable()
    {
        m_Events?.StartListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);
        m_Events?.StartListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);
    }

    protected override void OnDisable()
    {
        m_Events?.StopListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);
        m_Events?.StopListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);
    }

    void OnLevelLoaded(object? root)
    {
        // Counts the enemies present at this moment; ones added later do not raise the total.
        m_Total = FindObjectsOfType<EnemyController>().Count;
        m_Killed = 0;
        Refresh();
    }

    void OnEnemyKilled(object? enemy)
    {
        m_Killed++;
        Refresh();
        if (m_Label?.Transform.Parent is { } pill)
        {
            // A kill during the last punch stops it and restores full size first; otherwise the
            // new punch would start from a half-scaled pill and could leave it the wrong size.
            // Unscaled time keeps the punch's length the same in slow motion.
            pill.KillTweens();
            pill.LocalScale = Vector3.One;
            pill.TweenPunchScale(new Vector3(0.25f), 0.3f).SetUnscaledTime().SetLink(pill.GameObject);
        }
    }

    void Refresh()
    {
        if (m_Label is not null) m_Label.Text = Left < s_Texts.Length ? s_Texts[Left] : Left + Suffix;
    }

    static string[] BuildTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i + Suffix;
        return texts;
    }

    protected override void Update()
    {
        m_Level ??= BaseGameManager.Instance?.GetManager<LevelManager>();
        // A level without enemies keeps the pill hidden, and the comparison below calls SetActive
        // only on a change.
        bool show = m_Level is { IsPlaying: true, IsEnded: false } && m_Total > 0;
        if (m_Canvas is not null && m_Canvas.GameObject.ActiveSelf != show) m_Canvas.GameObject.SetActive(show);
    }
}
