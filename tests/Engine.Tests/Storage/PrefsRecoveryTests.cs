/*
 * Covers what PreferenceStore.Open does when the file at its path is damaged, belongs to something
 * else, holds odd rows or cannot be opened. The tests prepare the file by raw bytes or a direct
 * SQLite connection while no store is open, then open the store and look at three things: its
 * contents, the log and the files left in the folder. A rejected file must be renamed intact
 * beside the original and a working empty store put in its place. A path that cannot be opened
 * gives a store that lives in memory instead.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public class PrefsRecoveryTests : StorageFixture
{
    /// <summary>A closed store of several pages: many keys and long texts.</summary>
    void WriteHealthyStore()
    {
        using var store = PreferenceStore.Open(StorePath);
        // 200 values of just over 200 characters come to about 41,000 bytes, above the 32,768
        // bytes (8 pages of 4096) that Damage demands.
        for (int i = 0; i < 200; i++)
        {
            string key = "key" + i.ToString(CultureInfo.InvariantCulture);
            store.SetString(key, new string('x', 200) + key);
        }
        store.SetFloat("Coins", 77f);
        store.Save();
    }

    static long CountRows(string path)
    {
        // With pooling on, a disposed connection could keep the file open and disturb the moves
        // and reopenings that follow.
        using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        using var count = raw.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs;";
        // SQLite integers arrive as long, so the boxed result must be unboxed to long; unboxing to
        // int would throw.
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>
    /// The -wal and -shm companions of a moved database are left out, so one incident counts as one
    /// file in Assert.Single.
    /// </summary>
    string[] MovedAside() => Directory.GetFiles(Dir, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string> Damages => new() { "garbage", "text", "truncated-header", "truncated-half", "zeroed-middle" };

    /// <summary>
    /// Overwrites the closed store in one of the ways listed in Damages. The size check comes first
    /// because zeroed-middle needs more than two pages and the truncations should really lose data.
    /// </summary>
    void Damage(string how)
    {
        byte[] bytes = File.ReadAllBytes(StorePath);
        Assert.True(bytes.Length >= 8 * 4096, "the fixture store should span several pages");
        byte[] damaged;
        switch (how)
        {
            case "garbage":
                damaged = new byte[bytes.Length];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(damaged);
                break;
            case "text":
                damaged = "Coins=77\nthis is not a database\n"u8.ToArray();
                break;
            case "truncated-header":
                // An SQLite header is 100 bytes long, so 60 bytes end inside it.
                damaged = bytes[..60];
                break;
            case "truncated-half":
                damaged = bytes[..(bytes.Length / 2)];
                break;
            default:
                damaged = (byte[])bytes.Clone();
                // Keeps the first and last 4096 bytes and clears what lies between. The header
                // therefore still looks valid, and the damage shows only when the pages behind it
                // are read.
                Array.Clear(damaged, 4096, bytes.Length - 2 * 4096);
                break;
        }
        File.WriteAllBytes(StorePath, damaged);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void UnreadableFileIsMovedAsideAndTheGameStartsEmpty(string how)
    {
        WriteHealthyStore();
        Damage(how);
        // Taken before the store opens, so the comparison below proves that the moved file is byte
        // for byte what was found.
        byte[] damagedBytes = File.ReadAllBytes(StorePath);

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("Coins"));
            Assert.False(store.HasKey("key0"));
            Assert.True(Warned("is unreadable"));

            // The fresh store works like any other.
            store.SetInt("session_count", 1);
            store.Save();
        }

        string aside = Assert.Single(MovedAside());
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(aside, StringComparison.Ordinal));

        // Drops the warnings from the recovery; the second open must be silent, which shows that
        // the replacement is an ordinary store.
        Log.Clear();
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(1, reopened.GetInt("session_count"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void MovedAsideNameCarriesTheClockTimeAndNeverOverwritesAnEarlierOne()
    {
        // A frozen clock makes both moves want the same name. The first gets 20240102-030405 and
        // the second the same with -1 added, so neither text is lost.
        Clock.Now = () => new DateTime(2024, 1, 2, 3, 4, 5);
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(StorePath, "not a database " + i.ToString(CultureInfo.InvariantCulture));
            PreferenceStore.Open(StorePath).Dispose();
        }
        Assert.Equal("not a database 0", File.ReadAllText(StorePath + ".corrupt-20240102-030405"));
        Assert.Equal("not a database 1", File.ReadAllText(StorePath + ".corrupt-20240102-030405-1"));
    }

    [Fact]
    public void ForeignDatabaseWithAnotherPrefsTableIsMovedAside()
    {
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // A valid database with a table of the right name but different columns, so opening
            // succeeds and the rejection must come from looking at the table.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, amount REAL); INSERT INTO prefs VALUES ('Coins', 5);";
            cmd.ExecuteNonQuery();
        }
        using var store = PreferenceStore.Open(StorePath);
        Assert.True(store.IsPersistent);
        Assert.False(store.HasKey("Coins"));
        Assert.Single(MovedAside());
        Assert.True(Warned("other columns"));
    }

    // Tables with our column names that are still not ours: each is moved aside whole, never
    // read half-way, and the fresh store keeps one row per key however often it saves.
    [Theory]
    [InlineData("CREATE TABLE prefs (key, kind, value); INSERT INTO prefs VALUES (NULL, 2, 50.0), ('Coins', 2, 50.0);")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('Coins', NULL, 50.0);")]
    [InlineData("CREATE TABLE prefs (key TEXT NOT NULL, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES ('Coins', 2, 50.0), ('Coins', 2, 60.0);")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value CHECK (value < 0)) WITHOUT ROWID;")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; CREATE TRIGGER wipe AFTER INSERT ON prefs BEGIN DELETE FROM prefs; END;")]
    public void ATableWithOurColumnsButNotOurConstraintsIsMovedAside(string sql)
    {
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        // Counted before the store touches the file. Two of the cases hold no rows, so the
        // expected number may be 0.
        long rows = CountRows(StorePath);

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("Coins"));
            Assert.True(Warned("is unreadable"));
            // Saving the same key twice exposes a table that was wrongly kept: without a unique
            // key it could gather a second row, the CHECK would refuse positive values, and the
            // trigger would wipe what was inserted.
            store.SetFloat("Coins", 1f);
            store.Save();
            store.SetFloat("Coins", 2f);
            store.Save();
        }
        // Nothing of the old file is lost, and the new one holds one row.
        Assert.Equal(rows, CountRows(Assert.Single(MovedAside())));
        // Both saves must have landed in one row; the reopened store then shows that it holds the
        // second value, 2.
        Assert.Equal(1L, CountRows(StorePath));
        Log.Clear();
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(2f, reopened.GetFloat("Coins"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void RowOfAnUnknownKindIsSkippedAndTheRestLoads()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetInt("good", 1);
            store.Save();
        }
        using (var raw = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // Two bad rows are added to a table the store made itself: one with a kind it does not
            // know, one whose kind is known but whose value is text. Bad rows cost only
            // themselves, so the good key loads and the file stays put.
            cmd.CommandText = "INSERT INTO prefs VALUES ('odd', 9, x'00ff'), ('wrong', 1, 'text');";
            cmd.ExecuteNonQuery();
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("odd"));
        Assert.False(reopened.HasKey("wrong"));
        Assert.True(Warned("skipping key 'odd'"));
        Assert.Empty(MovedAside());
    }

    [Fact]
    public void PathThatCannotBeOpenedIsLeftAloneAndTheStoreRunsInMemory()
    {
        // A folder where the file should be: nothing to move aside, nothing to delete.
        Directory.CreateDirectory(StorePath);
        // Unlike a damaged file, this is logged as an error and the path is left as it was.
        using var store = PreferenceStore.Open(StorePath);
        Assert.False(store.IsPersistent);
        Assert.True(Errored("cannot open the store"));
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(MovedAside());

        store.SetInt("Coins", 3);
        // Save reports success although there is no file, so game code need not treat a memory
        // store differently.
        Assert.True(store.Save());
        Assert.Equal(3, store.GetInt("Coins"));
    }
}
