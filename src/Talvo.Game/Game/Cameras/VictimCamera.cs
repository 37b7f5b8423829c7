using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;

/// <summary>
/// After a headshot or a section's last kill the view moves in on the victim for a moment: from where
/// the camera stands it pushes along the line to the victim, stopping short of anything solid on the
/// way, turns to keep the falling body in frame and narrows its field of view so even a far victim
/// reads. While it frames, it outranks the switcher's cameras; let go, the switcher's camera is live again.
/// </summary>
public sealed class VictimCamera : Component
{
    /// <summary>Above the switcher's framings, so the brain shows this one while it is on.</summary>
    public const int FramingPriority = 50;
    /// <summary>The share of the way to the victim the camera pushes in, and the most it pushes.</summary>
    const float PushShare = 0.4f;
    const float MaxPush = 12f;
    /// <summary>How far short of scenery on the line the push stops.</summary>
    const float ClearOfScenery = 2f;
    /// <summary>How much of the world the view is tall at the victim: the body and its fall, with room.</summary>
    const float ViewHeightAtVictim = 5.5f;
    const float NarrowestView = 18f;
    const float WidestView = 58f;
    static readonly int Scenery = PhysicsLayers.Mask(GameLayers.Ground, GameLayers.Interaction);

    VirtualCamera? m_Camera;
    Transform? m_Victim;

    /// <summary>The point it keeps in frame while it frames, for the occlusion fader's line of sight.</summary>
    public bool TryGetFocus(out Vector3 focus)
    {
        bool on = GameObject.ActiveSelf && m_Victim.Alive();
        focus = on ? m_Victim!.Position : default;
        return on;
    }

    public bool IsFraming => GameObject.ActiveSelf;

    /// <summary>Moves in on <paramref name="victim"/> from the eye at <paramref name="eye"/>.</summary>
    public void Frame(Transform victim, Vector3 eye)
    {
        m_Camera ??= GetComponent<VirtualCamera>();
        if (m_Camera is null) return;
        var to = victim.Position - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return;
        // Level, at the eye's height: the camera glides in over the road rather than down into it.
        var flat = new Vector3(to.X, 0f, to.Z);
        float across = flat.Length();
        float push = MathF.Min(across * PushShare, MaxPush);
        var along = across > 1e-3f ? flat / across : Vector3.Zero;
        if (push > 0f && Physics.Raycast(eye, along, out var hit, push + ClearOfScenery, Scenery, QueryTriggerInteraction.Ignore))
            push = MathF.Max(0f, hit.Distance - ClearOfScenery);
        var at = eye + along * push;
        Transform.SetPositionAndRotation(at, Rotation.LookRotation(victim.Position - at, Vector3.UnitY));
        float left = MathF.Max(Vector3.Distance(victim.Position, at), 1f);
        m_Camera.FieldOfView = Math.Clamp(2f * MathF.Atan(ViewHeightAtVictim / 2f / left) * GameMath.Rad2Deg, NarrowestView, WidestView);
        m_Camera.LookAt = victim;
        m_Victim = victim;
        GameObject.SetActive(true);
    }

    public void Release()
    {
        m_Victim = null;
        if (m_Camera is not null) m_Camera.LookAt = null;
        GameObject.SetActive(false);
    }
}
