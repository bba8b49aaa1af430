using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The game's preference store. Calls go to <see cref="Current"/>, which is opened on first use
/// from <see cref="DataFolder"/> unless the harness or a test handed in its own with <see cref="Use"/>.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.db";

    /// <summary>The folder name used under the user's data folder until a host sets <see cref="DataFolder"/>.</summary>
    public const string FallbackFolderName = "engine-data";

    static readonly object Gate = new();
    // Each world has its own; a harness's is in memory until a test points it at a folder or a store.
    static PrefsState S => Ambient.Current.Prefs;

    /// <summary>
    /// Where the game keeps its files. The host sets it (the game names its folder under the
    /// user's data folder, see <see cref="UserDataFolder(string)"/>); null puts the fallback back. Changing it closes
    /// (and saves) a store the facade opened, so the next call opens the one in the new folder.
    /// </summary>
    [AllowNull]
    public static string DataFolder
    {
        get
        {
            lock (Gate) return S.DataFolder;
        }
        set
        {
            lock (Gate) S.SetDataFolder(value);
        }
    }

    public static string StorePath => Path.Combine(DataFolder, FileName);

    public static PreferenceStore Current
    {
        get
        {
            lock (Gate) return S.Current;
        }
    }

    /// <summary>
    /// Routes the facade to <paramref name="store"/> (the caller keeps ownership of it); null goes
    /// back to the store file in <see cref="DataFolder"/> (in a harness world without a folder, to a
    /// store in memory). A store the facade opened is saved and closed.
    /// </summary>
    public static void Use(PreferenceStore? store)
    {
        lock (Gate) S.Use(store);
    }

    /// <summary>Saves and closes a store the facade opened; the next call opens it again.</summary>
    public static void Close()
    {
        lock (Gate) S.Close();
    }

    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
    public static PreferenceStore.ValueKind KindOf(string key) => Current.KindOf(key);
    public static string? SetAside(string key, string why) => Current.SetAside(key, why);
    public static bool Save() => Current.Save();

    /// <summary>
    /// Opens one player action's transaction on the current store: its writes reach the disk
    /// together, with one sync, at <see cref="PreferenceStore.Transaction.Commit"/>, or not at all.
    /// </summary>
    public static PreferenceStore.Transaction BeginTransaction() => Current.BeginTransaction();

    /// <summary>
    /// Runs <paramref name="action"/> as one transaction and commits it; true when it reached the
    /// store. If the action throws, none of its writes are kept and the exception goes on.
    /// </summary>
    public static bool InTransaction(Action action)
    {
        using var tx = BeginTransaction();
        action();
        return tx.Commit();
    }

    /// <summary>The user's data folder for a game: the XDG data home plus <paramref name="folderName"/>.</summary>
    public static string UserDataFolder(string folderName) => UserDataFolder(folderName, Environment.GetEnvironmentVariable);

    /// <summary>The XDG data home (an absolute $XDG_DATA_HOME, else ~/.local/share) plus the game's folder.</summary>
    internal static string UserDataFolder(string folderName, Func<string, string?> env)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else
        {
            // Relative values are invalid by the XDG rules and are ignored.
            string? xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                root = xdg;
            }
            else
            {
                string? home = env("HOME");
                if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                root = string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : Path.Combine(home, ".local", "share");
            }
        }
        return Path.Combine(root, folderName);
    }
}

/// <summary>Which store the facade speaks to, and whether it opened it itself.</summary>
internal sealed class PrefsState(bool inMemoryByDefault)
{
    string? dataFolder;
    PreferenceStore? current;
    // True when the facade opened the current store itself and so must close it.
    bool ownsCurrent;

    public string DataFolder => dataFolder ?? Prefs.UserDataFolder(Prefs.FallbackFolderName);

    public void SetDataFolder(string? value)
    {
        string? folder = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
        if (folder == dataFolder) return;
        Close();
        dataFolder = folder;
    }

    public PreferenceStore Current
    {
        get
        {
            if (current == null)
            {
                current = inMemoryByDefault && dataFolder == null
                    ? PreferenceStore.InMemory()
                    : PreferenceStore.Open(Path.Combine(DataFolder, Prefs.FileName));
                ownsCurrent = true;
            }
            return current;
        }
    }

    public void Use(PreferenceStore? store)
    {
        if (ReferenceEquals(store, current)) return;
        Close();
        current = store;
        ownsCurrent = false;
    }

    public void Close()
    {
        if (!ownsCurrent) return;
        current?.Dispose();
        current = null;
        ownsCurrent = false;
    }
}
