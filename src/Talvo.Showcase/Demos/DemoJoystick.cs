using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase;

/// <summary>An on-screen joystick with its drawn ring and knob; the demos differ only in where it rests and how far it reaches.</summary>
internal static class DemoJoystick
{
    public static Joystick Build(Canvas canvas, Vector2 restCentre, (Vector2 Min, Vector2 Max) area, float radius,
        bool centreOnFinger, Color ring, Color knob)
    {
        var joystick = canvas.GameObject.AddComponent<Joystick>();
        joystick.CentreOnFinger = centreOnFinger;
        joystick.Radius = radius;
        joystick.RestCentre = restCentre;
        joystick.Area = area;
        var ringImage = UIFactory.Image(canvas.Transform, "Joystick", ring);
        var knobImage = UIFactory.Image(ringImage.Transform, "Knob", knob);
        var view = canvas.GameObject.AddComponent<JoystickView>();
        view.Joystick = joystick;
        view.Base = ringImage;
        view.Knob = knobImage;
        return joystick;
    }
}
