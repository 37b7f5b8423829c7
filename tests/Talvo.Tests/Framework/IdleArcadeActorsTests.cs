/*
 * Runs the customer spawner, the player's carrying states and the zone triggers in small scenes
 * assembled in code. Shopper, Booth and Crate are minimal subclasses that give the abstract
 * framework types something to work on. The first test swaps in its own SpawnRule and steps game
 * time to see when the manager calls it. The second walks one player through a pile, then a hidden
 * zone, a zone on sale and an open zone.
 */
using Talvo.Engine;
using Talvo.Engine.Pools;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class IdleArcadeActorsTests : FrameworkTest
{
    sealed class Shopper : IACustomer { }

    /// <summary>
    /// Keeps the calls in order, so an empty list proves that the trigger let nothing through.
    /// </summary>
    sealed class Booth : IZone
    {
        public readonly List<string> Heard = new();
        public override void OnInteractionEnter(IdleArcadePlayer player, string message = "") => Heard.Add("enter " + message);
        public override void OnInteractionExit(IdleArcadePlayer player, string message = "") => Heard.Add("exit " + message);
    }

    sealed class Crate : Item
    {
        public override Type ItemType => Type.Pistol;
    }

    [Fact]
    public void Customers_are_asked_for_two_seconds_after_the_zones_have_their_states_then_every_four()
    {
        CustomerManager? customers = null;
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(EventManager));
            var pools = new GameObject(nameof(GlobalPoolManager), sdk.Transform);
            pools.AddComponent<PoolLibrary>().Add(CustomerManager.CustomerPool, new Template("Shopper", p => { var go = new GameObject("Shopper", p!); go.AddComponent<Shopper>(); return go; }));
            pools.AddComponent<GlobalPoolManager>();
            sdk.RefreshManagersList();
            var registry = new GameObject("GameManager");
            // Inactive until the customer manager, its spawn point and the manager list are in
            // place, so activation meets a complete setup.
            registry.SetActive(false);
            var gameManager = registry.AddComponent<GameManager>();
            customers = new GameObject(nameof(CustomerManager), registry.Transform).AddComponent<CustomerManager>();
            customers.m_SpawnPoints = [new GameObject("Door").Transform];
            gameManager.RefreshManagersList();
            registry.SetActive(true);
        });
        var asked = new List<float>();
        customers!.SpawnRule = manager =>
        {
            // Besides noting the time it spawns for real, which is what fills ActiveCustomers with
            // the three entries checked below.
            asked.Add(Time.TimeSinceStart);
            manager.SpawnCustomer(0);
        };
        Assert.Same(customers, BaseGameManager.Instance!.GetManager<CustomerManager>());
        // Three seconds exceed the two second delay, so an empty list shows that the event starts
        // the clock, not the scene.
        StepSeconds(3f);
        Assert.Empty(asked);

        float start = Time.TimeSinceStart;
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnZoneManagerInitialized, null);
        // Asks fall at 2, 2 + 4 = 6 and 6 + 4 = 10; the extra tenth covers the last one, and
        // rounding absorbs the frame step.
        StepSeconds(10.1f);
        Assert.Equal(3, asked.Count);
        Assert.Equal([2f, 6f, 10f], asked.Select(t => MathF.Round(t - start)));
        Assert.Equal(3, customers.ActiveCustomers.Count);
        var first = customers.ActiveCustomers.First();
        Assert.True(first.HasArrived()); // no agent: it stands where it is
        int stops = 0;
        first.HandleAnimatorSpeed(() => stops++);
        Assert.Equal(1, stops);
        customers.RecycleCustomer(first);
        Assert.Equal(2, customers.ActiveCustomers.Count);
        Assert.False(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_player_carries_by_its_pile_and_only_the_main_player_pays_at_a_price_tag()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager)));
        var go = new GameObject("Player");
        go.SetActive(false);
        var pile = go.AddComponent<StackingSystem>();
        var player = go.AddComponent<IdleArcadePlayer>();
        player.m_StackingSystem = pile;
        go.SetActive(true);
        Step();
        Assert.Equal(typeof(IdleArcadePlayerMovingWithoutItems), player.CurrentState);
        var crate = new GameObject("Crate").AddComponent<Crate>();
        player.AddToStack(crate);
        Assert.Equal(typeof(IdleArcadePlayerMovingWithItems), player.CurrentState);
        // The state follows the pile without a step in between, because the pile emptied during
        // this call.
        pile.RemoveItemOfType(Item.Type.Pistol);
        Assert.Equal(typeof(IdleArcadePlayerMovingWithoutItems), player.CurrentState);

        var booth = new GameObject("Booth").AddComponent<Booth>();
        booth.ZoneUnlockUI = new GameObject("Tag", booth.Transform).AddComponent<ZoneUnlockUI>();
        var trigger = new GameObject("Trigger", booth.Transform).AddComponent<ZoneTrigger>();
        trigger.m_Zone = booth;
        trigger.m_Message = "front";
        booth.MarkHidden();
        trigger.StartInteraction(player);
        trigger.EndInteraction(player);
        Assert.Empty(booth.Heard);

        // With 500 coins at hand, a price that stays at 100 can only be due to the cleared main
        // player flag.
        TalvoSDK.Instance.GetManager<CurrencyManager>()!.SetCurrencyCount(Bindings.Currency.Coin, 500);
        booth.MarkAvailableForUnlock();
        player.m_IsTheMainPlayer = false;
        trigger.StartInteraction(player);
        StepSeconds(2f);
        Assert.Equal(100, booth.ZoneUnlockUI.RemainingCoinValue);
        trigger.EndInteraction(player);

        // The player is still not the main one, so the flag limits paying and not the zone
        // callbacks. The exact list also shows that the visit while the zone was on sale never
        // reached them.
        booth.MarkAvailable();
        trigger.StartInteraction(player);
        trigger.EndInteraction(player);
        Assert.Equal(["enter front", "exit front"], booth.Heard);
    }
}
