/*
 * Builds the row of world markers and hands its parts to a ZoningHandler: the fill image of the
 * connecting line and one ZoningElement per marker. Only layout is decided here; which dot shows
 * and what number it carries is left to those components.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The worlds' band bar across the top strip: five world markers and the line between them.</summary>
public static class IdleBand
{
    static readonly Color Ink = Color.FromHex("#2B3247");
    static readonly Color Done = Color.FromHex("#4CB963");
    static readonly Color Next = Color.FromHex("#FFC83D");

    public static GameObject Build(Transform strip)
    {
        var row = UIFactory.Node(strip, "Band");
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(600f, 40f), new Vector2(0.5f, 0f));
        // Stays off until IdleHud.LateUpdate sees that the shop has its zones; switching it on
        // here would let the handler run before the world number is known.
        row.GameObject.SetActive(false);
        var line = UIFactory.Image(row.Transform, "Line Back", Ink.WithAlpha(0.15f));
        line.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 8f));
        var fill = UIFactory.Image(line.Transform, "Line", Done);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var handler = row.GameObject.AddComponent<ZoningHandler>();
        handler.m_ProgressionImage = fill;
        for (int k = 0; k < 5; k++)
        {
            var marker = UIFactory.Node(row.Transform, "World " + (k + 1));
            // Centres fall at -260, -130, 0, 130 and 260, so the outer markers sit on the ends of
            // the 520 wide line. Changing the count or the spacing means changing the line's width
            // too.
            marker.Place(new Vector2(0.5f), new Vector2(-260f + 130f * k, 0f), new Vector2(40f, 40f));
            var element = marker.GameObject.AddComponent<ZoningElement>();
            element.m_Inactive = Dot(marker.Transform, Ink.WithAlpha(0.25f));
            element.m_Active = Dot(marker.Transform, Done);
            element.m_Highlight = Dot(marker.Transform, Next);
            element.m_LevelNumber = UIFactory.Label(marker.Transform, "Number", "", 26f, Color.White);
            element.m_LevelNumber.Bold = true;
            element.m_LevelNumber.RectTransform.Stretch();
            handler.m_ZoningElements.Add(element);
        }
        return row.GameObject;
    }

    static GameObject Dot(Transform parent, Color colour)
    {
        var dot = UIFactory.Image(parent, "Dot", colour);
        // Half of the marker's 40 units, which makes the stretched square a circle.
        dot.CornerRadius = 20f;
        dot.RaycastTarget = false;
        dot.RectTransform.Stretch();
        return dot.GameObject;
    }
}
