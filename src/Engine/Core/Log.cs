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
    static readonly List<LogLine> Tail = new();
    static StreamWriter? file;

    /// <summary>Echo to the console (off in tests and benchmarks to keep them quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static event Action<LogLine>? Written;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        text = Secrets.Scrub(text);
        var line = new LogLine(level, text);
        lock (Gate)
        {
            if (Tail.Count >= TailCapacity) Tail.RemoveRange(0, TailCapacity / 2);
            Tail.Add(line);
            if (file != null)
            {
                try
                {
                    file.Write(DateTime.UtcNow.ToString("O"));
                    file.Write(' ');
                    file.Write(Prefix(level));
                    file.WriteLine(text);
                }
                catch (IOException e)
                {
                    // A full or vanished disk must not take the game down with it: keep the tail only.
                    DropFile();
                    Tail.Add(new LogLine(LogLevel.Error, $"Log: the log file could not be written ({e.Message}); later lines go to the console only."));
                }
            }
        }
        if (ToConsole)
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(Prefix(level) + text);
        }
        Written?.Invoke(line);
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

    /// <summary>Appends every later line to a file (created with its folder if needed).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DropFile();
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
