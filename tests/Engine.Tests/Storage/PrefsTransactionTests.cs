/*
 * Exercises store transactions against a real file in the test's temp folder, and the static
 * facade against an in-memory store. The usual path is to save a known state, write inside
 * BeginTransaction, and end the scope with or without Commit. The outcome is then read from the
 * live store for the values in memory and, in several tests, from a store reopened on the same
 * path for what reached disk. The first store is closed before that final reopening, so the check
 * also covers anything closing might write.
 */
namespace Engine.Tests.Storage;

/// <summary>
/// One player action, one write: the keys of a transaction reach the file together at its commit
/// (the owners' own saves inside it wait), and a transaction dropped without a commit leaves
/// neither the file nor the values it touched changed.
/// </summary>
public class PrefsTransactionTests : StorageFixture
{
    [Fact]
    public void SavesInsideATransactionWaitAndTheCommitWritesEverythingOnce()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetFloat("Coins", 100f);
            Assert.True(store.Save());
            // Sampled after the opening save, so the later checks count only what the transaction
            // adds.
            int commits = store.CommitCount;

            using (var tx = store.BeginTransaction())
            {
                store.SetFloat("Coins", 75f);
                // Save reports success although the write is only deferred, so code that saves
                // inside an action need not know a transaction is open.
                Assert.True(store.Save());
                store.SetString("bought", "cap");
                Assert.True(store.Save());
                // Nothing reached the file yet: a second reader still sees the old balance.
                using (var peek = PreferenceStore.Open(StorePath))
                {
                    Assert.Equal(100f, peek.GetFloat("Coins"));
                    Assert.False(peek.HasKey("bought"));
                }
                Assert.Equal(commits, store.CommitCount);
                Assert.True(store.HasUnsavedChanges);
                Assert.True(tx.Commit());
            }
            // Two saves and one commit add up to a single write.
            Assert.Equal(commits + 1, store.CommitCount);
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(75f, reopened.GetFloat("Coins"));
        Assert.Equal("cap", reopened.GetString("bought"));
    }

    /// <summary>
    /// Covers four kinds of change: an overwritten float, an overwritten string, an added key and a
    /// deleted key. A rollback that only put old values back would leave "new" behind, and one that
    /// only removed additions would lose "gone".
    /// </summary>
    [Fact]
    public void ADroppedTransactionUndoesItsWritesAndKeepsWhatWasPendingBefore()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetFloat("Coins", 100f);
            store.SetString("cards", "a");
            store.SetInt("gone", 1);
            Assert.True(store.Save());
            // Pending before the action began: not the action's to drop.
            store.SetInt("session", 3);

            using (store.BeginTransaction())
            {
                store.SetFloat("Coins", 40f);
                store.SetString("cards", "a,b");
                store.SetString("new", "x");
                store.DeleteKey("gone");
                // Deferred like the other saves in a transaction, so it must not make the writes
                // stick when the scope ends without Commit.
                store.Save();
            }

            Assert.Equal(100f, store.GetFloat("Coins"));
            Assert.Equal("a", store.GetString("cards"));
            Assert.False(store.HasKey("new"));
            Assert.Equal(1, store.GetInt("gone"));
            Assert.True(Warned("none of its writes were kept"));
            // Still dirty because of session = 3, which predates the transaction; the save below
            // must carry that key to the file and nothing from the dropped action.
            Assert.True(store.HasUnsavedChanges);
            Assert.True(store.Save());
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(100f, reopened.GetFloat("Coins"));
        Assert.Equal("a", reopened.GetString("cards"));
        Assert.False(reopened.HasKey("new"));
        Assert.Equal(1, reopened.GetInt("gone"));
        Assert.Equal(3, reopened.GetInt("session"));
    }

    /// <summary>
    /// Nothing was pending when the transaction began, so undoing DeleteAll and the added "c" must
    /// also bring the unsaved flag back to false.
    /// </summary>
    [Fact]
    public void DeleteAllInsideADroppedTransactionComesBack()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.Save();
        using (store.BeginTransaction())
        {
            store.DeleteAll();
            store.SetInt("c", 3);
        }
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("two", store.GetString("b"));
        Assert.False(store.HasKey("c"));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// The nested scope shares the outer one's fate. With (true, true) the outer commit adds one
    /// write; with (false, false) the inner scope is dropped, so the outer Commit returns false,
    /// "k" goes back to "before" and the count stays put.
    /// </summary>
    [Theory]
    [InlineData(true, true, "after")]
    [InlineData(false, false, "before")]
    public void AnInnerTransactionJoinsTheOuterOne(bool innerCommits, bool outerSucceeds, string expected)
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetString("k", "before");
        store.Save();
        int commits = store.CommitCount;
        using (var outer = store.BeginTransaction())
        {
            using (var inner = store.BeginTransaction())
            {
                store.SetString("k", "after");
                if (innerCommits) Assert.True(inner.Commit());
                // The inner commit leaves the write to the outer one.
                Assert.Equal(commits, store.CommitCount);
                Assert.True(store.InTransaction);
            }
            Assert.Equal(outerSucceeds, outer.Commit());
        }
        Assert.False(store.InTransaction);
        Assert.Equal(expected, store.GetString("k"));
        Assert.Equal(outerSucceeds ? commits + 1 : commits, store.CommitCount);
    }

    /// <summary>
    /// There is no using here because the order matters: Dispose first, Commit second. The late
    /// Commit must return false, and the file keeps 10 coins and no pet.
    /// </summary>
    [Fact]
    public void ClosingTheStoreMidActionSavesNoneOfTheAction()
    {
        var store = PreferenceStore.Open(StorePath);
        store.SetFloat("Coins", 10f);
        store.Save();
        var tx = store.BeginTransaction();
        store.SetFloat("Coins", 0f);
        store.SetString("pet", "chick");
        store.Dispose();
        Assert.False(tx.Commit());

        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(10f, reopened.GetFloat("Coins"));
        Assert.False(reopened.HasKey("pet"));
    }

    [Fact]
    public void TheFacadeRunsAnActionAsOneTransaction()
    {
        var store = PreferenceStore.InMemory();
        Prefs.Use(store);
        int commits = store.CommitCount;
        // The callback never commits; the facade does so once the callback returns, folding its
        // two saves into one.
        Assert.True(Prefs.InTransaction(() =>
        {
            Prefs.SetInt("x", 1);
            Prefs.Save();
            Prefs.SetInt("y", 2);
            Prefs.Save();
        }));
        Assert.Equal(commits + 1, store.CommitCount);

        // An exception acts like a missing Commit but still reaches the caller: x stays 1 rather
        // than 5, and no transaction is left open to hold back later saves.
        Assert.Throws<InvalidOperationException>(() => Prefs.InTransaction(() =>
        {
            Prefs.SetInt("x", 5);
            throw new InvalidOperationException("the action failed half way");
        }));
        Assert.Equal(1, Prefs.GetInt("x"));
        Assert.False(store.InTransaction);
    }
}
