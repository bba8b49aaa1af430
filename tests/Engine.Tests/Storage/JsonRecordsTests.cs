/*
 * Pins down the JSON text and the reading rules of JsonRecords, using small model classes that mix
 * fields, properties, inheritance, nesting and positional records. Writing is checked against
 * exact strings, because member order and enum spelling are part of the format. Reading is checked
 * for tolerance, where absent members, null lists and unknown names are accepted, and for failure,
 * where TryRead and Read must report the same message. The models leave their lists null on
 * purpose, so an empty list after reading can only come from the reader.
 */
namespace Engine.Tests.Storage;

public class JsonRecordsTests
{
    public enum Rarity { Common, Rare, Mythic }

    /// <summary>
    /// Nested both singly and in lists by the other models, so its tags list shows whether null
    /// filling reaches below the top level.
    /// </summary>
    public class Pet
    {
        public string id = "";
        public float multiplier = 1f;
        public List<string> tags = null!;
    }

    // Members deliberately out of alphabetical order, with a list left without initial value.
    public class SaveModel
    {
        public string zone = "base";
        public int amount;
        public List<string> unlocked = null!;
        public string? equipped;
        public Pet pet = new();
        public List<Pet> pets = null!;
        public int[] slots = null!;
        public Rarity rarity;
        public double ratio = 0.5;
    }

    /// <summary>
    /// The property sits between two fields because reflection lists fields and properties
    /// separately; a writer that joined the two lists would move Third out of place.
    /// </summary>
    public class Derived : BaseRecord
    {
        public int second;
        public int Third { get; set; }
        public int first2;
    }

    public class BaseRecord
    {
        public int first;
    }

    /// <summary>
    /// Parameters run b then a, so alphabetical sorting would show, and c checks that body members
    /// follow the constructor's.
    /// </summary>
    public record Positional(int b, string a)
    {
        public int c;
    }

    [Fact]
    public void WritesCompactJsonInDeclarationOrder()
    {
        var model = new SaveModel
        {
            amount = 3,
            unlocked = ["card_a", "card+b"],
            equipped = "card_a",
            pet = new Pet { id = "dragon", multiplier = 2.5f, tags = [] },
            pets = [],
            slots = [1, 2],
            rarity = Rarity.Mythic,
        };
        // The plus sign must appear as itself and not as a unicode escape, the enum is written by
        // name, and ratio, which is not set above, is written with its initial 0.5.
        Assert.Equal(
            "{\"zone\":\"base\",\"amount\":3,\"unlocked\":[\"card_a\",\"card+b\"],\"equipped\":\"card_a\"," +
            "\"pet\":{\"id\":\"dragon\",\"multiplier\":2.5,\"tags\":[]},\"pets\":[],\"slots\":[1,2],\"rarity\":\"Mythic\",\"ratio\":0.5}",
            JsonRecords.Write(model));
    }

    [Fact]
    public void BaseMembersComeFirstAndPropertiesKeepTheirPlace()
    {
        Assert.Equal("{\"first\":1,\"second\":2,\"Third\":3,\"first2\":4}",
            JsonRecords.Write(new Derived { first = 1, second = 2, Third = 3, first2 = 4 }));
        Assert.Equal("{\"b\":1,\"a\":\"x\",\"c\":2}", JsonRecords.Write(new Positional(1, "x") { c = 2 }));
    }

    [Fact]
    public void RoundTripKeepsEveryMember()
    {
        var model = new SaveModel
        {
            zone = "🌊 wave",
            pet = new Pet { id = "dog", tags = ["t"] },
            amount = -4,
            unlocked = ["a"],
            pets = [new Pet { id = "cat", multiplier = 1.25f, tags = ["x"] }],
            slots = [3],
            rarity = Rarity.Rare,
            ratio = 0.1,
        };
        string json = JsonRecords.Write(model);
        // The model classes have no value equality, so the two JSON texts are compared instead.
        // The values differ from the defaults, apart from equipped and two multipliers, so a
        // dropped member would change the second text.
        Assert.Equal(json, JsonRecords.Write(JsonRecords.Read<SaveModel>(json)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"unlocked\":null,\"pets\":null,\"slots\":null,\"pet\":{\"id\":\"x\",\"tags\":null}}")]
    [InlineData("{\"pets\":[{\"id\":\"a\"},{\"id\":\"b\",\"tags\":null}],\"pet\":{}}")]
    public void MissingOrNullListsReadAsEmptyAtAnyDepth(string json)
    {
        // The three inputs cover members left out, members given as null, and gaps inside list
        // elements and a nested object.
        var model = JsonRecords.Read<SaveModel>(json);
        Assert.NotNull(model.unlocked);
        Assert.Empty(model.unlocked);
        Assert.NotNull(model.slots);
        Assert.Empty(model.slots);
        Assert.NotNull(model.pets);
        // Assert.All passes on an empty list, so this check bites in the third case, where pets
        // holds two entries: one without tags and one with null.
        Assert.All(model.pets, p => Assert.Empty(p.tags));
        Assert.NotNull(model.pet.tags);
    }

    public record Hatch(string station, List<string> cards, List<Pet> pets);

    [Fact]
    public void PositionalRecordGetsEmptyListsToo()
    {
        // Here cards is missing from the JSON and reaches the record as a constructor argument, so
        // no field initializer could supply the empty list.
        var hatch = JsonRecords.Read<Hatch>("{\"station\":\"s1\",\"pets\":[{\"id\":\"a\",\"tags\":null}]}");
        Assert.Equal("s1", hatch.station);
        Assert.Empty(hatch.cards);
        Assert.Empty(Assert.Single(hatch.pets).tags);
    }

    [Fact]
    public void MissingMembersKeepTheirInitialValuesAndUnknownOnesAreIgnored()
    {
        // The pet object is present but partial: id comes from the JSON while multiplier keeps its
        // initial 1. The unknown legacy member holds an object, so a whole nested value has to be
        // skipped.
        var model = JsonRecords.Read<SaveModel>("{\"amount\":7,\"legacy\":{\"x\":1},\"pet\":{\"id\":\"owl\"}}");
        Assert.Equal("base", model.zone);
        Assert.Equal(7, model.amount);
        Assert.Null(model.equipped);
        Assert.Equal(0.5, model.ratio);
        Assert.Equal("owl", model.pet.id);
        Assert.Equal(1f, model.pet.multiplier);
    }

    [Theory]
    [InlineData("{\"rarity\":\"Mythic\"}", Rarity.Mythic)]
    [InlineData("{\"rarity\":1}", Rarity.Rare)]
    public void EnumsReadFromNamesOrNumbers(string json, Rarity expected)
    {
        // Numbers map to the declared enum values, counted from zero: 1 is Rare.
        Assert.Equal(expected, JsonRecords.Read<SaveModel>(json).rarity);
    }

    [Fact]
    public void TopLevelNullListReadsAsEmpty()
    {
        // A bare null is accepted for a list type, whereas the same text is a failure for
        // SaveModel in the test below.
        Assert.True(JsonRecords.TryRead<List<Pet>>("null", out var pets, out _));
        Assert.Empty(pets);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"amount\":")]
    [InlineData("{\"amount\":\"lots\"}")]
    [InlineData("{\"unlocked\":{\"a\":1}}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void ParseFailureReachesTheCaller(string? json)
    {
        Assert.False(JsonRecords.TryRead<SaveModel>(json, out var value, out string error));
        Assert.Null(value);
        Assert.StartsWith("Cannot read SaveModel from JSON", error, StringComparison.Ordinal);

        // Read throws with the very text TryRead returned, so callers may use either form and log
        // the same message.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.Read<SaveModel>(json!));
        Assert.Equal(error, ex.Message);
    }

    [Fact]
    public void NaNCoinsAreWrittenAndReadBackInsteadOfFailing()
    {
        // Plain JSON has no number for NaN, so this needs special handling in both directions. NaN
        // is not equal to itself, hence IsNaN.
        var pet = JsonRecords.Read<Pet>(JsonRecords.Write(new Pet { multiplier = float.NaN }));
        Assert.True(float.IsNaN(pet.multiplier));
    }
}
