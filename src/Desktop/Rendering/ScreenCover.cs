using Engine;
using Engine.UI;
using UImage = Engine.UI.Image;

namespace Desktop.Rendering;

/// <summary>
/// Whether the UI hides the 3D scene entirely (a full-screen ad, an opaque loading panel): a plain,
/// fully opaque, square-cornered image over the whole screen. The UI is drawn over the scene, so
/// the scene's pass would be shaded for nothing.
/// </summary>
internal static class ScreenCover
{
    public static bool Covered(World world, float width, float height)
    {
        var ui = world.GetSystem<UISystem>();
        if (ui == null) return false;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g is not UImage img || !img.IsLive() || !img.IsActiveAndEnabled) continue;
            // A picture may have see-through pixels, a radial fill leaves corners, rounded corners show the scene.
            if (img.Sprite != null || img.FillMethod == FillMethod.Radial360 || img.DrawColor.A < 0.999f || img.ScaledCornerRadius >= 0.5f) continue;
            var r = img.FillRects.Screen.Intersect(img.Rect.ClipRect);
            if (r.Left <= 0.5f && r.Top <= 0.5f && r.Right >= width - 0.5f && r.Bottom >= height - 0.5f) return true;
        }
        return false;
    }
}
