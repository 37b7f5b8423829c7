using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.Enemies;

/// <summary>
/// A text drawn on the screen over this object, as big as the object's scale makes it: tweening the
/// object's scale bounces the text. The text's canvas is made when the object first shows.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text = string.Empty;
    public float FontSize = 96f;
    public Color Color = Color.White;
    public Color ShadowColor = new(0f, 0f, 0f, 0.55f);

    Canvas? m_Canvas;
    RectTransform? m_Shadow, m_Front;

    protected override void OnEnable()
    {
        if (!m_Canvas.Alive()) Build();
        m_Canvas!.GameObject.SetActive(true);
        Place();
    }

    protected override void OnDisable()
    {
        if (m_Canvas.Alive()) m_Canvas!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_Canvas.Alive()) Destroy(m_Canvas!.GameObject);
    }

    protected override void LateUpdate() => Place();

    void Build()
    {
        m_Canvas = UIFactory.Canvas(GameObject.Name + " Label", sortOrder: -1);
        m_Shadow = MakeText(ShadowColor);
        m_Front = MakeText(Color);
    }

    RectTransform MakeText(Color color)
    {
        var label = UIFactory.Label(m_Canvas!.Transform, "Text", Text, FontSize, color);
        label.Bold = true;
        label.Wrap = false;
        label.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(FontSize * Text.Length, FontSize * 1.4f));
        return label.RectTransform;
    }

    void Place()
    {
        if (Camera.Main is not { } camera || m_Front is null || m_Shadow is null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        // Behind the camera the text would show mirrored: it hides instead.
        var scale = screen.Z > 0f ? Transform.LocalScale : Vector3.Zero;
        float pixels = m_Canvas!.ScaleFactor;
        // Kept whole on the screen: bold capitals run about two thirds of the font size wide.
        float halfWidth = MathF.Min(0.34f * FontSize * Text.Length * pixels, EngineRuntime.Current.Screen.Width / 2f);
        screen.X = Math.Clamp(screen.X, halfWidth, EngineRuntime.Current.Screen.Width - halfWidth);
        float lift = FontSize * 0.06f * pixels;
        m_Shadow.Transform.Position = new Vector3(screen.X + lift, screen.Y + lift, 0f);
        m_Front.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        m_Shadow.Transform.LocalScale = m_Front.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }
}
