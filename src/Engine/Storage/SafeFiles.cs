using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Files of the data folder, handled with care: only regular files are read (a pipe would hang
/// the game, a device would never end), with the size counted while reading; and a file the game
/// writes is never reached through a link, so a link planted in the folder cannot make the game
/// write over a file somewhere else.
/// </summary>
public static class SafeFiles
{
    public enum Kind { Missing, Regular, Directory, Link, Other }

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLink"/> a final link is looked through.</summary>
    public static Kind KindOf(string path, bool followLink = true)
    {
        if (!OperatingSystem.IsWindows() && Native.TryMode(path, followLink, out int mode))
        {
            return (mode & Native.TypeMask) switch
            {
                0 => Kind.Missing,
                Native.RegularType => Kind.Regular,
                Native.DirectoryType => Kind.Directory,
                Native.LinkType => Kind.Link,
                _ => Kind.Other,
            };
        }
        // Without the system's answer: what the managed calls can tell.
        var info = new FileInfo(path);
        if (!followLink && info.LinkTarget != null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Directory;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    /// <summary>
    /// Reads a regular file (a link to one is fine) of at most <paramref name="maxBytes"/> bytes as
    /// text. False, with the reason, for anything else: missing, not a regular file, too big, unreadable.
    /// </summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        var kind = KindOf(path);
        if (kind != Kind.Regular)
        {
            problem = kind == Kind.Missing ? "it is not there" : "it is not a regular file";
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // Counted as it is read: the size the system reports is not always the size that comes.
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return false;
                }
                buffer.Write(chunk, 0, n);
            }
            buffer.Position = 0;
            using var reader = new StreamReader(buffer, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Makes way for a file the game is about to write: a link standing at <paramref name="path"/>
    /// is removed (the file it points to is left alone), so the write makes a file of the game's
    /// own. Says so in the log; true when a link was removed.
    /// </summary>
    public static bool ClearLink(string path)
    {
        if (KindOf(path, followLink: false) != Kind.Link) return false;
        try
        {
            File.Delete(path);
            Log.Warning($"Files: '{path}' was a link; it is replaced by a file of the game's own, and what it pointed to is left alone.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing through it is what must not happen: let the caller's open fail instead.
            throw new IOException($"'{path}' is a link that cannot be removed ({e.Message})", e);
        }
    }

    /// <summary>
    /// Opens a file to write without following a final link (see <see cref="ClearLink"/>); anything
    /// but a regular file or nothing at the path is refused with an IOException.
    /// </summary>
    public static FileStream OpenWrite(string path, FileMode mode, FileAccess access = FileAccess.Write, FileShare share = FileShare.ReadWrite)
    {
        ClearLink(path);
        var kind = KindOf(path, followLink: false);
        if (kind is not (Kind.Missing or Kind.Regular)) throw new IOException($"'{path}' is not a regular file");
        return new FileStream(path, mode, access, share);
    }

    /// <summary>The runtime's own file-status call: arch-neutral, unlike the C library's stat structure.</summary>
    static class Native
    {
        public const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, LinkType = 0xA000;

        // Only the first two fields are read; the rest of the status is room for the runtime to write.
        [StructLayout(LayoutKind.Explicit, Size = 512)]
        struct StatusHead
        {
            [FieldOffset(0)] public int Flags;
            [FieldOffset(4)] public int Mode;
        }

#pragma warning disable SYSLIB1054 // the runtime's shim takes a plain UTF-8 path; no generated marshalling needed
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
        static extern int Stat(string path, out StatusHead status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, BestFitMapping = false)]
        static extern int LStat(string path, out StatusHead status);
#pragma warning restore SYSLIB1054

        /// <summary>The type and permission bits (0 when nothing can be reached there); false where the call does not exist.</summary>
        public static bool TryMode(string path, bool followLink, out int mode)
        {
            mode = 0;
            try
            {
                int result = followLink ? Stat(path, out var s) : LStat(path, out s);
                if (result == 0) mode = s.Mode;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
    }
}
