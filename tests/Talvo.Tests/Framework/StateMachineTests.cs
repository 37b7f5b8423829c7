/*
 * Checks how an IStateBehaviour moves between states and how a StateConfigSO supplies them. Walker
 * and its three states write to the static Calls list, from which tests read the exact order of
 * exits, enters, updates and change events. Configured makes an asset with the states filled in,
 * and NewWalker wakes a walker with a given asset or with none. The later tests cover refreshing
 * an asset, doing without one, and finding one at the behaviour's path.
 */
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class StateMachineTests : FrameworkTest
{
    static readonly List<string> Calls = new();

    public sealed class Walker : IStateBehaviour<Walker>
    {
        protected override void OnAwake() => Calls.Add("OnAwake");
        protected override void OnUpdate() => Calls.Add("Walker.OnUpdate");
    }

    /// <summary>
    /// The attribute ties the state to Walker. Tests rely on the resulting list order Standing,
    /// Stepping, Falling, since they cast entries by index.
    /// </summary>
    [StateFor(typeof(Walker))]
    public sealed class Standing : IState
    {
        public float Patience = 1f;
        public override void OnStateEnter() => Calls.Add("Standing.Enter");
        public override void OnStateExit() => Calls.Add("Standing.Exit");
        public override void OnUpdate() => Calls.Add("Standing.OnUpdate");
    }

    [StateFor(typeof(Walker))]
    public sealed class Stepping : IState
    {
        public int Stride = 2;
        public override void OnStateEnter()
        {
            Calls.Add("Stepping.Enter");
            // Asks for another state while the change to Stepping is still under way, which nests
            // one change inside the other.
            SO<Walker>()!.ChangeState<Falling>();
        }
        public override void OnStateExit() => Calls.Add("Stepping.Exit");
    }

    [StateFor(typeof(Walker))]
    public sealed class Falling : IState
    {
        public override void OnStateEnter() => Calls.Add("Falling.Enter");
    }

    public StateMachineTests() => Calls.Clear();

    /// <summary>
    /// Relies on Standing being the first entry; the cast throws if the order of the states
    /// changes.
    /// </summary>
    static StateConfigSO Configured(float patience)
    {
        var config = new StateConfigSO();
        config.ReinitializeForType(typeof(Walker));
        ((Standing)config.StatesList[0].State!).Patience = patience;
        return config;
    }

    static Walker NewWalker(StateConfigSO? config)
    {
        var go = new GameObject("walker");
        // The object is inactive while the component is added, so the asset is in place before the
        // walker wakes. Woken without it, the walker would log an error and fill in an asset of
        // its own.
        go.SetActive(false);
        var walker = go.AddComponent<Walker>();
        walker.m_StateConfigSO = config;
        go.SetActive(true);
        // On the first change there is no earlier state, so "from" is null and is written as
        // "none".
        walker.OnStateChange.AddListener((_, from, to) => Calls.Add($"change {from?.Name ?? "none"}->{to.Name}"));
        return walker;
    }

    [Fact]
    public void The_first_change_enters_without_an_exit_and_re_entering_is_a_no_op()
    {
        var walker = NewWalker(Configured(1f));
        Assert.Null(walker.CurrentState);

        walker.ChangeState<Standing>();
        StepSeconds(0.5f);
        Calls.Clear();
        // Must neither exit, enter nor restart the clock: the time in the state continues from
        // half a second and passes it with the next step.
        walker.ChangeState<Standing>();
        Step();

        Assert.Equal(typeof(Standing), walker.CurrentState);
        // The state is updated before the behaviour's own OnUpdate.
        Assert.Equal(new[] { "Standing.OnUpdate", "Walker.OnUpdate" }, Calls);
        Assert.True(walker.TimeInCurrentState > 0.5f);
    }

    [Fact]
    public void A_change_made_while_entering_completes_first_and_is_heard_first()
    {
        var walker = NewWalker(Configured(1f));
        walker.ChangeState<Standing>();
        Calls.Clear();

        walker.ChangeState(typeof(Stepping));

        // Stepping asks for Falling inside its own enter, before the change to Stepping has been
        // announced. The inner change runs to its end, event included, and then the outer one
        // raises its event, so listeners hear the two in reverse order.
        Assert.Equal(new[]
        {
            "Standing.Exit", "Stepping.Enter", "Stepping.Exit", "Falling.Enter",
            "change Stepping->Falling", "change Standing->Stepping",
        }, Calls);
        Assert.Equal(typeof(Falling), walker.CurrentState);
        // Stays Stepping although the outer change, which came from Standing, is the last to
        // finish.
        Assert.Equal(typeof(Stepping), walker.LastState);
    }

    [Fact]
    public void Behaviours_built_from_one_asset_own_separate_state_objects()
    {
        var config = Configured(3f);
        var a = NewWalker(config);
        var b = NewWalker(config);
        // Tunes the copy held by one walker; the other walker and the asset itself must keep 3.
        a.GetState<Standing>()!.Patience = 9f;

        Assert.Equal(3f, b.GetState<Standing>()!.Patience);
        Assert.Equal(3f, ((Standing)config.StatesList[0].State!).Patience);
        Assert.Same(a, a.GetState<Standing>()!.StateObject);
    }

    [Fact]
    public void A_refresh_keeps_tuned_states_adds_new_classes_and_drops_removed_ones()
    {
        // Gone.OldState names no existing class and must be dropped. Stepping has a Stride of 7
        // instead of the default 2 and must keep it. Standing and Falling are absent and must be
        // added with their defaults.
        string json = """
        { "StatesList": [
            { "StateName": "Gone.OldState", "State": { "Speed": 4 } },
            { "StateName": "Talvo.Talvo.Tests.Framework.StateMachineTests+Stepping", "State": { "Stride": 7 } }
        ] }
        """;
        var config = AssetStore.Parse<StateConfigSO>("States/Walker/Walker_StateConfigSO.json", json);
        config.ReinitializeForType(typeof(Walker));

        // Stepping ends up second although it was the first usable entry in the file, so the
        // refresh puts entries in class order.
        Assert.Equal(new[] { typeof(Standing), typeof(Stepping), typeof(Falling) }, config.StatesList.Select(c => c.State!.GetType()));
        Assert.Equal(7, ((Stepping)config.StatesList[1].State!).Stride);
        Assert.Equal(1f, ((Standing)config.StatesList[0].State!).Patience);
    }

    [Fact]
    public void A_behaviour_without_its_asset_says_so_and_fills_one_with_defaults()
    {
        // Opened before the walker is made, because the messages are logged while it wakes.
        using var log = Log.Capture();
        var walker = NewWalker(null);

        Assert.Contains("No State Config Object Present For - walker", log.Messages(LogLevel.Error));
        Assert.Contains("Reinitializing states For - walker", log.Messages(LogLevel.Info));
        Assert.Equal(3, walker.m_StateConfigSO!.StatesList.Count);
        walker.ChangeState<Standing>();
        Assert.Equal(typeof(Standing), walker.CurrentState);
    }

    [Fact]
    public void The_asset_at_the_behaviours_path_is_used_when_none_is_set()
    {
        string folder = Path.Combine(DataDir, "assets");
        Runtime.Assets.Root = folder;
        string path = StateConfigSO.AssetPathFor(typeof(Walker));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, path))!);
        // The path is relative to the asset root. A patience of 5 differs from the default of 1,
        // so the final check can tell a loaded asset from one filled with defaults.
        File.WriteAllText(Path.Combine(folder, path), Configured(5f).ToJson());

        var walker = NewWalker(null);

        Assert.Equal(5f, walker.GetState<Standing>()!.Patience);
    }
}
