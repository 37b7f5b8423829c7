/*
 * Follows coin bursts, pick-ups and thrown items through game time and checks what is shown, paid,
 * alive or moving at chosen moments. Each test loads a scene, builds its objects, takes one Step
 * so that they are running, and then triggers the effect and advances with Step or StepSeconds.
 * The payout tests also need Sdk, because the money goes to CurrencyManager. Crate notes when each
 * item is made, which lets the thrower test check its timing.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Economy;

public class CollectEffectsTests : FrameworkTest
{
    static readonly Template Coin = new("Coin", parent =>
    {
        // The coin hangs under the parent it is handed, which must not be null; that is how the
        // sprites end up under the burst node where Flying counts them.
        var coin = new GameObject("Coin", parent!);
        UIFactory.Image(coin.Transform, "Face", Color.White);
        RectTransform.Of(coin);
        return coin;
    });

    /// <summary>
    /// Landed sprites stay on as inactive children, so counting all children would give the pool's
    /// size instead.
    /// </summary>
    static int Flying(Transform burst) => burst.Children.Count(coin => coin.GameObject.ActiveSelf);

    CurrencyManager Currency => TalvoSDK.Instance.GetManager<CurrencyManager>()!;

    void Sdk() => LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager), typeof(SettingsManager), typeof(HapticManager)));

    (AutoCoinCollectUI payout, Label text, Transform burst) SuccessScreen()
    {
        var canvas = UIFactory.Canvas("Success");
        var burst = UIFactory.Node(canvas.Transform, "Burst").Transform;
        var effect = burst.GameObject.AddComponent<CoinCollectEffect>();
        effect.m_CoinPrefab = Coin;
        effect.m_SourceTarget = burst;
        var text = UIFactory.Label(canvas.Transform, "Coins Won", "", 60f, Color.White);
        var node = new GameObject("Payout", canvas.Transform);
        // The payout starts when its node is switched on. Keeping the node off here leaves time to
        // set the fields and lets the test choose the moment.
        node.SetActive(false);
        var payout = node.AddComponent<AutoCoinCollectUI>();
        payout.m_CoinCollectEffect = effect;
        payout.m_CoinText = text;
        return (payout, text, burst);
    }

    [Fact]
    public void The_success_payout_shows_and_pays_the_same_coins_while_they_fly()
    {
        Sdk();
        var (payout, text, burst) = SuccessScreen();
        Step();
        // A starting balance other than zero shows that the payout is added to it and does not
        // replace it.
        Currency.SetCurrencyCount(Bindings.Currency.Coin, 100);

        payout.GameObject.SetActive(true);
        // No frame passes between switching on and reading, so the label must already hold the
        // final amount when SetActive returns.
        int shown = int.Parse(text.Text);
        Assert.InRange(shown, 30, 60);
        Assert.Equal(HapticType.HeavyImpact, Runtime.GetSystem<HapticsSystem>().Played[^1].Type);

        StepSeconds(0.3f);
        Assert.Equal(shown, Flying(burst));
        // This is 0.3 + 1.1 = 1.4 s after the start and nothing is paid yet; 0.2 s later the full
        // amount must be there.
        StepSeconds(1.1f);
        Assert.Equal(100, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        StepSeconds(0.2f);
        Assert.Equal(100 + shown, Currency.GetCurrencyCount(Bindings.Currency.Coin));

        // Every sprite lands in the counter and is put away; showing the screen again pays again and
        // throws the same sprites from where the first burst started.
        StepSeconds(3f);
        Assert.Equal(0, Flying(burst));
        var made = burst.Children.ToArray();
        payout.GameObject.SetActive(false);
        payout.GameObject.SetActive(true);
        StepSeconds(0.25f);
        // One frame into the throw: near the start, far from the counter where the first burst put them.
        Assert.All(burst.Children.Where(coin => coin.GameObject.ActiveSelf), coin => Assert.InRange(RectTransform.Of(coin.GameObject).AnchoredPosition.Length(), 0f, 30f));
        // 0.25 + 1.35 = 1.6 s after the second showing, the same age at which the first payout had
        // been paid.
        StepSeconds(1.35f);
        // The second payout may be a different amount, so it is read from the component and not
        // assumed equal to the first.
        Assert.Equal(100 + shown + payout.CoinsGainedInLevel, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        // Sprites are reused and only the shortfall is made: 40 coins and then 55 leave 55
        // children, and 55 and then 40 also leave 55.
        Assert.Equal(Math.Max(shown, payout.CoinsGainedInLevel), burst.ChildCount);
        // The first argument is the superset: every sprite of the first burst must still be among
        // the children.
        Assert.Subset(burst.Children.ToHashSet(), made.ToHashSet());
    }

    [Fact]
    public void A_payout_hidden_before_it_lands_still_pays_what_it_showed()
    {
        Sdk();
        var (payout, text, _) = SuccessScreen();
        Step();
        payout.GameObject.SetActive(true);
        int shown = int.Parse(text.Text);
        StepSeconds(0.5f);
        // Hidden after 0.5 s, long before the coins are due, so the payment must not depend on the
        // payout's node staying active. The balance started at zero and must equal the shown
        // number.
        payout.GameObject.SetActive(false);
        StepSeconds(2f);
        Assert.Equal(shown, Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_jumps_aside_then_homes_in_and_switches_off_or_keeps_following(bool disableAfter)
    {
        LoadScenes(_ => { });
        var target = new GameObject("Counter").Transform;
        target.Position = new Vector3(0f, 0f, 30f);
        var bill = new GameObject("Bill").AddComponent<CollectEffect>();
        bill.m_Target = target;
        bill.m_DisableGameObjectAfter = disableAfter;
        Step();

        bill.Collect();
        Assert.Equal(CollectEffect.State.Dispurse, bill.CurrentState);
        StepSeconds(0.65f);
        Assert.Equal(CollectEffect.State.MoveTowardsTarget, bill.CurrentState);
        StepSeconds(1.5f);
        Assert.Equal(!disableAfter, bill.GameObject.ActiveSelf);
        // A pick-up that switched itself off is finished; the rest concerns the one that goes on
        // following.
        if (disableAfter) return;

        // The counter moves after the pick-up has had time to arrive. Being within half a unit of
        // the new place shows that it still follows and did not stop at the old one.
        target.Position = new Vector3(10f, 0f, 30f);
        StepSeconds(0.5f);
        Assert.True(Vector3.Distance(bill.Transform.Position, target.Position) < 0.5f);
        Assert.Equal(CollectEffect.State.MoveTowardsTarget, bill.CurrentState);
    }

    static Template Crate(List<(GameObject, float)> made) => new("Crate", parent =>
    {
        var crate = Primitives.Create(PrimitiveType.Cube, new Material("Crate", Color.White), "Crate", parent);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // Game time, not clock time, so the recorded moments can be compared with the steps the
        // test takes.
        made.Add((crate, Time.TimeSinceStart));
        return crate;
    });

    [Fact]
    public void Thrown_items_come_at_growing_gaps_and_shrink_away_after_the_delay()
    {
        LoadScenes(_ => { });
        var made = new List<(GameObject item, float at)>();
        var spot = new GameObject("Spout");
        var thrower = spot.AddComponent<RBBasedStylishInstantiator>();
        thrower.Prefab = Crate(made);
        thrower.ObjectCount = 4;
        thrower.DelayBetweenSpawns = 0.5f;
        var destroyer = spot.AddComponent<ScaleDownAndDestroy>();
        destroyer.Delay = 3f;
        Step();

        float start = Time.TimeSinceStart;
        thrower.Instantiate();
        Step(3);
        Assert.True(made[0].item.GetComponent<Rigidbody>()!.Velocity.Y > 0f, "the first crate was thrown upwards");
        StepSeconds(2f);
        Assert.Equal(4, made.Count);
        // The gap grows by DelayBetweenSpawns with each item: 0, 0.5 and 1 s after the one before,
        // which adds up to 0, 0, 0.5 and 1.5 s.
        float[] expected = [0f, 0f, 0.5f, 1.5f];
        // Items appear on whole frames, so each may come a few frames late; the 0.01 s below zero
        // only allows for float error.
        for (int i = 0; i < 4; i++) Assert.InRange(made[i].at - start - expected[i], -0.01f, 4.5f * Frame);

        // A little over 3.6 s have passed since the throw. The first crate is beyond its 3 s delay
        // and the shrinking, while the fourth, made at about 1.5 s, is only some 2.1 s old.
        StepSeconds(1.6f);
        Assert.False(made[0].item.Alive());
        Assert.True(made[3].item.Alive());
        StepSeconds(2f);
        Assert.All(made, m => Assert.False(m.item.Alive()));
    }

    [Fact]
    public void Items_kept_for_the_interface_are_frozen_where_they_lie()
    {
        LoadScenes(_ => { });
        var made = new List<(GameObject item, float at)>();
        var spot = new GameObject("Spout");
        var thrower = spot.AddComponent<RBBasedStylishInstantiator>();
        thrower.Prefab = Crate(made);
        thrower.ObjectCount = 2;
        var keeper = spot.AddComponent<MoveToCanvasAndDestroy>();
        keeper.Delay = 0.5f;
        Step();

        thrower.Instantiate();
        StepSeconds(0.6f);
        Assert.Equal(2, keeper.ItemsToDestroy.Count);
        Assert.All(made, m => Assert.True(m.item.GetComponent<Rigidbody>()!.IsKinematic));
        var at = made[0].item.Transform.Position;
        StepSeconds(0.5f);
        // The position must be exactly equal: a body still under physics would have fallen or
        // drifted in half a second.
        Assert.Equal(at, made[0].item.Transform.Position);
    }
}
