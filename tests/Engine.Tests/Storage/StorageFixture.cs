using Engine.Testing;

namespace Engine.Tests.Storage;

/// <summary>
/// A fresh temp folder per test, and a harness whose world owns the log, app, clock, content root
/// and preference facade the test touches, so nothing is left behind.
/// </summary>
public abstract class StorageFixture : IDisposable
{
    protected StorageFixture()
    {
        H = new Harness();
        Dir = Path.Combine(Path.GetTempPath(), "brainrot-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected Harness H { get; }

    protected string Dir { get; }

    protected string StorePath => Path.Combine(Dir, "prefs.db");

    protected static bool Warned(string fragment) =>
        Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    protected static bool Errored(string fragment) =>
        Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        H.Dispose();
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
