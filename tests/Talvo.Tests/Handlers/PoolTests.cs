/*
 * Checks how the pool manager hands out, takes back and creates items. The constructor builds a
 * scene with only that manager and registers three pools, two of them under one name, while the
 * scene is being built. Each template makes an object with its own name, so a test can tell from
 * the item which pool it came from.
 */
using Talvo.Engine;
using Talvo.Engine.Pools;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Handlers;

public sealed class PoolTests : FrameworkTest
{
    readonly GlobalPoolManager m_Pools;

    public PoolTests()
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(GlobalPoolManager));
            var library = sdk.m_ManagerTransforms[0].GameObject.AddComponent<PoolLibrary>();
            // Registered first and under the same name as the last pool. Its item is called Old
            // bill, so it would be noticed if it were handed out.
            library.Add("MoneyBill", Named("Old bill"));
            library.Add("IACustomer", Named("Customer"), prewarm: 2);
            library.Add("MoneyBill", Named("Bill"), prewarm: 1);
        });
        m_Pools = TalvoSDK.Instance.GetManager<GlobalPoolManager>()!;
    }

    static Template Named(string name) => new(name, _ => new GameObject(name));

    [Fact]
    public void Items_come_out_under_the_manager_go_back_hidden_and_are_handed_out_again()
    {
        var customer = m_Pools.GetItemFromPool("IACustomer")!;
        Assert.Equal("Customer", customer.Name);
        Assert.True(customer.ActiveInHierarchy);
        Assert.Same(m_Pools.Transform, customer.Transform.Parent);

        m_Pools.ReturnItemToPool("IACustomer", customer);
        Assert.False(customer.ActiveSelf);
        // Two customers were prewarmed, so one is still unused. Getting this one back shows that a
        // returned item is picked ahead of it.
        Assert.Same(customer, m_Pools.GetItemFromPool("IACustomer"));
    }

    [Fact]
    public void A_pool_that_runs_dry_grows()
    {
        var handedOut = new HashSet<GameObject>();
        // Two items are prewarmed and five taken without a return, so three must be made on
        // demand. The set would hold fewer than 5 if any were handed out twice.
        for (int i = 0; i < 5; i++) handedOut.Add(m_Pools.GetItemFromPool("IACustomer")!);
        Assert.Equal(5, handedOut.Count);
        Assert.All(handedOut, go => Assert.True(go.ActiveSelf));
    }

    [Fact]
    public void A_later_pool_of_the_same_name_replaces_the_earlier_one()
        => Assert.Equal("Bill", m_Pools.GetItemFromPool("MoneyBill")!.Name);

    [Fact]
    public void An_unknown_pool_name_is_an_error_in_both_operations_and_changes_nothing()
    {
        var bill = m_Pools.GetItemFromPool("MoneyBill")!;
        using var log = Log.Capture();

        Assert.Null(m_Pools.GetItemFromPool("Coin"));
        m_Pools.ReturnItemToPool("Coin", bill);

        Assert.Equal(
            [
                "GlobalPoolManager: cannot take an item from the pool Coin: there is no pool of that name",
                "GlobalPoolManager: cannot return an item to the pool Coin: there is no pool of that name",
            ],
            log.Messages(LogLevel.Error));
        // The bill was offered to a pool that doesn't exist, so it must not be hidden the way a
        // returned item is.
        Assert.True(bill.ActiveSelf);
    }
}
