using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame. Raylib's own screenshot call rewrites absolute
/// paths and reports success either way, so we read the pixels and check the file ourselves.
/// The picture is written under a temporary name and moved into place, so a failed save never
/// costs the picture that was there before.
/// </summary>
internal static class Screenshot
{
    /// <summary>Call between BeginDrawing and EndDrawing, after everything is drawn.</summary>
    public static bool Save(string path)
    {
        path = Target(path);
        string? temp = null;
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            // The ending tells the exporter the format, so the temporary name keeps it.
            temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.partial.png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool exported = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            if (exported && File.Exists(temp) && new FileInfo(temp).Length > 0)
            {
                File.Move(temp, path, overwrite: true);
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
        finally
        {
            if (temp != null && File.Exists(temp)) TryDelete(temp);
        }
    }

    /// <summary>
    /// Whether a screenshot can go to <paramref name="path"/> at all: its folder can be made and
    /// written to, and the name is not a folder. Checked before the game runs, so a bad path is
    /// refused at once rather than after the whole run.
    /// </summary>
    public static bool CanWriteTo(string path, out string why)
    {
        why = "";
        try
        {
            // A folder named as it is given is refused too, before the ending turns it into a file beside it.
            if (Directory.Exists(path))
            {
                why = $"'{Path.GetFullPath(path)}' is a folder";
                return false;
            }
            path = Target(path, say: false);
            if (Directory.Exists(path))
            {
                why = $"'{path}' is a folder";
                return false;
            }
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.probe");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"'{path}': {e.Message}";
            return false;
        }
    }

    static string Target(string path, bool say = true)
    {
        path = Path.GetFullPath(path);
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return path;
        if (say) Log.Warning($"Desktop: screenshot '{path}' gets a .png ending.");
        return path + ".png";
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop: could not remove the unfinished screenshot {path}: {e.Message}");
        }
    }
}
