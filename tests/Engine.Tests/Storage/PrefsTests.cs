/*
 * Describes the everyday contract of PreferenceStore and of the static Prefs facade over it.
 * Values are typed and live in memory until Save writes them, so most tests change a store, save
 * or close it, and open the same path again to see what really reached the file. Some open a
 * second store while the first is still open, to separate pending changes from saved ones. The
 * last two tests cover Prefs: which store it uses, when it switches, and where its default folder
 * lies.
 */
using System.Globalization;

namespace Engine.Tests.Storage;

public class PrefsTests : StorageFixture
{
    /// <summary>
    /// Lets theory data drive the typed setters from text. Parsing is invariant, so the cases do
    /// not depend on the machine's culture; a type other than int or float is stored as a string.
    /// </summary>
    static void Store(PreferenceStore store, string type, string key, string value)
    {
        switch (type)
        {
            case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
    }

    // Reads with a default of -7 / -7.5 / "dflt" so a default is never mistaken for a value.
    static string Read(PreferenceStore store, string type, string key) => type switch
    {
        "int" => store.GetInt(key, -7).ToString(CultureInfo.InvariantCulture),
        "float" => store.GetFloat(key, -7.5f).ToString("R", CultureInfo.InvariantCulture),
        _ => store.GetString(key, "dflt"),
    };

    /// <summary>
    /// Values are not converted between types: a stored "12" read as int gives the default, and int
    /// 0 read as float gives -7.5 rather than 0. HasKey ignores the type and stays true, and the
    /// reopened store must answer the same.
    /// </summary>
    [Theory]
    [InlineData("int", "42", "int", "42")]
    [InlineData("int", "42", "float", "-7.5")]
    [InlineData("int", "42", "string", "dflt")]
    [InlineData("float", "2.25", "float", "2.25")]
    [InlineData("float", "2.25", "int", "-7")]
    [InlineData("float", "2.25", "string", "dflt")]
    [InlineData("string", "12", "string", "12")]
    [InlineData("string", "12", "int", "-7")]
    [InlineData("string", "12", "float", "-7.5")]
    [InlineData("int", "0", "float", "-7.5")]
    [InlineData("string", "", "string", "")]
    public void ValueReadAsAnotherTypeGivesTheDefault_BeforeAndAfterReopen(string storedAs, string value, string readAs, string expected)
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            Store(store, storedAs, "k", value);
            Assert.Equal(expected, Read(store, readAs, "k"));
            Assert.True(store.HasKey("k"));
            Assert.True(store.Save());
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(expected, Read(reopened, readAs, "k"));
        Assert.True(reopened.HasKey("k"));
    }

    [Fact]
    public void AbsentKeyGivesTheCallersDefault()
    {
        using var store = PreferenceStore.InMemory();
        Assert.Equal(5, store.GetInt("missing", 5));
        // Without a caller's default the fallbacks are 0 for an int and the empty string for a
        // string, not null.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(1.5f, store.GetFloat("missing", 1.5f));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
    }

    /// <summary>
    /// Picks the ends of the ranges and awkward text: both int limits, the non-finite floats, the
    /// largest and the smallest positive float, SQL quoting, characters beyond ASCII, and JSON.
    /// </summary>
    public static TheoryData<string, string> EdgeValues => new()
    {
        { "int", "2147483647" },
        { "int", "-2147483648" },
        { "float", "NaN" },
        { "float", "Infinity" },
        { "float", "-Infinity" },
        { "float", "3.4028235E+38" },
        { "float", "1E-45" },
        { "float", "0.1" },
        { "string", "quote ' and \" and ; DROP TABLE prefs;" },
        { "string", "🦈 tralala – ünïcode" },
        { "string", "{\"unlocked\":[\"a\",\"b\"],\"equipped\":\"a\"}" },
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void EdgeValuesSurviveSaveAndReopenExactly(string type, string value)
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            Store(store, type, "edge", value);
            store.Save();
        }
        using var reopened = PreferenceStore.Open(StorePath);
        // The expected float takes the same parse and format route as the value read back, so only
        // a change of value can fail the test, not a different spelling. Comparing text also
        // avoids the question of NaN equality.
        string expected = type == "float"
            ? float.Parse(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture)
            : value;
        Assert.Equal(expected, Read(reopened, type, "edge"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void ChangingTheTypeOfAKeyReplacesTheValue()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetInt("RemoveAds", 1);
            store.Save();
            store.SetString("RemoveAds", "yes");
            // The new type counts at once, before any save: the int getter now finds a string and
            // falls back to 0. The save then has to replace the row already in the file.
            Assert.Equal(0, store.GetInt("RemoveAds"));
            Assert.Equal("yes", store.GetString("RemoveAds"));
            store.Save();
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(-1, reopened.GetInt("RemoveAds", -1));
        Assert.Equal("yes", reopened.GetString("RemoveAds"));
    }

    [Fact]
    public void ValuesReachTheFileOnlyAtSave()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetFloat("Coins", 120.5f);
        store.SetInt("session_count", 3);
        Assert.True(store.HasUnsavedChanges);

        // A second store on the same file sees only what was saved, while the first still holds
        // its changes in memory.
        using (var before = PreferenceStore.Open(StorePath))
        {
            Assert.False(before.HasKey("Coins"));
            Assert.False(before.HasKey("session_count"));
        }

        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        using (var after = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(120.5f, after.GetFloat("Coins"));
            Assert.Equal(3, after.GetInt("session_count"));
        }

        // A later unsaved change is not on disk, the saved one still is.
        store.SetFloat("Coins", 99f);
        // The 99 set just before is still pending, so the file gives the earlier 120.5.
        using var later = PreferenceStore.Open(StorePath);
        Assert.Equal(120.5f, later.GetFloat("Coins"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFileAtSave()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "three");
            store.Save();

            // The key is already in the file, so the next save has to remove its row and not
            // merely forget a pending write.
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
            Assert.Equal(-1, store.GetInt("a", -1));
            // Deleting a key that does not exist is allowed and must not upset the save.
            store.DeleteKey("never-there");
            store.Save();
        }
        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
            Assert.True(store.HasKey("c"));

            store.DeleteAll();
            // Set after DeleteAll and before Save, so the save must clear the old rows and still
            // keep this one.
            store.SetInt("after", 9);
            Assert.False(store.HasKey("b"));
            store.Save();
        }
        using var last = PreferenceStore.Open(StorePath);
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
        Assert.Equal(9, last.GetInt("after"));
    }

    [Fact]
    public void DeleteThenSetAgainBeforeSaveKeepsTheNewValue()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            // The row exists in the file first; then deletes and writes alternate without a save.
            // The last operation on a key decides, so 3 must win over the value 2 and over both
            // deletions.
            store.SetInt("k", 1);
            store.Save();
            store.DeleteKey("k");
            store.SetInt("k", 2);
            store.DeleteAll();
            store.SetInt("k", 3);
            store.Save();
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(3, reopened.GetInt("k"));
    }

    [Fact]
    public void SaveThatCannotWriteKeepsTheChangesForTheNextSave()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("Coins", 1);
        store.Save();

        // Another writer holds the file, as a second copy of the game would.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        // A non-deferred transaction takes the write lock at once. A deferred one would wait for
        // its first write, and the save below would go through.
        var hold = other.BeginTransaction(deferred: false);
        store.SetInt("Coins", 2);
        store.DeleteKey("gone");
        // A failed save returns false instead of throwing and keeps its pending changes; once the
        // lock is released, the same changes are written without being set again.
        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.True(Errored("could not save"));
        hold.Rollback();

        Assert.True(store.Save());
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(2, reopened.GetInt("Coins"));
    }

    [Fact]
    public void QuittingTheAppSavesPendingWrites()
    {
        // Not in a using block, because the file must be read before the store is disposed; that
        // way the value can only have got there through App.Quit.
        var store = PreferenceStore.Open(StorePath);
        store.SetInt("TotalCoinsEarned", 500);
        App.Quit();
        using (var reopened = PreferenceStore.Open(StorePath))
            Assert.Equal(500, reopened.GetInt("TotalCoinsEarned"));
        store.Dispose();
    }

    [Fact]
    public void CloseSavesAndLaterWritesAreRefusedWithAWarning()
    {
        var store = PreferenceStore.Open(StorePath);
        store.SetString("name", "runner");
        store.Close();
        // Closing has already saved "runner". Later writes are dropped with a warning and Save
        // returns false, but reads still answer from memory.
        store.SetString("name", "other");
        Assert.False(store.Save());
        Assert.Equal("runner", store.GetString("name"));
        Assert.True(Warned("to a closed store ignored"));

        // A closed store no longer listens for the quit.
        App.Quit();
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal("runner", reopened.GetString("name"));
    }

    [Fact]
    public void NullKeyIsIgnoredWithAWarning()
    {
        using var store = PreferenceStore.InMemory();
        // A null key is refused by the setter and by DeleteKey without an exception, and neither
        // marks the store as changed; getters return the caller's default.
        store.SetInt(null!, 1);
        store.DeleteKey(null!);
        Assert.False(store.HasKey(null!));
        Assert.Equal(4, store.GetInt(null!, 4));
        Assert.False(store.HasUnsavedChanges);
        Assert.True(Warned("no key"));
    }

    [Fact]
    public void InMemoryStoreCountsSavesAndTouchesNoFile()
    {
        using var store = PreferenceStore.InMemory();
        Assert.False(store.IsPersistent);
        Assert.Null(store.Path);
        store.SetInt("x", 1);
        Assert.True(store.HasUnsavedChanges);
        // A memory store follows the same cycle as a file store: Save clears the unsaved flag and
        // raises SaveCount, and the values stay readable.
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(1, store.GetInt("x"));
    }

    [Fact]
    public void FacadeUsesTheGivenStoreAndElseTheFileInTheDataFolder()
    {
        // The store handed to Use receives the facade's calls directly, which is why its own
        // SaveCount rises to 1.
        var mine = PreferenceStore.InMemory();
        Prefs.Use(mine);
        Prefs.SetInt("Daily_CurrentDay", 4);
        Prefs.Save();
        Assert.Equal(4, mine.GetInt("Daily_CurrentDay"));
        Assert.Equal(1, mine.SaveCount);

        Prefs.DataFolder = Dir;
        // Passing null gives up the handed-in store; the facade then works on prefs.db in
        // DataFolder, where the key written to the memory store does not exist.
        Prefs.Use(null);
        Assert.Equal(Path.Combine(Dir, "prefs.db"), Prefs.StorePath);
        Assert.False(Prefs.HasKey("Daily_CurrentDay"));
        Prefs.SetString("Daily_LastClaim", "2024-05-01");
        Prefs.SetFloat("Coins", 3.5f);
        Prefs.DeleteKey("Coins");
        Prefs.Save();
        Assert.True(Prefs.Current.IsPersistent);

        // Moving the data folder saves and closes the old file; the next call opens the new one.
        string other = Path.Combine(Dir, "elsewhere");
        // Left unsaved on purpose: it can reach the old file only if changing DataFolder saves
        // before it switches.
        Prefs.SetInt("pending", 1);
        Prefs.DataFolder = other;
        Assert.Equal(Path.Combine(other, "prefs.db"), Prefs.Current.Path);
        Assert.False(Prefs.HasKey("Daily_LastClaim"));

        // Opens the old file directly, past the facade, to confirm the saved claim, the pending
        // write and the deletion of Coins.
        using var first = PreferenceStore.Open(Path.Combine(Dir, "prefs.db"));
        Assert.Equal("2024-05-01", first.GetString("Daily_LastClaim"));
        Assert.Equal(1, first.GetInt("pending"));
        Assert.False(first.HasKey("Coins"));

        // A store handed in stays open for its owner when the facade moves on.
        Prefs.Use(mine);
        // Only the facade lets go here. The Save below would return false if this call had closed
        // the store, as it does after Close.
        Prefs.Use(null);
        mine.SetInt("still", 1);
        Assert.True(mine.Save());
        mine.Dispose();
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. Empty, unset and relative values all
    /// fall back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/u", "/x/data/brainrot-course")]
    [InlineData("", "/home/u", "/home/u/.local/share/brainrot-course")]
    [InlineData(null, "/home/u", "/home/u/.local/share/brainrot-course")]
    [InlineData("relative/data", "/home/u", "/home/u/.local/share/brainrot-course")]
    public void DefaultDataFolderFollowsXdgDataHome(string? xdg, string home, string expected)
    {
        // These rules and the forward-slash paths do not apply on Windows, so the cases pass there
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // The environment is passed in as a lookup function, so the test need not change real
        // process variables, which other tests would share.
        string folder = Prefs.UserDataFolder("brainrot-course", name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });
        Assert.Equal(expected, folder);
    }
}
