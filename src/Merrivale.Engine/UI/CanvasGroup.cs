using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI;

/// <summary>
/// Opacity and interaction for a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything below
/// (groups multiply); with <see cref="Interactable"/> off no control below responds; with
/// <see cref="BlocksRaycasts"/> off nothing below is hit by the pointer at all (presses go through to what is
/// behind, or to the play area). Panels fade and lock themselves with one of these.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
