/*
 * Checks that the canvas manager keeps one canvas on screen, fills it with the outcome's data and
 * holds on to the first outcome of a game. StartCanvases builds a manager with one hidden entity
 * for each canvas type, gives the success and failure canvases their extra widgets and steps a
 * frame, which brings up the start canvas. The tests then switch canvases through the manager and
 * read the result from Shown and the kept labels.
 */
using Talvo.Engine.Rendering;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Screens;

public sealed class CanvasSwitcherTests : FrameworkTest
{
    CanvasManager m_Manager = null!;
    readonly Dictionary<CanvasType, CanvasEntity> m_Canvases = new();
    Label m_Coins = null!, m_Custom = null!;
    GameObject m_CoinEffect = null!;

    void StartCanvases(bool showCustomMessage = true)
    {
        LoadScenes(_ =>
        {
            m_Manager = new GameObject("Canvases").AddComponent<CanvasManager>();
            foreach (var type in Enum.GetValues<CanvasType>())
            {
                var entity = UIFactory.Canvas(type.ToString(), 0, m_Manager.Transform).GameObject.AddComponent<CanvasEntity>();
                entity.m_CanvasType = type;
                entity.GameObject.SetActive(false);
                m_Manager.m_CanvasEntities.Add(entity);
                // The indexer overwrites an old entry, so the scene callback can run again on a
                // reload without failing on a duplicate key.
                m_Canvases[type] = entity;
            }
            var success = m_Canvases[CanvasType.GameOverSuccessScreen];
            m_Coins = success.m_CoinValueText = UIFactory.Label(success.Transform, "Coins", "", 40f, Color.White);
            m_CoinEffect = success.m_CoinEffect = new GameObject("CoinEffect", success.Transform);
            // The effect starts switched off, so finding it active later proves that the success
            // switch turned it on.
            m_CoinEffect.SetActive(false);
            var fail = m_Canvases[CanvasType.GameOverFailScreen];
            m_Custom = fail.m_CustomText = UIFactory.Label(fail.Transform, "Custom", "", 40f, Color.White);
            fail.m_ShowCustomMessage = showCustomMessage;
        });
        Step();
    }

    /// <summary>
    /// Assert.Single fails on no match as well as on two, so each call also checks that exactly one
    /// canvas is active.
    /// </summary>
    CanvasType Shown() => Assert.Single(m_Canvases.Values, c => c.GameObject.ActiveSelf).CanvasType;

    [Fact]
    public void It_opens_on_the_start_canvas_and_the_start_button_moves_to_the_game()
    {
        StartCanvases();
        Assert.Equal(CanvasType.StartScreen, Shown());
        m_Manager._Handle_Button_Start();
        Assert.Equal(CanvasType.GameScene, Shown());
    }

    [Fact]
    public void The_canvas_already_shown_is_not_repainted()
    {
        StartCanvases();
        m_Manager.SwitchCanvas(CanvasType.GameOverSuccessScreen, coinCount: 1500);
        Assert.Equal("1500", m_Coins.Text);
        Assert.True(m_CoinEffect.ActiveSelf);
        // This call passes no coin count, so the text staying at 1500 shows that the canvas was
        // not filled again.
        m_Manager.TestCanvasChange(CanvasType.GameOverSuccessScreen);
        Assert.Equal("1500", m_Coins.Text);
    }

    [Theory]
    [InlineData(true, "Out of arrows")]
    [InlineData(false, "")]
    public void The_failure_canvas_shows_the_custom_message_only_when_asked_to(bool show, string expected)
    {
        StartCanvases(show);
        m_Manager.SwitchCanvas(CanvasType.GameOverFailScreen, "Out of arrows");
        Assert.Equal(expected, m_Custom.Text);
    }

    [Fact]
    public void A_delayed_outcome_latches_at_once_and_wins_over_a_later_one()
    {
        StartCanvases();
        // The failure is due at 2 s but claims the outcome now: at 1 s neither the success switch
        // nor the start button changes the canvas. The last step ends at 2.05 s, just after the
        // delay.
        m_Manager.SwitchCanvasAfter(CanvasType.GameOverFailScreen, 2f);
        StepSeconds(1f);
        m_Manager.SwitchCanvas(CanvasType.GameOverSuccessScreen);
        m_Manager._Handle_Button_Start();
        Assert.Equal(CanvasType.StartScreen, Shown());
        StepSeconds(1.05f);
        Assert.Equal(CanvasType.GameOverFailScreen, Shown());
        Assert.True(m_Manager.IsGameOver);
    }

    [Fact]
    public void The_next_button_reloads_the_active_scene()
    {
        StartCanvases();
        // The scene callback assigns m_Manager anew when the scene is rebuilt, so the old manager
        // has to be held here to check that it is gone.
        var first = m_Manager;
        m_Manager._Handle_Button_Next();
        Step();
        Assert.False(first.Alive());
        Assert.NotNull(EngineObject.FindObjectOfType<CanvasManager>());
    }
}
