using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole subtree: its values multiply into every child.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below non-interactable.</summary>
    public bool interactable = true;

    /// <summary>False lets clicks pass through the subtree to whatever lies under it.</summary>
    public bool blocksRaycasts = true;
}
