using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tweening;

/// <summary>Tweens of a material's colour and named floats. Materials are shared and never destroyed,
/// so link the tween (<see cref="Tween.SetLink"/>) to the object it belongs to when it should die with it.</summary>
public static class MaterialTweens
{
    public static Tween TweenFloat(this Material material, string property, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var core = Tweens.MakeCore(TweenKind.MaterialFloat, material, null, duration);
        core.Property = property;
        core.To = new System.Numerics.Vector4(to, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Tweens the main colour, or the named colour <paramref name="property"/>.</summary>
    public static Tween TweenColor(this Material material, Color to, float duration, string? property = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        var core = Tweens.MakeCore(TweenKind.MaterialColor, material, null, duration);
        core.Property = property;
        core.To = new System.Numerics.Vector4(to.R, to.G, to.B, to.A);
        return new Tween(core);
    }

    public static int KillTweens(this Material material, bool complete = false) => Tweens.KillTarget(material, complete);
}
