using System.Globalization;

namespace Engine;

/// <summary>
/// Claims a data folder for one running copy of the game. Two copies saving into one store would
/// each write over the other's coins, so the second one is told the folder is taken. The claim is
/// an exclusive lock on a small file in the folder, which the system lets go of when the process
/// ends in any way, so a crashed or killed copy never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    FileStream? file;

    DataFolderLock(FileStream file) => this.file = file;

    public enum Outcome { Held, InUse, Failed }

    /// <summary>
    /// Takes the folder (creating it if needed). <see cref="Outcome.InUse"/> means another copy holds
    /// it; <see cref="Outcome.Failed"/> means the lock file itself could not be made, with the reason.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Never through a link: the process id below would be written over the file it points to.
            var stream = SafeFiles.OpenWrite(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Only for a person looking into the folder: which process holds it.
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(text);
            stream.Flush();
            held = new DataFolderLock(stream);
            return Outcome.Held;
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            problem = e.Message;
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Failed;
        }
    }

    // The system's "file is locked" error (would-block on Unix, sharing or lock violation on
    // Windows), as opposed to a full disk or a missing folder.
    static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == 11;

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
