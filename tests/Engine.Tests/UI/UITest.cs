using System.Numerics;
using Talvo.Engine.Input;
using Talvo.Engine.UI;

namespace Talvo.Engine.Tests.UI;

/// <summary>A fresh engine with a scripted finger and a canvas of the reference size on a 540x960 screen (half scale).</summary>
public abstract class UITest : EngineTest
{
    protected readonly ScriptedInput Fingers = new();
    protected readonly Canvas Canvas;

    protected UITest()
    {
        Runtime.Input.Source = Fingers;
        Canvas = UIFactory.Canvas("Canvas");
    }

    /// <summary>Presses and releases at a screen pixel, a frame each.</summary>
    protected void Tap(Vector2 screen)
    {
        Fingers.Press(screen);
        Step();
        Fingers.Release();
        Step();
    }

    /// <summary>A counting button at a canvas position (UI units from the top-left), 200x100 units.</summary>
    protected (Button button, Func<int> clicks) CountingButton(Transform parent, Vector2 topLeft, string name = "Button")
    {
        var button = UIFactory.Button(parent, name, name, Rendering.Color.White, Rendering.Color.Black);
        button.RectTransform.Place(Vector2.Zero, topLeft, new Vector2(200f, 100f));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        return (button, () => count);
    }
}
