/*
 * Checks that PoolLibrary reuses objects before building new ones and reports unknown pool names.
 * The constructor registers two templates whose factories count what they build, and Library()
 * makes a library with a pool for each. The tests then get and return objects and compare
 * identities, the free count and the build count.
 */
using Talvo.Engine.Pools;

namespace Talvo.Engine.Tests.Pools;

public sealed class PoolTests : EngineTest
{
    static int s_Built;

    readonly TemplateLibrary m_Templates = new();

    public PoolTests()
    {
        // The counter is static while xUnit makes a new instance per test, so it would otherwise
        // carry over from the test before.
        s_Built = 0;
        m_Templates.Register("MoneyBill", _ => { s_Built++; return new GameObject("MoneyBill"); });
        m_Templates.Register("IACustomer", _ => { s_Built++; return new GameObject("IACustomer"); });
    }

    PoolLibrary Library()
    {
        var library = new GameObject("GlobalPoolManager").AddComponent<PoolLibrary>();
        library.Add(new[] { new PoolDefinition("MoneyBill", "MoneyBill", Prewarm: 3), new PoolDefinition("IACustomer", "IACustomer") }, m_Templates);
        return library;
    }

    [Fact]
    public void Prewarmed_objects_wait_switched_off_and_are_handed_out_before_new_ones_are_built()
    {
        var library = Library();
        library.PrewarmAll();
        Assert.Equal(3, s_Built);
        var pool = library.GetPool("MoneyBill");
        Assert.Equal(3, pool.CountFree);
        Assert.All(library.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        // Four requests meet three waiting objects: three are handed out again and one is built,
        // taking the count from 3 to 4.
        var bills = Enumerable.Range(0, 4).Select(_ => library.Get("MoneyBill")).ToList();
        Assert.Equal(4, s_Built);
        Assert.All(bills, b => Assert.True(b.ActiveInHierarchy));
        Assert.All(bills, b => Assert.Same(library.Transform, b.Transform.Parent));

        library.Return("MoneyBill", bills[0]);
        // The second return of the same object must not store it again, or two later callers would
        // be given the same bill.
        library.Return("MoneyBill", bills[0]);
        Assert.False(bills[0].ActiveSelf);
        Assert.Equal(1, pool.CountFree);
        Assert.Same(bills[0], library.Get("MoneyBill"));
        Assert.Equal(4, s_Built);
    }

    [Fact]
    public void A_kept_object_destroyed_meanwhile_is_skipped()
    {
        var library = Library();
        var customer = library.Get("IACustomer");
        library.Return("IACustomer", customer);
        // The object is destroyed after its return, so the pool must check what it kept before
        // handing it out.
        EngineObject.Destroy(customer);
        Step();
        var next = library.Get("IACustomer");
        Assert.NotSame(customer, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void An_unknown_pool_name_is_an_error_that_names_the_known_pools()
    {
        var library = Library();
        var e = Assert.Throws<KeyNotFoundException>(() => library.Get("Coins"));
        Assert.Contains("'Coins'", e.Message);
        // The known names are listed with IACustomer first, although MoneyBill was added first.
        Assert.Contains("IACustomer, MoneyBill", e.Message);
        Assert.Throws<KeyNotFoundException>(() => library.Return("Coins", new GameObject()));
    }
}
