using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase;

/// <summary>
/// Drives the bow as the archer would: a press draws it in slow motion with an arrow in the hand,
/// dragging moves the crosshair, the release shoots and time runs on. Until a finger comes, it
/// sweeps the crosshair onto each target in turn and shoots by itself.
/// </summary>
public sealed class BowDemoPilot : Component
{
    const float SlowMotion = 0.3f;
    const float ReadyAgain = 0.15f;
    const float AutoEvery = 1.6f;
    const float AutoSweep = 0.5f;

    public BowController? Bow;
    public RectTransform? Crosshair;
    public List<Transform> Targets = new();

    bool m_FingerSeen;
    bool m_Drawn;

    protected override void Start() => StartCoroutine(AutoShoot());

    protected override void Update()
    {
        var finger = EngineRuntime.Current.Input.FirstDown();
        if (finger is null || finger.StartedOverUI)
        {
            if (m_Drawn && m_FingerSeen) Release();
            return;
        }
        m_FingerSeen = true;
        if (!m_Drawn) Draw();
        var screen = EngineRuntime.Current.Screen;
        var at = Crosshair!.Transform.Position;
        var moved = Vector2.Clamp(new Vector2(at.X, at.Y) + finger.ScreenDelta, Vector2.Zero, new Vector2(screen.Width, screen.Height));
        Crosshair.Transform.Position = new Vector3(moved, at.Z);
    }

    void Draw()
    {
        m_Drawn = true;
        Time.TimeScale = SlowMotion;
        Bow!.StartAiming();
        Bow.SpawnArrowInHand();
    }

    void Release()
    {
        m_Drawn = false;
        Bow!.SetupArrowShoot();
        Time.TimeScale = 1f;
        StartCoroutine(StopAimingAfter());
    }

    IEnumerator StopAimingAfter()
    {
        yield return new WaitForSeconds(ReadyAgain);
        Bow!.StopAiming();
    }

    IEnumerator AutoShoot()
    {
        var camera = Camera.Main!;
        for (int i = 0; !m_FingerSeen; i = (i + 1) % Math.Max(1, Targets.Count))
        {
            yield return new WaitForSeconds(AutoEvery);
            if (m_FingerSeen || Targets.Count == 0) yield break;
            Draw();
            var from = Crosshair!.Transform.Position;
            for (float t = 0f; t < AutoSweep; t += Time.UnscaledDeltaTime)
            {
                var to = camera.WorldToScreenPoint(Targets[i].Position + new Vector3(0f, 0.2f, 0f));
                Crosshair.Transform.Position = Vector3.Lerp(from, new Vector3(to.X, to.Y, from.Z), t / AutoSweep);
                yield return null;
            }
            if (!m_FingerSeen) Release();
        }
    }
}

/// <summary>Points the bow at the aim rig's target.</summary>
public sealed class BowPointer : Component
{
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Target is not null) Transform.LookAt(Target.Position);
    }
}
