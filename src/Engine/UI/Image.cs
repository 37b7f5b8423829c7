namespace Talvo.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: the side a bar grows from, or the direction a radial fill begins at.</summary>
public enum FillOrigin { Left, Right, Top, Bottom }

/// <summary>
/// A coloured rectangle, optionally textured with a sprite (an image file under the assets folder)
/// and partly filled: a bar that grows from one side or a pie that sweeps round from its origin.
/// </summary>
public sealed class Image : Graphic
{
    float m_FillAmount = 1f;
    float m_CornerRadius;

    /// <summary>Path of the texture relative to the assets folder ("ui/coin.png"), or null for a plain colour.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise on the screen unless this is cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = GameMath.Clamp01(value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners by this radius in UI units; half the shorter side gives a circle or a pill.</summary>
    public float CornerRadius
    {
        get => m_CornerRadius;
        set => m_CornerRadius = MathF.Max(0f, value);
    }
}
