using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Tech.IS.Demo;

/// <summary>Takes on another material when the host arrives; it never reports.</summary>
public sealed class ColorChangingInteractable : IInteractable
{
    public Material? m_ChangeMaterialTo;

    public override void HostEnterZone()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && m_ChangeMaterialTo is not null) renderer.SharedMaterial = m_ChangeMaterialTo;
    }
}

/// <summary>Some game seconds after the host arrives, takes on another material and reports its interaction done.</summary>
public sealed class TimerBasedInteractable : IInteractable
{
    public Material? m_ChangeMaterialTo;
    public float m_HandleEventAfter = 2f;

    public override void HostEnterZone() => Invoke(nameof(Finish), m_HandleEventAfter);

    public void Finish()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && m_ChangeMaterialTo is not null) renderer.SharedMaterial = m_ChangeMaterialTo;
        ReportInteraction(true);
    }
}

/// <summary>Walks forward along its own forward axis, 10 units a second.</summary>
public sealed class Host : Component
{
    public const float Speed = 10f;

    protected override void Update() => Transform.Position += Vector3.Transform(Rotation.Forward, Transform.Rotation) * Speed * Time.DeltaTime;
}

/// <summary>Walks forward like <see cref="Host"/>, but stops while a zone is active and walks on when it ends.</summary>
public sealed class HostTrackingInteractionExit : Component
{
    public bool m_ShouldMove = true;
    InteractionSystem? m_System;
    readonly Action<InteractionZone> m_Stop, m_Go;

    public HostTrackingInteractionExit()
    {
        m_Stop = _ => m_ShouldMove = false;
        m_Go = _ => m_ShouldMove = true;
    }

    public bool IsMoving => m_ShouldMove;

    protected override void OnEnable()
    {
        m_System = InteractionSystem.Instance;
        if (m_System is null) return;
        m_System.OnZoneActivate += m_Stop;
        m_System.OnZoneDeactivate += m_Go;
    }

    protected override void OnDisable()
    {
        if (m_System is null) return;
        m_System.OnZoneActivate -= m_Stop;
        m_System.OnZoneDeactivate -= m_Go;
    }

    protected override void Update()
    {
        if (m_ShouldMove) Transform.Position += Vector3.Transform(Rotation.Forward, Transform.Rotation) * Host.Speed * Time.DeltaTime;
    }
}
