/*
 * Steers the handlers demo's walker with a scripted finger on the joystick and checks it against
 * the navigation data of the ground. The constructor steps once and then looks up the joystick,
 * walker and ground that the tests share. Steer holds the stick and advances frames, running an
 * optional check after each, so a wrong position shows up even if it lasts only a moment. One test
 * covers walking around the hedge, the other picking up pooled coins.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Gestures;
using Talvo.Engine.Navigation;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Handlers;

public sealed class HandlersDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(HandlersDemoScene.Name);
    readonly Joystick m_Joystick;
    readonly Transform m_Walker;
    readonly NavigationData m_Ground;

    public HandlersDemoTests()
    {
        m_Play.Step();
        m_Joystick = m_Play.Get<Joystick>();
        m_Walker = m_Play.Find("Walker").Transform;
        m_Ground = m_Play.Get<NavigationSurface>().Data!;
    }

    /// <summary>
    /// The joystick's radius is divided by the touch scaling factor to get pixels, the unit in
    /// which the finger moves.
    /// </summary>
    float RadiusPixels => m_Joystick.Radius / Touch.ScalingFactor;

    /// <summary>Holds the joystick pushed toward a screen direction (x right, y down) for some seconds.</summary>
    void Steer(Vector2 direction, float seconds, Action? eachFrame = null)
    {
        // A finger already down is only moved, so consecutive calls turn the stick without letting
        // go. The caller releases it.
        if (!m_Play.Finger.IsPressed()) m_Play.Press(m_Joystick.RestCentre);
        // Normalising puts the finger on the rim whatever the length of the direction. A zero
        // direction would give NaN, so it must not be passed.
        m_Play.Finger.MoveTo(m_Joystick.RestCentre + Vector2.Normalize(direction) * RadiusPixels);
        // Assumes 60 frames a second, so 3 s is 180 frames.
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            m_Play.Step();
            eachFrame?.Invoke();
        }
    }

    void OnGround()
        => Assert.True(m_Ground.IsWalkable(m_Walker.Position), $"the walker left the walkable ground at {m_Walker.Position}");

    [Fact]
    public void Pushed_up_the_walker_stops_at_the_hedge_then_slides_along_it_through_the_gap()
    {
        var start = m_Walker.Position;
        Steer(new Vector2(0f, -1f), 3f, () =>
        {
            OnGround();
            // The hedge is centred on z = 0 and the walker comes from positive z, so half the
            // thickness is its near face.
            Assert.True(m_Walker.Position.Z > HandlersDemoScene.HedgeThickness / 2f, $"the walker went into the hedge at {m_Walker.Position}");
        });
        Assert.True(m_Walker.Position.Z < start.Z - 3f, "it walked up the yard");
        // Pushing straight into the hedge must not make the walker slip sideways.
        Assert.Equal(start.X, m_Walker.Position.X, 3);
        Assert.True(m_Walker.Forward.Z < -0.99f, "it faces the way it walks");
        Assert.True(m_Walker.GameObject.GetComponent<Animator>()!.GetBool("Run"));

        // Up and to the right it slides east along the hedge, past its end and on up the yard.
        Steer(new Vector2(1f, -1f), 3f, OnGround);
        Assert.True(m_Walker.Position.X > HandlersDemoScene.HedgeEndX);
        Assert.True(m_Walker.Position.Z < -2f, $"it got round the hedge: {m_Walker.Position}");

        m_Play.Release();
        var stop = m_Walker.Position;
        m_Play.StepSeconds(0.5f);
        // Letting go stops the walker within the frame, so half a second later it has not moved at
        // all.
        Assert.Equal(stop, m_Walker.Position);
    }

    [Fact]
    public void Walking_over_a_coin_returns_it_to_the_pool_which_hands_it_out_again_away_from_the_walker()
    {
        var field = m_Play.Get<CoinField>();
        Assert.Equal(field.CoinsOut, field.Coins.Count);
        Assert.All(field.Coins, coin => Assert.True(m_Ground.IsWalkable(coin.Transform.Position)));
        var holder = TalvoSDK.Instance.GetManager<GlobalPoolManager>()!.Transform;
        // Coins in play stay children of the pool manager, not of the field that shows them.
        Assert.All(field.Coins, coin => Assert.Same(holder, coin.Transform.Parent));

        // Lay one coin on the walker's way up the yard's west side.
        var coin = field.Coins[0];
        var spot = m_Walker.Position + new Vector3(0f, 0f, -2f);
        coin.Transform.Position = spot;
        // Each check steers for 0.1 s, about six frames, so the condition itself does most of the
        // walking.
        m_Play.StepUntil(() => { Steer(new Vector2(0f, -1f), 0.1f); return field.Collected == 1; }, "the walker to pick up the coin", 3f);

        // The pool kept the returned coin and gave it straight back for the next one.
        Assert.Equal(field.CoinsOut, field.Coins.Count);
        // Finding the very same object, active again, shows that the pool reused it instead of
        // making a new one.
        Assert.Contains(coin, field.Coins);
        Assert.True(coin.ActiveSelf);
        // The walker's height is set to 0 so that the distance is measured along the ground. The
        // replacement coin must lie clear of the walker, or it would be collected at once.
        Assert.True(Vector3.Distance(coin.Transform.Position, m_Walker.Position with { Y = 0f }) > 2.9f);
        Assert.True(m_Ground.IsWalkable(coin.Transform.Position));
        Assert.Equal("1", m_Play.Find("Count").GetComponent<Label>()!.Text);
    }

    public void Dispose() => m_Play.Dispose();
}
