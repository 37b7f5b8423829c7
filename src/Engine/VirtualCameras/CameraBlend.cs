namespace Talvo.Engine.VirtualCameras;

public enum CameraBlendStyle { Cut, EaseInOut, EaseIn, EaseOut, Linear }

/// <summary>How one camera hands over to the next: a curve and a duration in seconds.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Time)
{
    public static readonly CameraBlendDefinition Cut = new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0f;

    /// <summary>The blend weight of the incoming camera at a linear progress of 0..1.</summary>
    public float Weight(float progress)
    {
        float t = GameMath.Clamp01(progress);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            CameraBlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}

/// <summary>
/// Blends for particular pairs of cameras, by their object names; <see cref="AnyCamera"/> matches
/// every camera. An exact pair wins over a wildcard one.
/// </summary>
public sealed class CameraBlendTable
{
    public const string AnyCamera = "*";

    readonly List<(string from, string to, CameraBlendDefinition blend)> m_Entries = new();

    public void Add(string from, string to, CameraBlendDefinition blend) => m_Entries.Add((from, to, blend));

    public bool TryFind(string from, string to, out CameraBlendDefinition blend)
    {
        int best = -1;
        blend = default;
        foreach (var (f, t, b) in m_Entries)
        {
            bool fromMatches = f == from || f == AnyCamera;
            bool toMatches = t == to || t == AnyCamera;
            if (!fromMatches || !toMatches) continue;
            int score = (f == from ? 2 : 0) + (t == to ? 1 : 0);
            if (score > best) { best = score; blend = b; }
        }
        return best >= 0;
    }
}
