namespace Engine.Tests.Storage;

/// <summary>
/// A fresh temp folder per test, a quiet log and a clean app, clock and facade; all undone after.
/// </summary>
public abstract class StorageFixture : IDisposable
{
    protected StorageFixture()
    {
        Log.ToConsole = false;
        Log.Clear();
        App.Reset();
        Clock.Reset();
        Dir = Path.Combine(Path.GetTempPath(), "brainrot-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected string Dir { get; }

    protected string StorePath => Path.Combine(Dir, "prefs.db");

    protected static bool Warned(string fragment) =>
        Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    protected static bool Errored(string fragment) =>
        Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        Prefs.Use(null);
        Prefs.DataFolder = null;
        Resources.Root = null;
        App.Reset();
        Clock.Reset();
        Log.Clear();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still hold a file for a moment; the temp folder is cleaned later.
        }
        GC.SuppressFinalize(this);
    }
}
