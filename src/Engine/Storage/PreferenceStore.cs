using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// Int, float and string values by key, read from memory and written to an SQLite file only on
/// <see cref="Save"/> (and when the app quits or the store is closed). Each save is one
/// transaction with a synced write-ahead log, so a process killed at any moment leaves a file that
/// opens with every value of the last completed save. A file that is not a readable store is moved
/// aside, never deleted, and the game starts with an empty store.
/// <para>
/// A player action that writes several keys (pay, then record what was bought) opens a
/// <see cref="BeginTransaction"/> around them: the owners' own <see cref="Save"/> calls inside it
/// wait, and the commit writes every key of the action at once with one disk sync, or none of them.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The type a stored value has.</summary>
    public enum ValueKind { None = 0, Int = 1, Float = 2, String = 3 }

    enum Kind { Int = 1, Float = 2, String = 3 }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly object gate = new();
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Keys written or deleted since the last save; only these touch the file.
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    bool clearPending;
    bool closed;
    // The open transaction: how deeply it is nested, and what it changed, to undo it when dropped.
    int txDepth;
    bool txDoomed;
    Dictionary<string, Entry?>? txBefore;
    HashSet<string>? txDirtyBefore;
    bool txClearBefore;
    SqliteConnection? db;
    SqliteCommand? upsert;
    SqliteCommand? remove;
    SqliteCommand? clear;

    PreferenceStore(string? path)
    {
        Path = path;
    }

    /// <summary>The store file, or null for a store that lives in memory only.</summary>
    public string? Path { get; }

    /// <summary>False in memory mode, and when the file could not be opened at all.</summary>
    public bool IsPersistent => db != null;

    /// <summary>Saves that completed, counting those with nothing to write (tests read it).</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Saves that had changes to write: each is one transaction and one disk sync on a file store
    /// (counted in memory too, so tests can see how many writes an action makes).
    /// </summary>
    public int CommitCount { get; private set; }

    /// <summary>True while a transaction is open: saves wait for its commit.</summary>
    public bool InTransaction
    {
        get { lock (gate) return txDepth > 0; }
    }

    public bool HasUnsavedChanges
    {
        get { lock (gate) return clearPending || dirty.Count > 0; }
    }

    /// <summary>
    /// Opens (or creates) the store file and its folder. Never throws for a bad file: an unreadable
    /// one is moved aside with a warning; if nothing can be opened the store keeps values in memory
    /// for this run and logs an error.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path));
        store.Load();
        App.Quitting += store.OnQuitting;
        return store;
    }

    /// <summary>A store with no file: saves only clear the pending list (tests and the harness).</summary>
    public static PreferenceStore InMemory() => new(null);

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>A null text is kept as the empty text.</summary>
    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>The stored int, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.Text! : defaultValue;

    /// <summary>True for a key holding a value of any type.</summary>
    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>What a key holds: <see cref="ValueKind.None"/> when it is absent.</summary>
    public ValueKind KindOf(string key)
    {
        if (key == null) return ValueKind.None;
        lock (gate) return values.TryGetValue(key, out var e) ? (ValueKind)e.Kind : ValueKind.None;
    }

    /// <summary>
    /// Moves a value its owner cannot read out of the owner's way, to "key.unreadable" (numbered
    /// when that is taken), with a warning naming the key, why, and where it went. The owner then
    /// starts afresh under its key, and what the player had is still in the store for a person to
    /// recover, never written over. It goes to the file with the next save. Returns the new key.
    /// </summary>
    public string? SetAside(string key, string why)
    {
        if (!Writable(key)) return null;
        lock (gate)
        {
            if (!values.TryGetValue(key, out var e)) return null;
            string target = key + UnreadableSuffix;
            for (int n = 2; values.ContainsKey(target); n++) target = key + UnreadableSuffix + "-" + n.ToString(CultureInfo.InvariantCulture);
            Remember(key);
            Remember(target);
            values.Remove(key);
            dirty.Add(key);
            values[target] = e;
            dirty.Add(target);
            Log.Warning($"Prefs: the stored value of '{key}' is unreadable ({why}); it is kept as '{target}' and '{key}' starts afresh.");
            return target;
        }
    }

    /// <summary>Ending of the key an unreadable value is kept under.</summary>
    public const string UnreadableSuffix = ".unreadable";

    public void DeleteKey(string key)
    {
        if (!Writable(key)) return;
        lock (gate)
        {
            Remember(key);
            if (values.Remove(key)) dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        if (closed)
        {
            Log.Warning($"Prefs: delete-all on a closed store ignored ({Describe()}).");
            return;
        }
        lock (gate)
        {
            foreach (var key in values.Keys) Remember(key);
            values.Clear();
            dirty.Clear();
            clearPending = true;
        }
    }

    /// <summary>
    /// Writes every change since the last save in one transaction. On a write failure the changes
    /// stay pending for the next save, an error is logged and false is returned.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (closed)
            {
                Log.Warning($"Prefs: save of a closed store ignored ({Describe()}).");
                return false;
            }
            // Part of an action: written with the rest of it at the commit.
            if (txDepth > 0) return true;
            return SaveNow();
        }
    }

    bool SaveNow()
    {
        bool changes = clearPending || dirty.Count > 0;
        if (db != null && changes && !WriteChanges(db)) return false;
        dirty.Clear();
        clearPending = false;
        SaveCount++;
        if (changes) CommitCount++;
        return true;
    }

    /// <summary>
    /// Opens a transaction for one player action. Every write until <see cref="Transaction.Commit"/>
    /// reaches the file together, with one disk sync, and saves asked for in between wait for it.
    /// Disposing it without a commit undoes its writes in memory, so none of them is ever saved.
    /// A transaction opened inside another joins it: only the outermost commit writes, and an
    /// inner one dropped without a commit drops the whole action.
    /// </summary>
    public Transaction BeginTransaction()
    {
        lock (gate)
        {
            if (txDepth++ == 0)
            {
                txDoomed = false;
                txBefore = new Dictionary<string, Entry?>(StringComparer.Ordinal);
                txDirtyBefore = new HashSet<string>(dirty, StringComparer.Ordinal);
                txClearBefore = clearPending;
            }
            return new Transaction(this);
        }
    }

    /// <summary>One player action's writes; see <see cref="BeginTransaction"/>.</summary>
    public sealed class Transaction : IDisposable
    {
        readonly PreferenceStore store;
        bool done;

        internal Transaction(PreferenceStore store) => this.store = store;

        /// <summary>
        /// Ends this scope. The outermost one writes everything at once and returns whether it
        /// reached the file; an inner one returns true and leaves the write to the outer one.
        /// False, with nothing written, when an inner scope was dropped.
        /// </summary>
        public bool Commit()
        {
            if (done) return false;
            done = true;
            return store.EndTransaction(commit: true);
        }

        public void Dispose()
        {
            if (done) return;
            done = true;
            store.EndTransaction(commit: false);
        }
    }

    bool EndTransaction(bool commit)
    {
        lock (gate)
        {
            if (txDepth == 0) return false;
            if (!commit) txDoomed = true;
            if (--txDepth > 0) return commit;
            bool doomed = txDoomed;
            bool wrote = txBefore!.Count > 0 || clearPending != txClearBefore;
            if (doomed) Undo();
            txBefore = null;
            txDirtyBefore = null;
            if (doomed)
            {
                // An action that gave up before writing anything (too few coins) is no news.
                if (wrote) Log.Warning($"Prefs: an action was left unfinished; none of its writes were kept ({Describe()}).");
                return false;
            }
            if (closed) return false;
            // A commit is a save, asked for or not: the action is done once it is on disk.
            return SaveNow();
        }
    }

    void Undo()
    {
        foreach (var (key, before) in txBefore!)
        {
            if (before is { } e) values[key] = e;
            else values.Remove(key);
        }
        dirty.Clear();
        dirty.UnionWith(txDirtyBefore!);
        clearPending = txClearBefore;
    }

    // The value a key had when the open transaction began, kept once, so dropping the action can put it back.
    void Remember(string key)
    {
        if (txDepth == 0 || txBefore!.ContainsKey(key)) return;
        txBefore[key] = values.TryGetValue(key, out var e) ? e : null;
    }

    /// <summary>Saves what is pending and closes the file; later writes are refused.</summary>
    public void Close() => Dispose();

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            // An action still open is unfinished: its writes are dropped, not saved in part.
            if (txDepth > 0)
            {
                txDepth = 1;
                txDoomed = true;
                EndTransaction(commit: false);
            }
            Save();
            closed = true;
            App.Quitting -= OnQuitting;
            upsert?.Dispose();
            remove?.Dispose();
            clear?.Dispose();
            db?.Dispose();
            db = null;
        }
    }

    void OnQuitting() => Save();

    string Describe() => Path ?? "in memory";

    bool Writable(string key)
    {
        if (key == null)
        {
            Log.Warning("Prefs: ignoring a write with no key.");
            return false;
        }
        if (closed)
        {
            Log.Warning($"Prefs: write of '{key}' to a closed store ignored ({Describe()}).");
            return false;
        }
        return true;
    }

    void Put(string key, Entry entry)
    {
        if (!Writable(key)) return;
        lock (gate)
        {
            // An unchanged value costs nothing at the next save.
            if (values.TryGetValue(key, out var old) && old == entry) return;
            Remember(key);
            values[key] = entry;
            dirty.Add(key);
        }
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        entry = default;
        if (key == null) return false;
        lock (gate) return values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    bool WriteChanges(SqliteConnection connection)
    {
        try
        {
            using var tx = connection.BeginTransaction();
            if (clearPending)
            {
                clear!.Transaction = tx;
                clear.ExecuteNonQuery();
            }
            foreach (var key in dirty)
            {
                if (values.TryGetValue(key, out var e))
                {
                    upsert!.Transaction = tx;
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = (int)e.Kind;
                    upsert.Parameters[2].Value = e.Kind switch
                    {
                        Kind.Int => e.Int,
                        // The database has no NaN; null stands for it and reads back as NaN.
                        Kind.Float => float.IsNaN(e.Float) ? DBNull.Value : (double)e.Float,
                        _ => e.Text!,
                    };
                    upsert.ExecuteNonQuery();
                }
                else if (!clearPending)
                {
                    remove!.Transaction = tx;
                    remove.Parameters[0].Value = key;
                    remove.ExecuteNonQuery();
                }
            }
            tx.Commit();
            return true;
        }
        catch (SqliteException ex)
        {
            Log.Error($"Prefs: could not save to '{Path}' ({ex.Message}); the changes stay pending.");
            return false;
        }
    }

    void Load()
    {
        string path = Path!;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: cannot create the folder for '{path}' ({ex.Message}); values will not be kept after this run.");
            return;
        }

        if (TryConnect(path, out string reason, out bool unreadable)) return;
        if (unreadable)
        {
            string? movedTo = MoveAside(path, out string moveError);
            if (movedTo == null)
            {
                Log.Error($"Prefs: the store '{path}' is unreadable ({reason}) and could not be moved aside ({moveError}); values will not be kept after this run.");
                return;
            }
            Log.Warning($"Prefs: the store '{path}' is unreadable ({reason}); moved it to '{movedTo}' and started with an empty store.");
            if (TryConnect(path, out reason, out _)) return;
        }
        // A locked or unreachable file is left alone: it may be perfectly good.
        Log.Error($"Prefs: cannot open the store '{path}' ({reason}); values will not be kept after this run.");
    }

    bool TryConnect(string path, out string reason, out bool unreadable)
    {
        values.Clear();
        reason = "";
        unreadable = false;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooled connections keep the file open after close, which would block moving it aside.
            Pooling = false,
            // Another process holding the file should fail a save quickly (it stays pending)
            // rather than freeze the game for the default half minute.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            // FULL syncs the log on every commit, so a completed save survives power loss too.
            Execute(connection, "PRAGMA synchronous=FULL;");
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok")
            {
                connection.Dispose();
                reason = "integrity check: " + FirstProblem(check);
                unreadable = true;
                return false;
            }
            // A file that holds tables but not ours (say, ours renamed) is somebody's data: it is
            // left as it is, and the player hears why their progress is not there.
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") is long and 0)
            {
                string others = Convert.ToString(Scalar(connection, "SELECT group_concat(name, ', ') FROM sqlite_master WHERE type = 'table';"), CultureInfo.InvariantCulture) ?? "";
                if (others.Length > 0) Log.Warning($"Prefs: the store '{path}' has no 'prefs' table (it holds {others}); starting with an empty one.");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS " + TableDefinition + ";");
            if (!SchemaMatches(connection, out string how))
            {
                connection.Dispose();
                reason = $"its 'prefs' table {how}";
                unreadable = true;
                return false;
            }
            ReadAll(connection);
        }
        catch (Exception ex) when (ex is InvalidCastException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            // The table looked right but a row could not be read: a damaged or foreign store.
            connection.Dispose();
            values.Clear();
            reason = ex.Message;
            unreadable = true;
            return false;
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            values.Clear();
            reason = ex.Message;
            // Only a damaged or foreign file is moved aside; busy, locked or missing-permission
            // errors leave it where it is.
            int code = ex.SqliteErrorCode & 0xFF;
            unreadable = code is SQLITE_CORRUPT or SQLITE_NOTADB;
            return false;
        }

        db = connection;
        upsert = Prepare(connection, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value);", "$key", "$kind", "$value");
        remove = Prepare(connection, "DELETE FROM prefs WHERE key = $key;", "$key");
        clear = Prepare(connection, "DELETE FROM prefs;");
        return true;
    }

    const int SQLITE_CORRUPT = 11;
    const int SQLITE_NOTADB = 26;

    /// <summary>The check lists every damaged page; one line is enough for the log.</summary>
    static string FirstProblem(string check)
    {
        string[] problems = check.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("***", StringComparison.Ordinal))
            .ToArray();
        if (problems.Length == 0) return check;
        return problems.Length == 1 ? problems[0] : $"{problems[0]} and {problems.Length - 1} more";
    }

    // The one table this store writes. A file whose table differs in any way (a missing key
    // constraint lets saves pile up rows; a missing NOT NULL lets a row without key in) is not ours.
    const string TableDefinition = "prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    static bool SchemaMatches(SqliteConnection connection, out string how)
    {
        how = "";
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT type, sql FROM sqlite_master WHERE tbl_name = 'prefs' ORDER BY type;";
        using var reader = cmd.ExecuteReader();
        bool table = false;
        while (reader.Read())
        {
            string type = reader.GetString(0);
            string sql = reader.IsDBNull(1) ? "" : string.Join(' ', reader.GetString(1).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            if (type == "table" && sql == "CREATE TABLE " + TableDefinition)
            {
                table = true;
                continue;
            }
            // Its own key index has no text; anything else on the table (a trigger, another index) is foreign.
            if (type == "index" && sql.Length == 0) continue;
            how = type == "table" ? "has other columns or constraints" : $"carries a foreign {type}";
            return false;
        }
        if (!table) how = "is missing";
        return table;
    }

    void ReadAll(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            string storage = reader.GetString(3);
            Entry? entry = (kind, storage) switch
            {
                ((long)Kind.Int, "integer") when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => new Entry(Kind.Int, (int)reader.GetInt64(2), 0f, null),
                ((long)Kind.Float, "real" or "integer") => new Entry(Kind.Float, 0, (float)reader.GetDouble(2), null),
                ((long)Kind.Float, "null") => new Entry(Kind.Float, 0, float.NaN, null),
                ((long)Kind.String, "text") => new Entry(Kind.String, 0, 0f, reader.GetString(2)),
                _ => null,
            };
            if (entry is { } e) values[key] = e;
            else Log.Warning($"Prefs: skipping key '{key}' in '{Path}': kind {kind} with a {storage} value.");
        }
    }

    static string? MoveAside(string path, out string error)
    {
        error = "";
        string stamp = Clock.Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(path)) File.Move(path, target);
            // Side files still there belong to the damaged file; left behind they could be
            // replayed into the fresh one. (The database usually drops an unusable log itself.)
            foreach (string side in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + side)) File.Move(path + side, target + side);
            }
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (string p in parameters) cmd.Parameters.Add(new SqliteParameter { ParameterName = p });
        cmd.Prepare();
        return cmd;
    }
}
