using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.Player;

/// <summary>Shows the vignette as strong as its material's "_Power" says.</summary>
public sealed class VignetteView : Component
{
    public Material? Material;
    public CanvasGroup? Group;

    protected override void LateUpdate()
    {
        if (Material is not null && Group is not null) Group.Alpha = Material.GetFloat("_Power");
    }
}
