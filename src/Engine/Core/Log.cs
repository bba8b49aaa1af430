namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The platform log: console, an optional log file in the data folder, and an in-memory tail that
/// tests read. Lines keep their exact text; the level is a separate field.
/// </summary>
public static class Log
{
    const int TailCapacity = 20000;
    static readonly object Gate = new();
    // Each world keeps its own lines, so tests side by side read only theirs.
    static List<LogLine> Tail => Ambient.Current.LogTail;
    static StreamWriter? file;
    static string? filePath;
    static int keepPrevious;
    static long maxBytes = long.MaxValue;

    /// <summary>Echo to the console (off in tests and benchmarks to keep them quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        text = Secrets.Scrub(text);
        var line = new LogLine(level, text);
        var tail = Tail;
        lock (Gate)
        {
            if (tail.Count >= TailCapacity) tail.RemoveRange(0, TailCapacity / 2);
            tail.Add(line);
            if (file != null)
            {
                try
                {
                    file.Write(DateTime.UtcNow.ToString("O"));
                    file.Write(' ');
                    file.Write(Prefix(level));
                    file.WriteLine(text);
                    if (file.BaseStream.Position > maxBytes) StartNewFile();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A full or vanished disk must not take the game down with it: keep the tail only.
                    DropFile();
                    tail.Add(new LogLine(LogLevel.Error, $"Log: the log file could not be written ({e.Message}); later lines go to the console only."));
                }
            }
        }
        if (ToConsole)
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(Prefix(level) + text);
        }
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    /// <summary>A copy of the lines logged since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (Gate) return Tail.ToArray(); }
    }

    public static IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public static bool Contains(string text) => Lines.Any(l => l.Text == text);

    public static int Count(string text) => Lines.Count(l => l.Text == text);

    public static void Clear()
    {
        lock (Gate) Tail.Clear();
    }

    /// <summary>
    /// Appends every later line to a file (created with its folder if needed). With
    /// <paramref name="keepPrevious"/> above 0 each opening starts a fresh file and the earlier ones
    /// are kept as path.1 (the last run) up to path.N, the oldest dropped; a file that grows past
    /// <paramref name="maxBytes"/> is moved along the same way, so the folder never fills up.
    /// </summary>
    public static void OpenFile(string path, int keepPrevious = 0, long maxBytes = long.MaxValue)
    {
        lock (Gate)
        {
            DropFile();
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            filePath = full;
            Log.keepPrevious = Math.Max(0, keepPrevious);
            Log.maxBytes = maxBytes > 0 ? maxBytes : long.MaxValue;
            if (Log.keepPrevious > 0) MoveAlong(full);
            file = Append(full);
        }
    }

    static StreamWriter Append(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>The file grew too big: the rest of the run goes into a fresh one.</summary>
    static void StartNewFile()
    {
        DropFile();
        if (filePath == null) return;
        if (keepPrevious == 0)
        {
            // Nothing to keep: start the same file over.
            File.WriteAllText(filePath, "");
        }
        else
        {
            MoveAlong(filePath);
        }
        file = Append(filePath);
    }

    /// <summary>path.N-1 becomes path.N (the oldest is dropped), ..., path becomes path.1.</summary>
    static void MoveAlong(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return;
        try
        {
            File.Delete($"{path}.{keepPrevious}");
            for (int i = keepPrevious - 1; i >= 1; i--)
            {
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", true);
            }
            File.Move(path, path + ".1", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the old file rather than lose the log.
            Tail.Add(new LogLine(LogLevel.Warning, $"Log: could not move the earlier log '{path}' aside ({e.Message}); appending to it."));
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DropFile();
            filePath = null;
        }
    }

    static void DropFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What was still buffered cannot be written either.
        }
        file = null;
    }
}
