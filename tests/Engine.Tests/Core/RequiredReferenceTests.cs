/*
 * Tests the check on fields marked RequiredReference: a component whose field is unset is
 * reported, disabled and kept from Awake until someone wires it and enables it again. Aimer counts
 * its calls to show that none slipped through.
 */
namespace Talvo.Engine.Tests;

public class RequiredReferenceTests : EngineTest
{
    sealed class Aimer : Component
    {
        [RequiredReference] public Transform? m_Crosshair;
        public int Awakes, Updates;
        protected override void Awake() => Awakes++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_unwired_component_says_which_field_once_and_stays_off_until_it_is_wired()
    {
        using var log = Log.Capture();
        var aimer = new GameObject("Archer").AddComponent<Aimer>();
        // Several frames, to show that the error is logged once and not in each of them.
        Step(3);

        Assert.Equal("Aimer on 'Archer' has no m_Crosshair: it is switched off until it is wired where its object is built", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.False(aimer.Enabled);
        Assert.Equal((0, 0), (aimer.Awakes, aimer.Updates));

        aimer.m_Crosshair = new GameObject("Crosshair").Transform;
        aimer.Enabled = true;
        Step();
        // The held-back Awake runs on enabling, followed by one Update for the one step.
        Assert.Equal((1, 1), (aimer.Awakes, aimer.Updates));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_reference_to_a_destroyed_object_counts_as_unset()
    {
        var crosshair = new GameObject("Crosshair");
        EngineObject.DestroyImmediate(crosshair);
        using var log = Log.Capture();
        var holder = new GameObject("Archer");
        // Adding to an inactive object puts the check off, which leaves time to set the field
        // before activation.
        holder.SetActive(false);
        var aimer = holder.AddComponent<Aimer>();
        aimer.m_Crosshair = crosshair.Transform;
        holder.SetActive(true);
        Assert.False(aimer.Enabled);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("m_Crosshair"));
    }
}
