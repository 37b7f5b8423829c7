/*
 * Builds the aiming overlay on a canvas of its own and hands its parts to the player, leaving both
 * hidden: the vignette inactive, the crosshair at alpha 0. From then on the overlay is driven
 * through those references. The vignette's strength travels by way of a material: VignetteView
 * copies its "_Power" value into the group's alpha in each LateUpdate.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.Player;

/// <summary>
/// What the screen shows while the archer aims: a darkened edge that closes in and a crosshair in
/// the middle. Neither takes touches, so a press anywhere still aims.
/// </summary>
public static class AimOverlay
{
    const int Rings = 20;
    const float RingWidth = 12f;
    /// <summary>
    /// Alpha of a single band; the overlaps make the gradient. At the very edge all 20 bands stack
    /// to 1 - 0.968^20, about 0.48. At 100 units in, only the 12 bands wider than that remain,
    /// about 0.32. Corners, where two edges overlap, reach about 0.73.
    /// </summary>
    const float RingAlpha = 0.032f;
    const float CrosshairSize = 120f;

    public static void Build(PlayerController player, int sortOrder = 5)
    {
        var canvas = UIFactory.Canvas("Aim Overlay", sortOrder);

        var vignette = UIFactory.Node(canvas.Transform, "Focus Vignette");
        vignette.Stretch();
        var group = vignette.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var shade = Color.FromHex("#0B1020").WithAlpha(RingAlpha);
        // Bands of growing width from each edge stack their alpha, darkest at the edge.
        for (int i = 1; i <= Rings; i++)
        {
            float width = i * RingWidth;
            // Top, bottom, left, right. The anchors stretch a band along its edge, and the pivot
            // lies on that edge so the thickness grows inwards, from 12 units for the first to 240
            // for the last.
            Bar(vignette.Transform, shade, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, width));
            Bar(vignette.Transform, shade, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, width));
            Bar(vignette.Transform, shade, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(width, 0f));
            Bar(vignette.Transform, shade, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(width, 0f));
        }
        // No band is drawn with this material; it only carries the strength. The view and the
        // player must share this same instance, or changes made by the player would not reach the
        // group's alpha.
        var material = new Material("Focus Vignette");
        var view = vignette.GameObject.AddComponent<VignetteView>();
        view.Material = material;
        view.Group = group;
        // An inactive object gets no LateUpdate, so the alpha follows the material only while the
        // vignette is switched on.
        vignette.GameObject.SetActive(false);

        var crosshair = UIFactory.Node(canvas.Transform, "Crosshair");
        crosshair.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CrosshairSize));
        var crosshairGroup = crosshair.GameObject.AddComponent<CanvasGroup>();
        // Hidden by alpha while the object stays active, unlike the vignette.
        crosshairGroup.Alpha = 0f;
        crosshairGroup.BlocksRaycasts = false;
        crosshairGroup.Interactable = false;
        var mark = UIFactory.Image(crosshair.Transform, "Mark", Color.White, "ui/target.png");
        mark.RectTransform.Stretch();
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        var dot = UIFactory.Image(crosshair.Transform, "Dot", Color.FromHex("#FF5A4E"));
        dot.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f));
        dot.CornerRadius = 6f;
        dot.RaycastTarget = false;

        player.FocusVignetteImage = vignette.GameObject;
        player.FocusVignetteMaterial = material;
        player.CrosshairCanvassGroup = crosshairGroup;
        // The bow is optional, but it must be assigned to the player before Build runs, or it gets
        // no crosshair to aim by.
        if (player.BowController is { } bow) bow.m_Crosshair = crosshair.Transform;
    }

    static void Bar(Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var bar = UIFactory.Image(parent, "Shade", color);
        bar.RaycastTarget = false;
        var rect = bar.RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
