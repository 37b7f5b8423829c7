/*
 * Keeps at most one canvas current and swaps it by type. Awake builds the lookup from the authored
 * list, and Start opens the start screen. SwitchCanvas and SwitchCanvasAfter check the game-over
 * latch, set it when the type is an outcome, then go through _SwitchCanvas, which does the swap
 * and does not look at the latch itself.
 */
using System.Collections;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The older screen switcher: one whole canvas per <see cref="CanvasType"/>. Once a success or
/// failure canvas is asked for, the outcome is latched and later switches are ignored; a new
/// scene brings a new switcher.
/// </summary>
public sealed class CanvasManager : SingletonMB<CanvasManager>
{
    public List<CanvasEntity> m_CanvasEntities = new();
    CanvasEntity? m_CurrentCanvasEntity;
    Dictionary<CanvasType, CanvasEntity> m_CanvasTypeToEntityDict = new();
    bool m_IsGameOver;

    public bool IsGameOver => m_IsGameOver;
    public CanvasEntity? CurrentCanvasEntity => m_CurrentCanvasEntity;

    protected override void Awake()
    {
        base.Awake();
        m_CanvasTypeToEntityDict = new Dictionary<CanvasType, CanvasEntity>();
        foreach (var entity in m_CanvasEntities)
            if (!m_CanvasTypeToEntityDict.TryAdd(entity.CanvasType, entity))
                Log.Warning("CanvasManager: more than one canvas of type " + entity.CanvasType + "; the first one is used");
    }

    protected override void Start()
    {
        // An outcome may already have been requested before Start runs; without this check the
        // start screen would replace it.
        if (!m_IsGameOver) _SwitchCanvas(CanvasType.StartScreen, "", 0);
    }

    public void SwitchCanvas(CanvasType type, string customMessage = "", int coinCount = 0)
    {
        if (m_IsGameOver) return;
        _CheckAndUpdateGameOver(type);
        _SwitchCanvas(type, customMessage, coinCount);
    }

    public void SwitchCanvasAfter(CanvasType type, float time = 1f, string customMessage = "", int coinCount = 0)
    {
        if (m_IsGameOver) return;
        // The latch is set before the wait, so requests made during the delay cannot displace the
        // coming outcome canvas.
        _CheckAndUpdateGameOver(type);
        StartCoroutine(SwitchAfter(type, time, customMessage, coinCount));
    }

    IEnumerator SwitchAfter(CanvasType type, float time, string customMessage, int coinCount)
    {
        yield return new WaitForSeconds(time);
        // Calls the inner method because SwitchCanvas would return at once on the latch set when
        // this switch was requested.
        _SwitchCanvas(type, customMessage, coinCount);
    }

    public void _CheckAndUpdateGameOver(CanvasType expectedType)
    {
        if (expectedType is CanvasType.GameOverSuccessScreen or CanvasType.GameOverFailScreen) m_IsGameOver = true;
    }

    public void _SwitchCanvas(CanvasType type, string customMessage, int coinCount)
    {
        // Asking for the type already shown ends here, so a new message or coin count is not
        // painted.
        if (m_CurrentCanvasEntity is not null && m_CurrentCanvasEntity.CanvasType == type) return;
        // The lookup comes before anything is hidden, so an unknown type leaves the current canvas
        // on screen.
        if (!m_CanvasTypeToEntityDict.TryGetValue(type, out var next))
        {
            Log.Warning("CanvasManager: no canvas of type " + type);
            return;
        }
        m_CurrentCanvasEntity?.GameObject.SetActive(false);
        m_CurrentCanvasEntity = next;
        next.Paint(customMessage, coinCount);
        next.GameObject.SetActive(true);
    }

    public void TestCanvasChange(CanvasType type) => _SwitchCanvas(type, "", 0);

    public void _Handle_Button_Start()
    {
        if (!m_IsGameOver) _SwitchCanvas(CanvasType.GameScene, "", 0);
    }

    public void _Handle_Button_Next() => Scenes.Load(Scenes.Active.BuildIndex);
}
