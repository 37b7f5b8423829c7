using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.Player;

/// <summary>
/// What the screen shows while the archer aims: a darkened edge that closes in and a hollow reticle in
/// the middle. Neither takes touches, so a press anywhere still aims.
/// </summary>
public static class AimOverlay
{
    const float CrosshairSize = 120f;

    public static void Build(PlayerController player, int sortOrder = 5)
    {
        var canvas = ScreenStyle.Canvas("Aim Overlay", sortOrder);

        // The darkened edge is the renderer's full-screen pass; this object only drives its strength.
        var vignette = new GameObject("Focus Vignette", canvas.Transform);
        var material = new Material("Focus Vignette");
        vignette.AddComponent<VignetteView>().Material = material;
        vignette.SetActive(false);

        var crosshair = UIFactory.Node(canvas.Transform, "Crosshair");
        crosshair.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CrosshairSize));
        var crosshairGroup = crosshair.GameObject.AddComponent<CanvasGroup>();
        crosshairGroup.Alpha = 0f;
        crosshairGroup.BlocksRaycasts = false;
        crosshairGroup.Interactable = false;
        var reticle = crosshair.GameObject.AddComponent<ReticleView>();
        reticle.Bow = player.BowController;
        reticle.Build(crosshair.Transform);

        player.HurtFlash = canvas.GameObject.AddComponent<HurtFlash>();
        player.FocusVignetteImage = vignette;
        player.FocusVignetteMaterial = material;
        player.CrosshairCanvassGroup = crosshairGroup;
        if (player.BowController is { } bow) bow.m_Crosshair = crosshair.Transform;
    }
}
