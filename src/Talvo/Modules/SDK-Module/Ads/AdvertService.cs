using Talvo.Engine;
using Talvo.Engine.Network;
using Talvo.Engine.Services;

namespace Talvo.Tech;

public enum AdvertKind { Interstitial, Rewarded }

/// <summary>How the stand-in ends the adverts it shows.</summary>
public enum AdvertOutcome
{
    /// <summary>Watched to the end: a rewarded advert grants its reward, then closes.</summary>
    Watched,
    /// <summary>Closed early: a rewarded advert grants nothing.</summary>
    Skipped,
    /// <summary>The advert could not be shown.</summary>
    Failed,
}

/// <summary>
/// A stand-in for an advert network: nothing is fetched or drawn. A shown advert "plays" for
/// <see cref="ShowSeconds"/> of real time and then reports how it ended, as a network's callbacks
/// would. Without a connection, or while another advert plays, a show fails at once.
/// </summary>
public sealed class AdvertService : IFrameSystem
{
    const string Service = "adverts";

    float m_EndsAt;

    /// <summary>Real seconds an advert plays before it reports.</summary>
    public float ShowSeconds { get; set; } = 1.5f;

    public AdvertOutcome Outcome { get; set; } = AdvertOutcome.Watched;

    public bool IsInitialized { get; private set; }

    /// <summary>The advert playing now, if any.</summary>
    public AdvertKind? Showing { get; private set; }

    public string ShowingPlacement { get; private set; } = string.Empty;

    /// <summary>Real seconds until the playing advert reports; 0 when none plays.</summary>
    public float RemainingSeconds => Showing is null ? 0f : MathF.Max(0f, m_EndsAt - Now);

    public event Action? InitializationStarted;
    public event Action? InterstitialClosed;
    public event Action? InterstitialShowFailed;
    public event Action? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoShowFailed;

    static float Now => EngineRuntime.Current.Time.UnscaledTime;

    static bool Online => Reachability.Internet != NetworkReachability.NotReachable;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        EventLog.Write(Service, "initialize");
        InitializationStarted?.Invoke();
    }

    public bool IsRewardedVideoAvailable(string placement) => IsInitialized && Online && Showing is null;

    public void ShowInterstitial(string placement) => Show(AdvertKind.Interstitial, placement);

    public void ShowRewardedVideo(string placement) => Show(AdvertKind.Rewarded, placement);

    void Show(AdvertKind kind, string placement)
    {
        EventLog.Write(Service, "show", json =>
        {
            json.WriteString("kind", kind.ToString());
            json.WriteString("placement", placement);
        });
        if (!IsInitialized || !Online || Showing is not null)
        {
            Report(kind, AdvertOutcome.Failed);
            return;
        }
        Showing = kind;
        ShowingPlacement = placement;
        m_EndsAt = Now + MathF.Max(0f, ShowSeconds);
    }

    void IFrameSystem.Update()
    {
        if (Showing is not { } kind || Now + 1e-6f < m_EndsAt) return;
        Showing = null;
        ShowingPlacement = string.Empty;
        Report(kind, Outcome);
    }

    void Report(AdvertKind kind, AdvertOutcome outcome)
    {
        EventLog.Write(Service, "report", json =>
        {
            json.WriteString("kind", kind.ToString());
            json.WriteString("outcome", outcome.ToString());
        });
        if (kind == AdvertKind.Interstitial)
        {
            if (outcome == AdvertOutcome.Failed) InterstitialShowFailed?.Invoke();
            else InterstitialClosed?.Invoke();
            return;
        }
        if (outcome == AdvertOutcome.Failed)
        {
            RewardedVideoShowFailed?.Invoke();
            return;
        }
        if (outcome == AdvertOutcome.Watched) RewardedVideoRewarded?.Invoke();
        RewardedVideoClosed?.Invoke();
    }
}

/// <summary>The running engine's advert service, for game code.</summary>
public static class Adverts
{
    public static AdvertService Service => EngineRuntime.Current.GetSystem<AdvertService>();
}
