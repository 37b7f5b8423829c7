/// <summary>What the crosshair covers, as the reticle shows it.</summary>
public enum ReticleTarget
{
    Nothing = 0,
    Body = 1,
    Head = 2,
}
