/*
 * Checks how Resources turns a folder of JSON files into typed records. The tests point
 * Resources.Root at the fixture's temp folder, write small files there with WriteCard, load them
 * as CardDef, and read both the returned list and the log. A bad file should cost only itself: the
 * loader logs an error with its path and goes on with the rest.
 */
namespace Engine.Tests.Storage;

public class ResourcesTests : StorageFixture
{
    public class CardDef
    {
        public string id = "";
        public int unlockCost;
        /// <summary>
        /// Starts as null, so an empty list after loading shows that the loader fills in lists the
        /// JSON leaves out.
        /// </summary>
        public List<string> tags = null!;
    }

    void WriteCard(string fileName, string json)
    {
        Directory.CreateDirectory(Path.Combine(Dir, "Cards"));
        File.WriteAllText(Path.Combine(Dir, "Cards", fileName), json);
    }

    [Fact]
    public void LoadsEveryJsonFileOfTheFolderInOrdinalFileNameOrder()
    {
        Resources.Root = Dir;
        foreach (string name in new[] { "b", "a10", "B", "a2", "a" })
            WriteCard(name + ".json", $"{{\"id\":\"{name}\",\"unlockCost\":{name.Length}}}");
        WriteCard("notes.txt", "not a card");
        WriteCard("UPPER.JSON", "{\"id\":\"UPPER\"}");

        var cards = Resources.LoadAll<CardDef>("Cards");

        // Ordinal order compares character codes: capitals come before small letters, '.' before
        // '1' puts a.json ahead of a10.json, and '1' before '2' puts a10 ahead of a2. UPPER.JSON
        // is included, so the extension matches in either case.
        Assert.Equal(["B", "UPPER", "a", "a10", "a2", "b"], cards.Select(c => c.id));
        Assert.Equal(3, cards.Single(c => c.id == "a10").unlockCost);
        Assert.All(cards, c => Assert.Empty(c.tags));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void BadFileIsSkippedWithAnErrorNamingIt()
    {
        Resources.Root = Dir;
        // Good files stand on both sides of the bad ones, so a loader that stopped at the first
        // failure would lose "last".
        WriteCard("1_good.json", "{\"id\":\"good\"}");
        WriteCard("2_broken.json", "{\"id\":\"broken\",");
        WriteCard("3_wrong.json", "{\"id\":\"wrong\",\"unlockCost\":\"a lot\"}");
        WriteCard("4_empty.json", "");
        WriteCard("5_last.json", "{\"id\":\"last\"}");

        var cards = Resources.LoadAll<CardDef>("Cards");

        Assert.Equal(["good", "last"], cards.Select(c => c.id));
        foreach (string bad in new[] { "2_broken.json", "3_wrong.json", "4_empty.json" })
        {
            string path = Path.Combine(Dir, "Cards", bad);
            Assert.True(Errored($"Resources: skipping '{path}'"), bad);
        }
        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"id\":\"%\"}", 64 * 1024 + 1, "bytes is more than a definition may take")]    // padded past the file limit
    [InlineData("{\"id\":\"%\"}", 0, "its id is longer than 200 characters")]
    [InlineData("{\"id\":\"ok\",\"tags\":[\"%\"]}", 0, "its tags is longer than 200 characters")]
    public void OversizedFilesAndTextsAreRefusedNamingTheFile(string json, int padTo, string why)
    {
        Resources.Root = Dir;
        // 201 characters is one past the text limit.
        string text = json.Replace("%", new string('x', 201), StringComparison.Ordinal);
        // Trailing spaces keep the JSON valid and its texts short, so at 65537 bytes only the file
        // size can be the reason for refusal.
        if (padTo > 0) text = json.Replace("%", "fine", StringComparison.Ordinal).PadRight(padTo);
        WriteCard("1_big.json", text);
        WriteCard("2_fine.json", "{\"id\":\"fine\"}");

        var cards = Resources.LoadFiles<CardDef>("Cards");

        Assert.Equal("fine", Assert.Single(cards).Record.id);
        Assert.Equal(Path.Combine(Dir, "Cards", "2_fine.json"), cards[0].File);
        Assert.True(Errored($"Resources: skipping '{Path.Combine(Dir, "Cards", "1_big.json")}': "), "names the file");
        Assert.True(Errored(why), why);
    }

    [Fact]
    public void MissingFolderGivesAnEmptyListAndAWarning()
    {
        Resources.Root = Dir;
        Assert.Empty(Resources.LoadAll<CardDef>("Pets"));
        Assert.True(Warned("no folder 'Pets'"));
    }
}
