/*
 * Puts pipes, devices, folders, oversized files and symbolic links where the engine expects
 * ordinary files, and checks what SafeFiles and DataFolderLock do with them. Reads may follow a
 * link but accept only a regular file within the byte cap, while writes and the lock replace a
 * link and leave its target alone. MakeSpecial sets up the awkward path and WithinSeconds runs the
 * read on another thread, so a blocking read fails the test instead of stalling the run.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Storage;

/// <summary>Special files and links in the data folder: read only regular files, never write through a link.</summary>
public class SafeFilesTests : StorageFixture
{
#pragma warning disable SYSLIB1054 // a plain C call for a test's pipe
    /// <summary>
    /// Returns 0 on success, which MakeSpecial asserts.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int MakeFifo(string path, uint mode);
#pragma warning restore SYSLIB1054

    /// <summary>Puts a pipe, a device link, a folder or a too-big file where a file is read from.</summary>
    internal static void MakeSpecial(string path, string kind)
    {
        switch (kind)
        {
            // C# has no octal literals, so the mode is parsed from base 8: 600 lets the owner read
            // and write.
            case "pipe": Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("600", 8))); break;
            case "endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // 70,000 bytes is above the 65,536-byte cap used by the test below.
            default: File.WriteAllBytes(path, new byte[70_000]); break;
        }
    }

    /// <summary>Runs a read that must not hang; a pipe left waiting is let go by opening its other end.</summary>
    internal static T WithinSeconds<T>(string path, Func<T> read)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(10))) return task.Result;
        // Opening a pipe for reading blocks until a writer appears, so opening and closing the
        // write end frees the stuck thread before the test fails.
        using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.Fail($"reading '{path}' hung");
        return default!;
    }

    public static TheoryData<string> Specials => ["pipe", "endless device", "folder", "too big"];

    [Theory]
    [MemberData(nameof(Specials))]
    public void OnlyRegularFilesOfAtMostTheCapAreRead(string kind)
    {
        string path = Path.Combine(Dir, "settings.json");
        MakeSpecial(path, kind);
        // Tuple items are evaluated left to right, so why is assigned by the call before it is
        // read as the second item.
        var (read, problem) = WithinSeconds(path, () => (SafeFiles.TryReadText(path, 64 * 1024, out _, out string why), why));
        Assert.False(read);
        Assert.Contains(kind == "too big" ? "larger than 65536 bytes" : "not a regular file", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkToARegularFileIsReadThroughAndTextKeepsItsCharacters()
    {
        string target = Path.Combine(Dir, "real.json");
        // The accented letter and the cup take several bytes each in UTF-8, so a reader that
        // treated bytes as characters would garble them.
        File.WriteAllText(target, "{ \"name\": \"Café ☕\" }");
        string link = Path.Combine(Dir, "settings.json");
        File.CreateSymbolicLink(link, target);
        Assert.True(SafeFiles.TryReadText(link, 1024, out string text, out _));
        Assert.Equal("{ \"name\": \"Café ☕\" }", text);
        Assert.Equal(SafeFiles.Kind.Link, SafeFiles.KindOf(link, followLink: false));
        Assert.Equal(SafeFiles.Kind.Regular, SafeFiles.KindOf(link));
    }

    [Fact]
    public void TheLockIsNeverTakenThroughALinkAndTheFileItPointedToIsLeftAlone()
    {
        string outside = Path.Combine(Dir, "outside.txt");
        File.WriteAllText(outside, "somebody's notes");
        string folder = Path.Combine(Dir, "data");
        Directory.CreateDirectory(folder);
        string lockPath = Path.Combine(folder, DataFolderLock.FileName);
        File.CreateSymbolicLink(lockPath, outside);

        // The lock must still be taken: the link gives way to a regular file at the same path,
        // with a warning naming it.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryTake(folder, out var held, out _));
        using (held)
        {
            Assert.Equal("somebody's notes", File.ReadAllText(outside));
            Assert.Equal(SafeFiles.Kind.Regular, SafeFiles.KindOf(lockPath, followLink: false));
            Assert.True(Warned(lockPath));
        }
    }

    [Fact]
    public void AFileOpenedToWriteReplacesALinkToNowhereInsteadOfMakingItsTarget()
    {
        string target = Path.Combine(Dir, "elsewhere", "made.jsonl");
        // The target's folder has to exist, or a write through the link would fail by itself and
        // the missing target would prove nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        string path = Path.Combine(Dir, "attribution.jsonl");
        File.CreateSymbolicLink(path, target);
        // Disposed at once, so the byte is in the file before its length is read.
        using (var s = SafeFiles.OpenWrite(path, FileMode.Append)) s.WriteByte((byte)'x');
        Assert.False(File.Exists(target));
        Assert.Equal(1, new FileInfo(path).Length);
    }
}
