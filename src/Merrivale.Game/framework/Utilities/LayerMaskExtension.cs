namespace Merrivale.Game.Framework;

public static class LayerMaskExtension
{
    /// <summary>Whether bit (layer mod 32) of the mask is set.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (((layer % 32) + 32) % 32))) != 0;
}
