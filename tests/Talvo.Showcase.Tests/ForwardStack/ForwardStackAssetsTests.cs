/*
 * Checks the data side of the forward stack, its item list and module config, and then one
 * untouched run of the demo track. The tests share no state: each opens its own PlaySession and
 * disposes it on return.
 */
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.ForwardStack;

public sealed class ForwardStackAssetsTests
{
    [Fact]
    public void A_type_listed_twice_is_reported_and_the_first_template_kept()
    {
        using var play = new PlaySession(ForwardStackDemoScene.Name);
        // Two distinct templates, so that the duplicate NODE entry, which carries the second,
        // shows whether it replaced the first.
        Template first = new("first", _ => new GameObject("first")), second = new("second", _ => new GameObject("second"));
        var items = new ForwardStackSO
        {
            ItemsListDB =
            [
                new() { InteractableType = ForwardStackItemTypes.NODE, Prefab = first },
                new() { InteractableType = ForwardStackItemTypes.GATE_1, Prefab = second },
                new() { InteractableType = ForwardStackItemTypes.NODE, Prefab = second },
            ],
        };
        // Capturing begins before InitItemsList, because the duplicate is reported while the list
        // is being built.
        using var log = Log.Capture();
        items.InitItemsList();

        Assert.Same(first, items.GetItemsListDB[ForwardStackItemTypes.NODE]);
        Assert.Same(second, items.GetItemsListDB[ForwardStackItemTypes.GATE_1]);
        Assert.True(log.Contains(LogLevel.Error, "NODE"));
    }

    [Fact]
    public void The_module_config_reads_from_the_assets_and_its_lists_reset_empty()
    {
        using var play = new PlaySession(ForwardStackDemoScene.Name);
        var config = play.Runtime.Assets.Read<ForwardStackConfig>(ForwardStackConfig.AssetFile);
        // Shows that the asset did fill the list, so the empty lists after the two load calls are
        // a real reset.
        Assert.Contains(config.m_AvailableObjects, o => o.Name == "Node");
        Assert.Empty(config.Bindings());

        config.LoadAvailableObjects();
        config.LoadAvailablePrefabs();
        Assert.Empty(config.m_AvailableObjects);
        Assert.Empty(config.m_AvailablePrefabs);
    }

    [Fact]
    public void Running_the_demo_track_straight_chains_the_first_row_and_shows_its_length()
    {
        using var play = new PlaySession(ForwardStackDemoScene.Name);
        var stack = play.Get<StackManager>();
        // No input is given: running straight ahead is enough to reach all five balls of the first
        // row.
        play.StepUntil(() => stack.CollectedNodes.Count == 5, "the first row of five chained");
        // The label gets one more frame after the fifth ball joins before its text is read.
        play.Step();
        Assert.Equal("Chain 5", play.Find("Chain").GetComponent<Label>()!.Text);
    }
}
