using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame. Raylib's own screenshot call rewrites absolute
/// paths and reports success either way, so we read the pixels and check the file ourselves.
/// </summary>
public static class Screenshot
{
    /// <summary>Call between BeginDrawing and EndDrawing, after everything is drawn.</summary>
    public static bool Save(string path)
    {
        try
        {
            path = Path.GetFullPath(path);
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Desktop: screenshot '{path}' gets a .png ending.");
                path += ".png";
            }
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path)) File.Delete(path);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool exported = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (exported && File.Exists(path) && new FileInfo(path).Length > 0)
            {
                Log.Info($"Desktop: screenshot saved to {path}");
                return true;
            }
            Log.Error($"Desktop: screenshot could not be written to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Desktop: screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
