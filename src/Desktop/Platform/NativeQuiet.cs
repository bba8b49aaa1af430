using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Keeps what native libraries print and save on their own out of the player's way.</summary>
internal static partial class NativeQuiet
{
    /// <summary>
    /// Runs <paramref name="work"/> with the process's error output sent nowhere, so a native
    /// library's chatter (the sound layer lists every device it could not open) stays unseen.
    /// Where that cannot be arranged, the work simply runs.
    /// </summary>
    public static void Run(Action work)
    {
        int saved = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                saved = Dup(StdErr);
                int nowhere = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
                bool quieted = nowhere >= 0 && Dup2(nowhere, StdErr) >= 0;
                if (nowhere >= 0) _ = Close(nowhere);
                if (!quieted && saved >= 0)
                {
                    // Nothing was redirected, so there is nothing to put back.
                    _ = Close(saved);
                    saved = -1;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            work();
        }
        finally
        {
            if (saved >= 0)
            {
                // Best effort: if the old stream cannot come back, the window library stays quiet.
                _ = Dup2(saved, StdErr);
                _ = Close(saved);
            }
        }
    }

    /// <summary>
    /// The window library saves a picture of its own on F12 into the folder the game was started
    /// from, which it remembers as the text its working-directory call returned last. Asking that
    /// call once from inside <paramref name="folder"/> points it there, away from the player's files.
    /// </summary>
    public static unsafe void PointLibraryScreenshotsAt(string folder)
    {
        string here = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(folder);
            _ = Raylib.GetWorkingDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop: F12 may leave an extra picture in '{here}' ({e.Message}).");
        }
        finally
        {
            Directory.SetCurrentDirectory(here);
        }
    }

    const int StdErr = 2;
    const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
