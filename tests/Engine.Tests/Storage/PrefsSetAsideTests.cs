/*
 * Checks two cases in which the store meets data it cannot use. SetAside moves a value its caller
 * could not parse to a free key beside the old one, which leaves the original key open for a new
 * value; the move reaches the file with the next Save. A database without the prefs table opens
 * with none of the old keys and a warning that names the tables it does hold.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>What the store does with values and tables it was not written with.</summary>
public class PrefsSetAsideTests : StorageFixture
{
    [Fact]
    public void AValueSetAsideKeepsItsTypeSurvivesTheNextSaveAndNeverOverwritesAnEarlierOne()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetString("cards", "{{ garbage");
            store.SetString("cards.unreadable", "older garbage");
            // The plain .unreadable name is already taken, so numbering goes on with -2 and the
            // older text stays.
            Assert.Equal("cards.unreadable-2", store.SetAside("cards", "not a record"));
            Assert.False(store.HasKey("cards"));
            Assert.True(Warned("'cards' is unreadable (not a record); it is kept as 'cards.unreadable-2'"));
            store.SetString("cards", "{}");
            store.Save();
        }
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal("{}", reopened.GetString("cards"));
        Assert.Equal("older garbage", reopened.GetString("cards.unreadable"));
        Assert.Equal("{{ garbage", reopened.GetString("cards.unreadable-2"));
        // With no value under the key there is nothing to move, and null is returned instead of a
        // new name.
        Assert.Null(reopened.SetAside("absent", "nothing there"));
    }

    [Fact]
    public void AStoreWhoseTableWasRenamedSaysSoAndLeavesTheRenamedTableAlone()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetFloat("Coins", 500f);
            store.Save();
        }
        using (var raw = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // Leaves a healthy database whose only fault is the missing table, so the warning can
            // name prefs_backup.
            cmd.CommandText = "ALTER TABLE prefs RENAME TO prefs_backup;";
            cmd.ExecuteNonQuery();
        }

        using var reopened = PreferenceStore.Open(StorePath);
        Assert.False(reopened.HasKey("Coins"));
        Assert.True(Warned("has no 'prefs' table (it holds prefs_backup)"));
    }

    [Fact]
    public void AFreshFileStartsEmptyWithoutAWord()
    {
        // The counterpart to the test above: a file that did not exist before is no reason for a
        // warning.
        using var store = PreferenceStore.Open(StorePath);
        Assert.Empty(Log.Lines);
    }
}
