using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Player;

/// <summary>
/// The wooden bow every archer carries: two thick limbs standing along the parent's up axis with
/// their tips drawn back toward the string, a dark grip, and the string as a bright line.
/// </summary>
public static class BowModel
{
    static readonly Vector3 UpperTip = new(0f, 0.44f, 0.14f);
    static readonly Vector3 LowerTip = new(0f, -0.44f, 0.14f);

    /// <summary>Builds the bow under <paramref name="parent"/>; a drawn string is pulled back to <paramref name="nock"/>.</summary>
    public static GameObject Build(Transform parent, string name = "Bow", Vector3? nock = null)
    {
        var wood = new Material("Bow wood", Color.FromHex("#8A5A34"));
        var grip = new Material("Bow grip", Color.FromHex("#3B2A20"));
        var bow = new GameObject(name, parent);
        for (int half = -1; half <= 1; half += 2)
        {
            var limb = Primitives.Create(PrimitiveType.Cylinder, wood, "Bow limb", bow.Transform);
            limb.Transform.LocalPosition = new Vector3(0f, half * 0.22f, 0.06f);
            limb.Transform.LocalRotation = Rotation.Euler(half * 20f, 0f, 0f);
            limb.Transform.LocalScale = new Vector3(0.065f, 0.25f, 0.065f);
            var tip = Primitives.Create(PrimitiveType.Sphere, grip, "Bow tip", bow.Transform);
            tip.Transform.LocalPosition = half > 0 ? UpperTip : LowerTip;
            tip.Transform.LocalScale = new Vector3(0.075f);
        }
        var handle = Primitives.Create(PrimitiveType.Sphere, grip, "Grip", bow.Transform);
        handle.Transform.LocalScale = new Vector3(0.1f, 0.17f, 0.1f);
        var line = bow.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // Three points, so the middle one can be drawn back to the string hand.
        line.SetPositions([UpperTip, nock ?? BowDraw.RestNock, LowerTip]);
        line.StartWidth = line.EndWidth = 0.022f;
        line.StartColor = line.EndColor = Color.FromHex("#F5F0E6");
        return bow;
    }
}
