using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: <see cref="Alpha"/> multiplies into every graphic below (a
/// transparent group still catches presses), <see cref="Interactable"/> false disables every button
/// below, <see cref="BlocksRaycasts"/> false lets presses pass through the subtree.
/// </summary>
public sealed class CanvasGroup : SceneComponent
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every group from <paramref name="o"/> up the hierarchy lets its controls be used.</summary>
    public static bool AllowInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.components)
                if (c is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        return true;
    }
}
