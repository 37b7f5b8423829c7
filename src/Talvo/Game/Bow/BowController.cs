using Talvo.Engine;

/// <summary>The archer's bow: the player drives it through a press and a release.</summary>
public class BowController : Component
{
    /// <summary>Aiming begins.</summary>
    public void StartAiming() { }

    /// <summary>An arrow waits in the hand.</summary>
    public void SpawnArrowInHand() { }

    /// <summary>Picks the target point and looses the arrow shortly after.</summary>
    public void SetupArrowShoot() { }

    /// <summary>Aiming ends.</summary>
    public void StopAiming() { }
}
