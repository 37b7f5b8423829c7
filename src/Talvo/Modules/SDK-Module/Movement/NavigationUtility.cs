using Talvo.Engine.Navigation;

/// <summary>Navigation questions the free-roaming characters ask.</summary>
public static class NavigationUtility
{
    /// <summary>
    /// Arrived: the path is worked out, what is left of it is within the stopping distance, and the
    /// agent either has no path at all or has come to a stand.
    /// </summary>
    public static bool HasAgentReachedDestination(NavAgent agent)
    {
        if (agent.PathPending) return false;
        if (agent.RemainingDistance > agent.StoppingDistance) return false;
        if (!agent.HasPath) return true;
        return agent.Velocity == System.Numerics.Vector3.Zero;
    }
}
