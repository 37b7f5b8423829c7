/*
 * Keeps pooled coins lying on walkable ground and replaces those the walker reaches. Start looks
 * up the pool manager, which Spawn and Update both need, and puts out the first coins; Update then
 * tests the listed coins each frame. m_Coins holds just the coins lying out: a coin joins once
 * placed and leaves before it returns to the pool.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Navigation;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// Keeps a few coins from the "Coin" pool lying on open ground; a coin the walker steps on goes
/// back to the pool and another one is taken out somewhere else.
/// </summary>
public sealed class CoinField : Component
{
    public const string PoolName = "Coin";

    readonly List<GameObject> m_Coins = new();
    GlobalPoolManager? m_Pools;

    public Transform? Walker { get; set; }
    public NavigationSurface? Ground { get; set; }
    public Label? Counter { get; set; }
    public int CoinsOut { get; set; } = 6;
    public float PickupRadius { get; set; } = 0.6f;

    public int Collected { get; private set; }
    public IReadOnlyList<GameObject> Coins => m_Coins;

    protected override void Start()
    {
        m_Pools = TalvoSDK.Instance.GetManager<GlobalPoolManager>();
        for (int i = 0; i < CoinsOut; i++) Spawn();
        ShowCount();
    }

    protected override void Update()
    {
        if (!Walker.Alive() || m_Pools is null) return;
        var at = Walker!.Position;
        // Runs from the end because a pickup removes one entry and Spawn appends another: with six
        // coins and a hit at index 2, the new coin lands at 5 and the loop goes on to 1.
        for (int i = m_Coins.Count - 1; i >= 0; i--)
        {
            var coin = m_Coins[i];
            var d = coin.Transform.Position - at;
            // Compares squared ground distance, so a height difference between walker and coin
            // does not matter.
            if (d.X * d.X + d.Z * d.Z > PickupRadius * PickupRadius) continue;
            m_Coins.RemoveAt(i);
            // A pop-in tween still running would otherwise go on scaling the coin after it is back
            // in the pool.
            coin.Transform.KillTweens();
            m_Pools.ReturnItemToPool(PoolName, coin);
            Collected++;
            ShowCount();
            Spawn();
        }
    }

    void Spawn()
    {
        if (m_Pools is null || Ground?.Data is not { } data) return;
        var coin = m_Pools.GetItemFromPool(PoolName);
        if (coin is null) return;
        coin.Transform.Position = FreeSpot(data);
        coin.Transform.LocalScale = Vector3.Zero;
        coin.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        m_Coins.Add(coin);
    }

    // Open ground away from the walker and the other coins; crowded, any open spot will do.
    Vector3 FreeSpot(NavigationData data)
    {
        var random = EngineRuntime.Current.Random;
        // Stays the area's minimum corner if none of the 64 tries is walkable; otherwise the
        // latest walkable try wins.
        var open = data.Min;
        for (int attempt = 0; attempt < 64; attempt++)
        {
            var spot = new Vector3(random.Range(data.Min.X, data.Max.X), data.Height, random.Range(data.Min.Z, data.Max.Z));
            if (!data.IsWalkable(spot)) continue;
            open = spot;
            if (FarFromAll(spot)) break;
        }
        return open;
    }

    bool FarFromAll(Vector3 spot)
    {
        if (Walker.Alive() && Vector3.Distance(spot, Walker!.Position with { Y = spot.Y }) < 3f) return false;
        foreach (var coin in m_Coins)
            if (Vector3.Distance(spot, coin.Transform.Position) < 1.5f) return false;
        return true;
    }

    void ShowCount()
    {
        if (Counter.Alive()) Counter!.Text = Collected.ToString();
    }
}
