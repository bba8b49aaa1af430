/*
 * Loads creature kinds through CreatureDefinitions, first from the shipped data and then from a
 * temporary folder of deliberately bad files. The shipped kinds are checked for distinct names and
 * models and for income that rises by class, and each registered model is spawned to compare its
 * looks. The bad-file test points Resources.Root at the folder, writes the files through Write,
 * loads them, and checks both the surviving kinds and the log. Dispose ends the world and removes
 * the folder after each test.
 */
using Engine;
using Game.Brainrot;
using Game.Content;

namespace Game.Tests;

/// <summary>The shipped creature kinds, and what happens to bad data files.</summary>
public class BrainrotDefinitionTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: the folder comes into being with the first Write, which is why
    /// Dispose checks that it exists.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "brainrot-defs-" + Guid.NewGuid().ToString("N"));

    // Its own world, so the content root and the log lines a test sets and reads are its own.
    readonly Engine.Testing.Harness world = new();

    public void Dispose()
    {
        world.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void TheShippedKindsSpanTheFiveClassesWithTheirOwnNamesModelsAndRisingIncome()
    {
        var kinds = CreatureDefinitions.Load();
        Assert.True(kinds.Count >= 15, $"{kinds.Count} kinds");
        // Any warning or error while loading the shipped files fails the test, even if the kind
        // itself was kept.
        Assert.DoesNotContain(Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(kinds.Count, kinds.Select(k => k.objectName).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => k.ReplacePreFeb!.Name).Distinct().Count());
        Assert.All(kinds, k => Assert.Equal(CreatureBody.Key, k.preFeb!.Name));

        var byClass = kinds.GroupBy(k => k.Type).OrderBy(g => g.Key).ToList();
        // Grouping yields only classes that have a kind, so equality with the full enum list shows
        // that none of the classes is empty.
        Assert.Equal(Enum.GetValues<BrianRotClassEnum>(), byClass.Select(g => g.Key));
        // Neighbouring classes may not overlap or even tie: the best earner of one must stay
        // strictly below the poorest of the next.
        for (int i = 1; i < byClass.Count; i++)
            Assert.True(byClass[i - 1].Max(k => k.CoinPreSecond) < byClass[i].Min(k => k.CoinPreSecond),
                $"{byClass[i - 1].Key} must earn less than {byClass[i].Key}");
    }

    [Fact]
    public void EveryModelIsItsOwnMixOfShapesAndColours()
    {
        using var h = new Engine.Testing.Harness();
        var looks = new HashSet<string>();
        foreach (string key in CreatureModels.Builders.Keys)
        {
            var model = ModelCatalog.Find(key)!.Spawn();
            var parts = model.GetComponentsInChildren<MeshRenderer>();
            Assert.True(parts.Count >= 4, $"{key} has {parts.Count} parts");
            // The body comes first: it is the part that glows on collection.
            Assert.Same(model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>(), model.GetComponentInChildren<MeshRenderer>());
            // The look is the sorted list of shape and colour pairs, so the order of parts makes
            // no difference. Size and position are left out: two models that differ only in those
            // count as the same and fail.
            string look = string.Join(";", parts.Select(p => $"{p.Shape}:{p.SharedMaterial.Color}").Order());
            Assert.True(looks.Add(look), $"{key} looks like another model");
        }
        Assert.True(looks.Count >= 15);
    }

    /// <summary>
    /// Puts one data file in the BrainRots folder under the temporary root, creating the folder
    /// when needed.
    /// </summary>
    void Write(string file, string json)
    {
        Directory.CreateDirectory(Path.Combine(dir, "BrainRots"));
        File.WriteAllText(Path.Combine(dir, "BrainRots", file), json);
    }

    [Fact]
    public void BadFilesAreSkippedOrMendedWithALogLine()
    {
        // Has to come before Load, which would otherwise read the shipped files.
        Resources.Root = dir;
        // The letter prefixes fix the order of the files by name, and the kinds expected below
        // come in that same order.
        Write("a_good.json", """{"objectName":"Fine","Type":"rare","CoinPreSecond":12,"preFeb":"CreatureBody","ReplacePreFeb":"CrabBox"}""");
        Write("b_broken.json", """{"objectName":"Broken", "Type": """);
        Write("c_body.json", """{"objectName":"NoBody","Type":"Comman","CoinPreSecond":1,"preFeb":"Nope","ReplacePreFeb":"CrabBox"}""");
        Write("d_model.json", """{"objectName":"NoModel","Type":"Comman","CoinPreSecond":1,"preFeb":"CreatureBody","ReplacePreFeb":"Nope"}""");
        Write("e_income.json", """{"objectName":"Greedy","Type":"Comman","CoinPreSecond":-3,"preFeb":"CreatureBody","ReplacePreFeb":"CrabBox"}""");
        // An unknown class name fails in a different way from an unknown number: the error for
        // this file names the file, while class 99 in the next one is read as a number and refused
        // with its own message.
        Write("f_class.json", """{"objectName":"Epic","Type":"Epic","CoinPreSecond":1,"preFeb":"CreatureBody","ReplacePreFeb":"CrabBox"}""");
        Write("g_number.json", """{"objectName":"Ninety-nine","Type":99,"CoinPreSecond":1,"preFeb":"CreatureBody","ReplacePreFeb":"CrabBox"}""");
        Write("h_long.json", "{\"objectName\":\"" + new string('o', 5000) + "\",\"Type\":\"Comman\",\"CoinPreSecond\":1,\"preFeb\":\"CreatureBody\",\"ReplacePreFeb\":\"CrabBox\"}");
        // The JSON itself is valid and only trailing spaces make the file too big, so the size
        // limit alone can reject it.
        Write("i_huge.json", "{\"objectName\":\"Huge\",\"Type\":\"Comman\",\"CoinPreSecond\":1,\"preFeb\":\"CreatureBody\",\"ReplacePreFeb\":\"CrabBox\"}" + new string(' ', 200_000));
        Write("j_last.json", """{"objectName":"Last","Type":"Mythic","CoinPreSecond":9,"preFeb":"CreatureBody","ReplacePreFeb":"CrabBox"}""");

        var kinds = CreatureDefinitions.Load();

        // Three of the ten files survive. A missing model is replaced by the Mystery one, so
        // NoModel stays, but a missing body, a negative income, a bad class or an oversized name
        // or file drops the kind.
        Assert.Equal(["Fine", "NoModel", "Last"], kinds.Select(k => k.objectName));
        Assert.Equal(BrianRotClassEnum.rare, kinds[0].Type);
        Assert.Equal("CrabBox", kinds[0].ReplacePreFeb!.Name);
        Assert.Equal("Mystery", kinds[1].ReplacePreFeb!.Name);
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains(errors, e => e.Contains("b_broken.json"));
        Assert.Contains(errors, e => e.Contains("f_class.json"));
        Assert.Contains(errors, e => e.Contains("'NoBody'") && e.Contains("'Nope'"));
        Assert.Contains(errors, e => e.Contains("'NoModel'") && e.Contains("mystery"));
        Assert.Contains(errors, e => e.Contains("'Greedy'"));
        // A class number outside the five says "Nothing" where the class is read, and names its file.
        Assert.Contains(Log.Lines, l => l.Text == "Nothing");
        Assert.Contains(errors, e => e.Contains("'Ninety-nine' in 'g_number.json' has class 99"));
        Assert.Contains(errors, e => e.Contains("h_long.json") && e.Contains("objectName is longer than"));
        Assert.Contains(errors, e => e.Contains("i_huge.json") && e.Contains("bytes is more than"));
    }
}
