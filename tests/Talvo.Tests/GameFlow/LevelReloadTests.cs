/*
 * Ends a level by raising OnGameEnd, taps NEXT or RETRY, and watches frame by frame how the old
 * level is emptied and the next one built. The children of the BuiltLevel root are the measure:
 * their count falls while the old pieces go, and the number switched on rises while the new ones
 * wake. The static properties look up managers and root at each use, because the scene changes
 * during a test. References to the old root and LevelManager must be taken before the tap, since
 * they later show that the old level is gone.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Physics;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>NEXT and RETRY: the level is built behind the fade over frames, and only a whole level is ever played.</summary>
public sealed class LevelReloadTests
{
    static readonly Vector2 Track = new(270f, 560f);

    static UIManager UI => TalvoSDK.Instance.GetManager<UIManager>()!;
    static GameObject LoadingPanel => TalvoSDK.Instance.GetManager<ScreenManager>()!.m_LoadingPanel!;
    static GameObject? LevelRoot => EngineRuntime.Current.GetSystem<BuiltLevel>().Root;

    /// <summary>
    /// Raises the end event directly, so no level has to be played out, and lets 1.8 seconds pass
    /// in two waits before the button is looked up. A holder with a child named Button is tapped on
    /// that child, anything else on itself.
    /// </summary>
    static void EndAndTap(PlaySession play, bool won, string button)
    {
        play.Step();
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, won);
        play.StepSeconds(1.1f);
        play.StepSeconds(0.7f);
        var found = play.Find(button);
        play.Tap(RectTransform.Of(found.Transform.Find("Button")?.GameObject ?? found).ScreenRect.Center);
    }

    /// <summary>
    /// Looks at the direct children's own switches, so a piece that is on under a switched-off root
    /// still counts. The build loop therefore checks the root first.
    /// </summary>
    static int ActivePieces(GameObject root)
    {
        int active = 0;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (root.Transform.GetChild(i).GameObject.ActiveSelf) active++;
        return active;
    }

    [Fact]
    public void At_a_high_frame_rate_the_panel_is_dark_before_the_level_played_is_taken_down()
    {
        using var play = new PlaySession(GameScene.Name);
        var first = LevelRoot!;
        int played = first.Transform.ChildCount;
        EndAndTap(play, true, "NextLevelButton");
        // An uncapped window on a fast machine: 400 frames a second.
        for (int i = 0; i < 400 * 6 && first.Transform.ChildCount == played; i++) play.Runtime.Step(1f / 400f);
        // The loop gives up after 2400 steps, 6 seconds of game time, so this tells a timeout from
        // a first removal. The backdrop is then read in the very frame the count first fell.
        Assert.True(first.Transform.ChildCount < played, "the level played was never taken down");
        Assert.True(LoadingPanel.GetComponent<LoadingReveal>()!.m_Backdrop!.Color.A >= 0.999f, "the level played was taken down in sight");
    }

    [Theory]
    [InlineData(true, "NextLevelButton")]
    [InlineData(false, "RetryLevelButton")]
    public void The_level_comes_alive_a_few_pieces_a_frame_behind_the_fade_and_a_press_meanwhile_does_not_start_it(bool won, string button)
    {
        using var play = new PlaySession(GameScene.Name);
        var first = LevelRoot!;
        var oldLevel = play.Get<LevelManager>();
        int played = first.Transform.ChildCount;
        EndAndTap(play, won, button);
        play.StepUntil(() => first.Transform.ChildCount < played, "the level played to be taken down", 5f);

        // The level played goes a few pieces a frame behind the panel, before the scene does.
        var left = new List<int>();
        // Emptied, the root is kept for the next level.
        while (first.Alive() && first.Transform.ChildCount > 0)
        {
            Assert.True(LoadingPanel.GetComponent<LoadingReveal>()!.m_Backdrop!.Color.A >= 0.999f, "the level played was taken down in sight");
            Assert.True(oldLevel.Alive(), "the scene went before its level was taken down");
            left.Add(first.Transform.ChildCount);
            play.Step();
        }
        // The wait above ended with some pieces already gone, so the list starts below the full
        // count. Twelve pieces going four a frame leave 8, 4 and pass; a root emptied at once
        // leaves nothing.
        Assert.True(left.Count >= 2 && left[0] > 0, "the level played went in one frame: " + string.Join(", ", left));
        play.StepUntil(() => !oldLevel.Alive(), "the switch to the next level", 1f);

        var counts = new List<int>();
        bool pressed = false;
        while (play.Runtime.Scenes.IsLoading && counts.Count < 120)
        {
            Assert.True(LoadingPanel.ActiveSelf, "the half-built level showed");
            // Frames without a live, switched-on root add no entry, so counts[0] is the first
            // slice seen awake.
            if (LevelRoot is { } root && root.Alive() && root.ActiveSelf) counts.Add(ActivePieces(root));
            // A press on the track while the level builds must not set the archer off.
            if (!pressed && counts.Count == 2) { play.Finger.Press(Track); pressed = true; }
            else if (pressed) play.Finger.Release();
            play.Step();
        }
        Assert.True(pressed, "the level was built in one frame");
        var level = LevelRoot!;
        int pieces = level.Transform.ChildCount;
        Assert.Equal(pieces, ActivePieces(level));
        Assert.Equal(TalvoSDK.Instance.GetManager<GameLevelManager>()!.CurrentLevelConfig!.LevelObjectConfigurations.Count, pieces);
        // Counts of 4, 8, 8, 12 hold three different values and pass; 12, 12 does not.
        Assert.True(counts.Distinct().Count() >= 3, "the pieces woke all at once: " + string.Join(", ", counts));
        Assert.True(counts[0] <= HCLevelConfig.SliceBudget, "more than a slice of the level woke in one frame: " + string.Join(", ", counts));

        play.Step();
        Assert.False(LoadingPanel.ActiveSelf);
        Assert.Equal(Screen.StartScreen, UI.CurrentScreenType);
        Assert.False(play.Get<LevelManager>().IsPlaying);

        // The archer runs the new track from its start.
        var mover = play.Get<PlayerController>().PlayerMovementHandler!;
        play.StepSeconds(0.7f);
        play.Tap(Track);
        Assert.True(play.Get<LevelManager>().IsPlaying);
        play.StepSeconds(1f);
        // The lower bound shows that the archer moves, the upper that after one second the run has
        // not begun partway along.
        Assert.InRange(mover.m_CurrentPercent, 1e-4, 0.5);
        Assert.Same((BaseGameManager.Instance as GameManager)!.MainSpline, mover.m_SplineToMoveOn);

        // The world and the menus, built in steps of their own, are there: the ground and a working pause.
        Assert.NotNull(play.Find("Ground").GetComponent<BoxCollider>());
        play.Finger.PressKey(InputSystem.EscapeKey);
        play.Step();
        Assert.True(play.Get<PauseMenu>().IsPaused);
        Assert.True(play.Find("PauseCanvas").ActiveSelf);
    }
}
