/*
 * Plays a real session to the success screen and checks the winnings meter on it frame by frame.
 * The constructor runs before each test: it starts the level, ends it as a win by raising the end
 * event, then keeps the meter and the level's coin amount. One test lets the needle swing freely;
 * the other claims through a tap on the button and follows the balance, the needle, the texts and
 * the coin sprites through the advert. Both depend on the number of frames stepped, as the zone
 * under the needle changes with them.
 */
using Talvo.Content;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Services;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>The winnings meter on the game's success screen: the needle's zone, the claim and what the advert's outcome pays.</summary>
public sealed class MultiplierMeterTests : IDisposable
{
    readonly PlaySession m_Play = new(GameScene.Name);
    readonly MultiplierMeter m_Meter;
    readonly int m_Base;

    public MultiplierMeterTests()
    {
        m_Play.Step();
        m_Play.Tap(new(270f, 560f));
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        m_Play.StepUntil(() => TalvoSDK.Instance.GetManager<UIManager>()!.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen");
        m_Meter = m_Play.Get<WinningsMeterMount>().Meter!;
        // Expected payouts are worked out from this amount: with 2 picked, a watched advert pays
        // m_Base * 2 and a skipped one pays m_Base.
        m_Base = m_Meter.coinsEarnedInLevel;
    }

    static CurrencyManager Currency => TalvoSDK.Instance.GetManager<CurrencyManager>()!;
    static AdvertService Adverts => EngineRuntime.Current.GetSystem<AdvertService>();
    string Winnings => m_Meter.m_CoinValue!.Text;

    [Fact]
    public void The_needle_starts_on_the_last_zone_and_swings_through_all_four_showing_each_zones_winnings()
    {
        m_Play.Step();
        Assert.Equal(3, m_Meter.activeZone);
        Assert.Equal(["X2", "X4", "X5", "X3"], m_Meter.zones.Select(z => z.text!.Text));
        Assert.True(m_Base > 0);
        Assert.Equal(m_Base.ToString(), m_Meter.m_ActualCoinsValue!.Text);

        var seen = new HashSet<int>();
        for (int frame = 0; frame < 180; frame++)
        {
            m_Play.Step();
            seen.Add(m_Meter.activeZone);
            Assert.Equal((m_Meter.GetActiveMultipier() * m_Base).ToString(), Winnings);
            // FindIndex gives the first zone whose label is not white, or -1 if none is, so the
            // active zone must be coloured and those before it white.
            Assert.Equal(m_Meter.activeZone, Array.FindIndex(m_Meter.zones, z => z.text!.Color != Color.White));
        }
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Theory]
    [InlineData(AdvertOutcome.Watched, true, 60)]
    [InlineData(AdvertOutcome.Skipped, false, 40)]
    public void A_claim_stops_the_needle_and_pays_once_by_the_adverts_outcome_and_the_meter_shows_what_was_paid(AdvertOutcome outcome, bool multiplied, int sprites)
    {
        Adverts.Outcome = outcome;
        Adverts.ShowSeconds = 0.5f;
        // Two frames bring the needle from zone 3 to zone 0, the X2 zone, which is why the pick
        // below is 2. Another step count may give another pick.
        m_Play.Step(2);
        Assert.Equal(0, m_Meter.activeZone);
        int coinsBefore = Currency.GetCurrencyCount(Bindings.Currency.Coin);
        Claim();
        int picked = m_Meter.pickedMultiplier;
        Assert.Equal(2, picked);
        var angle = m_Meter.transform_Pointer!.EulerAngles.Z;

        // A second tap while the half-second advert is still up must not pay again. The 0.6
        // seconds after it outlast the advert.
        Claim();
        m_Play.StepSeconds(0.6f);
        Assert.Equal(coinsBefore + (multiplied ? m_Base * picked : m_Base), Currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(angle, m_Meter.transform_Pointer.EulerAngles.Z);
        Assert.False(m_Meter.m_MultiplierButton!.Interactable);
        Assert.Equal((multiplied ? m_Base * picked : m_Base).ToString(), Winnings);
        // Looks while the coins are still in flight: the sprite count depends on the outcome, and
        // the balance text already shows the full sum.
        m_Play.StepSeconds(0.3f);
        Assert.Equal(sprites, CoinSprites());
        Assert.Equal(Constants.GetCointCountAsString(Currency.GetCurrencyCount(Bindings.Currency.Coin)), Currency.m_CoinsUI!.CurrencyText!.Text);

        // A late tap, after the payout, must change nothing either. Three seconds are enough for
        // the last sprite to go.
        Claim();
        m_Play.StepSeconds(3f);
        Assert.Equal(coinsBefore + (multiplied ? m_Base * picked : m_Base), Currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(0, CoinSprites());
    }

    void Claim()
    {
        var button = m_Meter.m_MultiplierButton!;
        m_Play.Tap(button.RectTransform.ScreenRect.Center);
    }

    int CoinSprites()
    {
        var images = new List<Image>();
        m_Meter.GameObject.GetComponentsInChildren(images);
        return images.Count(i => i.GameObject.Name == "Coin");
    }

    public void Dispose() => m_Play.Dispose();
}
