using System.Numerics;
using Talvo.Engine.UI;

namespace Talvo.Engine.Gestures;

/// <summary>
/// Shows a <see cref="Joystick"/> as two UI images: a base ring at its centre and a knob at its
/// knob offset, both sized from its radius. A joystick that jumps to the finger is shown only while held.
/// </summary>
public sealed class JoystickView : Component
{
    public Joystick? Joystick { get; set; }
    public Image? Base { get; set; }
    public Image? Knob { get; set; }

    /// <summary>The knob's diameter as a share of the base's.</summary>
    public float KnobScale { get; set; } = 0.45f;

    // The images only show the joystick; a finger on them must still reach it rather than count as on the UI.
    protected override void Start()
    {
        if (Base.Alive()) Base!.RaycastTarget = false;
        if (Knob.Alive()) Knob!.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (!Joystick.Alive() || !Base.Alive() || !Knob.Alive()) return;
        var canvas = Canvas.Of(Base!.Transform);
        float unitsPerPixel = canvas is null || canvas.ScaleFactor <= 0f ? 1f : 1f / canvas.ScaleFactor;
        float radiusPixels = Joystick!.Radius / Touch.ScalingFactor;

        bool shown = Joystick.IsHeld || !Joystick.CentreOnFinger;
        if (Base.GameObject.ActiveSelf != shown) Base.GameObject.SetActive(shown);
        if (!shown) return;

        Base.RectTransform.SizeDelta = new Vector2(2f * radiusPixels * unitsPerPixel);
        Base.CornerRadius = radiusPixels * unitsPerPixel;
        Base.Transform.Position = new Vector3(Joystick.Centre, 0f);
        float knob = 2f * radiusPixels * KnobScale * unitsPerPixel;
        Knob!.RectTransform.SizeDelta = new Vector2(knob);
        Knob.CornerRadius = knob / 2f;
        Knob.Transform.Position = new Vector3(Joystick.Centre + Joystick.KnobOffset, 0f);
    }
}
