/*
 * Plays the levels demo: a tap wins a level and reloads the scene with the next, while a drag
 * leaves the level alone.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Demos;

public sealed class LevelsDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(LevelsDemoScene.Name);

    string Title() => m_Play.Find("Title").GetComponent<Label>()!.Text;

    [Fact]
    public void A_tap_wins_the_level_and_the_reloaded_scene_builds_the_next_while_a_drag_only_turns_the_view()
    {
        m_Play.Step();
        Assert.Equal("Level 1 · Level01", Title());
        var centre = new Vector2(270f, 600f);

        m_Play.Press(centre);
        m_Play.Drag(new Vector2(120f, 0f));
        m_Play.Release();
        m_Play.Step();
        Assert.Equal("Level 1 · Level01", Title());

        // Four taps lead from level 1 to level 5. After each one exactly one level root may exist,
        // so the reload must have removed the previous level.
        for (int level = 2; level <= 5; level++)
        {
            m_Play.Tap(centre);
            m_Play.Step();
            Assert.Single(m_Play.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == HCLevelConfig.RootName);
        }
        // The fifth level of the list; the loop back comes only after the thirtieth.
        Assert.Equal("Level 5 · Level05", Title());
        Assert.Equal(5, TalvoSDK.Instance.GetManager<GameLevelManager>()!.CurrentLevelNumber);
        // The level number is the text after the last hyphen, so an event ending in "-5" gives 5.
        // Comparing the full list also catches a start reported twice or out of order.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ServiceEvents.Recorded(m_Play.Runtime)
            .Where(e => e.StartsWith("analytics progression status=start", StringComparison.Ordinal))
            .Select(e => int.Parse(e[(e.LastIndexOf('-') + 1)..])));
    }

    public void Dispose() => m_Play.Dispose();
}
