namespace Engine;

/// <summary>Layer masks for queries: bit n stands for layer n (<see cref="SceneObject.Layer"/>, 0 to 31).</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>The mask of the given layers; a layer outside 0..31 is logged and left out.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer < 32) mask |= 1 << layer;
            else Log.Warning($"LayerMask: layer {layer} is outside 0..31 and is left out of the mask.");
        }
        return mask;
    }

    /// <summary>Every layer but the given ones.</summary>
    public static int AllBut(params int[] layers) => ~Of(layers);

    public static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
