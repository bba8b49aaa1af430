using Engine;

namespace Game.Pets;

static class PetCards
{
    /// <summary>
    /// Takes every card off its parent at once and destroys it: destruction waits for the frame's
    /// end, and cards are found by child position right after a rebuild.
    /// </summary>
    public static void ClearChildren(Transform parent)
    {
        var world = parent.SceneObject.World;
        for (int i = parent.Children.Count - 1; i >= 0; i--)
        {
            var child = parent.Children[i].SceneObject;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            world?.Destroy(child);
        }
    }
}
