/*
 * Checks how BrainRootManager places creatures inside box volumes, and how a creature takes on the
 * model, labels, colour, sound and income of its kind. Placement tests build the boxes and the
 * manager inside the CreatureScene callback, then read the box's ObjList once the constructor has
 * returned. Creature tests go round the manager and call scene.Spawn with a kind made by
 * CreatureScene.Kind. The mythic tests also step frames, because that label's colours depend on
 * game time.
 */
using System.Numerics;
using Engine;
using Game.Brainrot;
using Game.Content;

namespace Game.Tests;

public class SpawnTests
{
    /// <summary>
    /// Builds a spawn area out of two components: BoxCollider gives the volume, and
    /// BrainRootPlatfome holds the ObjList the tests read. Scale is nullable because a default
    /// argument of type Vector3 can't be anything but zero, which would flatten the box, so null
    /// stands for one. Call it while a scene is being built, as the tests do.
    /// </summary>
    static SceneObject Box(Vector3 position, Vector3 size, Vector3 euler = default, Vector3? scale = null)
    {
        var o = new SceneObject("SpawnBox");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<BrainRootPlatfome>();
        return o;
    }

    /// <summary>
    /// The expected limits are world bounds, so scale and rotation count. Row two is 4 x 2 x 4
    /// scaled by 2, 1, 3, which gives 8 x 2 x 12 with its bottom at 3 - 1 = 2. Row three is turned
    /// 90 degrees about Y, so its 6 units lie along Z (57 to 63) and X spans just 11 to 13.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Boxes => new()
    {
        // position, size, euler, scale
        { new(0, 0, 40), new(10, 1, 8), Vector3.Zero, Vector3.One },
        { new(-5, 3, 90), new(4, 2, 4), Vector3.Zero, new(2, 1, 3) },
        { new(12, -1, 60), new(6, 1, 2), new(0, 90, 0), Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void SpawnedCreaturesStandOnTheBottomFaceOfTheirBoxFacingYaw180(Vector3 position, Vector3 size, Vector3 euler, Vector3 scale)
    {
        var kind = CreatureScene.Kind("Triple", income: 2f);
        // Assigned inside the callback, which has to run before the constructor returns because
        // the box is read straight after it.
        SceneObject box = null!;
        BrainRootManager manager = null!;
        using var scene = new CreatureScene(withPlayer: false, extra: () =>
        {
            box = Box(position, size, euler, scale);
            // The same kind is listed three times, so the count of three shows that entries are
            // spawned one by one and that repeats are not merged.
            manager = new SceneObject("Spawner").AddComponent<BrainRootManager>(m =>
                m.Main_BrainRoots = [new BrainRootsClass { BrainRoots = [kind, kind, kind], SpownCollider = box }]);
        });

        var spawned = box.GetComponent<BrainRootPlatfome>()!.ObjList;
        Assert.Equal(3, spawned.Count);
        var bounds = box.GetComponent<BoxCollider>()!.Bounds;
        foreach (var o in spawned)
        {
            var p = o.Transform.Position;
            // Compared with the bottom of the bounds and not the centre: for the first row that is
            // 0 - 0.5 = -0.5.
            Assert.Equal(bounds.Min.Y, p.Y, 4);
            // The slack of 1e-4 absorbs float rounding for a creature placed right at an edge.
            Assert.InRange(p.X, bounds.Min.X - 1e-4f, bounds.Max.X + 1e-4f);
            Assert.InRange(p.Z, bounds.Min.Z - 1e-4f, bounds.Max.Z + 1e-4f);
            // Yaw 180: looking along -Z, upright.
            Assert.True(Vector3.Distance(new Vector3(0, 0, -1), o.Transform.Forward) < 1e-4f, $"forward {o.Transform.Forward}");
            Assert.True(Vector3.Distance(Vector3.UnitY, o.Transform.Up) < 1e-4f);
            Assert.Equal("Triple", o.GetComponent<BrainRotObj>()!.BrainRootName!.Text);
        }
        // Three independent random spots.
        Assert.Equal(3, spawned.Select(o => o.Transform.Position).Distinct().Count());
    }

    /// <summary>
    /// Seeding twice with the same number replays the same random sequence, so the expected point
    /// can be drawn by hand. The box at (1, 2, 3) with size (4, 2, 6) gives X from 1 - 2 to 1 + 2,
    /// Z from 3 - 3 to 3 + 3, and the bottom at 2 - 1 = 1. Drawing Z before X, or making an extra
    /// draw, would break the match.
    /// </summary>
    [Fact]
    public void TheRandomPointDrawsXThenZFromTheSharedGenerator()
    {
        using var scene = new CreatureScene(withPlayer: false);
        BoxCollider col = null!;
        scene.H.Build(() => col = Box(new Vector3(1, 2, 3), new Vector3(4, 2, 6)).GetComponent<BoxCollider>()!);
        Rand.Seed(77);
        var p = BrainRootManager.GetRandomPosition(col);
        Rand.Seed(77);
        // Declarators run from left to right, so X takes the first number and Z the second.
        float x = Rand.Range(-1f, 3f), z = Rand.Range(0f, 6f);
        Assert.Equal(new Vector3(x, 1f, z), p);
    }

    /// <summary>
    /// Four groups cover the ways an entry can be incomplete: a null group, a null box, a box
    /// object without a collider, and a list holding a null kind and a kind without preFeb. The bad
    /// entries come before the good one in the last list, so the test also shows that skipping one
    /// doesn't end the loop.
    /// </summary>
    [Fact]
    public void GroupsWithoutABoxAndMissingKindsOrTemplatesAreSkipped()
    {
        var good = CreatureScene.Kind("Good");
        var noBody = CreatureScene.Kind("No body");
        noBody.preFeb = null;
        SceneObject box = null!, bare = null!;
        using var scene = new CreatureScene(withPlayer: false, extra: () =>
        {
            box = Box(new Vector3(0, 0, 50), new Vector3(6, 1, 6));
            bare = new SceneObject("NoVolume");
            new SceneObject("Spawner").AddComponent<BrainRootManager>(m => m.Main_BrainRoots =
            [
                null,
                new BrainRootsClass { BrainRoots = [good], SpownCollider = null },
                new BrainRootsClass { BrainRoots = [good], SpownCollider = bare },
                new BrainRootsClass { BrainRoots = [null, noBody, good], SpownCollider = box },
            ]);
        });
        var spawned = box.GetComponent<BrainRootPlatfome>()!.ObjList;
        Assert.Single(spawned);
        Assert.Equal("Good", spawned[0].GetComponent<BrainRotObj>()!.BrainRootName!.Text);
        // Counts over the whole world, because a creature wrongly made for the null or bare box
        // would not appear in this box's ObjList.
        Assert.Single(scene.H.World.FindAll<BrainRotObj>());
        Assert.DoesNotContain(scene.H.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// SpawnSingleBrainRoot takes a group index. With two groups, -1 and 2 are out of range and 0
    /// points to an empty list, so none of these calls may create a creature. Index 1 creates one
    /// that keeps the label "Brainrot" and an income of 5, although its kind says "Single" and 40.
    /// </summary>
    [Fact]
    public void ASingleSpawnKeepsTheBodysAuthoredLabelsAndIncomeAndHasNoModel()
    {
        var kind = CreatureScene.Kind("Single", income: 40f);
        SceneObject box = null!;
        BrainRootManager manager = null!;
        using var scene = new CreatureScene(withPlayer: false, extra: () =>
        {
            box = Box(new Vector3(0, 0, 50), new Vector3(6, 1, 6));
            manager = new SceneObject("Spawner").AddComponent<BrainRootManager>(m =>
                m.Main_BrainRoots = [new BrainRootsClass { BrainRoots = [], SpownCollider = box }, new BrainRootsClass { BrainRoots = [kind], SpownCollider = box }]);
        });
        manager.SpawnSingleBrainRoot(-1);
        manager.SpawnSingleBrainRoot(2);
        manager.SpawnSingleBrainRoot(0); // an empty group
        // The creature the manager spawned by itself is labelled "Single", so any other label here
        // would come from one of the three calls above.
        Assert.DoesNotContain(scene.H.World.FindAll<BrainRotObj>(), b => b.BrainRootName!.Text != "Single");

        int before = box.GetComponent<BrainRootPlatfome>()!.ObjList.Count;
        manager.SpawnSingleBrainRoot(1);
        // Single throws unless exactly one creature matches, so this also checks that the call
        // made one and no more.
        var single = scene.H.World.FindAll<BrainRotObj>().Single(b => b.BrainRootName!.Text == "Brainrot");
        Assert.Equal(5f, single.coinsPerSecond);
        Assert.Equal("5/s", single.CoinPerSeccondText!.Text);
        Assert.True(single.BrainRootRemoveObj!.ActiveSelf, "the placeholder still shows");
        Assert.Null(single.Transform.Find("BananaBuddy"));
        // A creature made this way is not entered in the box's ObjList, so code that walks that
        // list won't meet it.
        Assert.Equal(before, box.GetComponent<BrainRootPlatfome>()!.ObjList.Count);
    }

    /// <summary>
    /// Enum names and shown labels are spelled differently, so a label can't be produced from the
    /// enum name and has to be listed here.
    /// </summary>
    public static TheoryData<BrianRotClassEnum, string> Classes => new()
    {
        { BrianRotClassEnum.Comman, "Common" },
        { BrianRotClassEnum.UnComman, "Uncommon" },
        { BrianRotClassEnum.rare, "Rare" },
        { BrianRotClassEnum.Legendry, "Legendary" },
        { BrianRotClassEnum.Mythic, "Mythic" },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void InitialisingSetsModelLabelsClassColourSoundAndIncome(BrianRotClassEnum type, string label)
    {
        using var scene = new CreatureScene(withPlayer: false);
        var creature = scene.Spawn(CreatureScene.Kind("Froggo", type, 2.5f, "FrogChef"), new Vector3(3, 0, 3));

        var model = creature.Transform.Find("FrogChef");
        Assert.NotNull(model);
        // The model is a child of the creature, so a zero local position puts it at the creature's
        // own origin, wherever that was spawned.
        Assert.Equal(Vector3.Zero, model!.LocalPosition);
        Assert.False(creature.BrainRootRemoveObj!.ActiveSelf);
        // Compares references: rend has to be the renderer on the model's first child, not one
        // belonging to the hidden placeholder.
        Assert.Same(model.GetChild(0).SceneObject.GetComponent<MeshRenderer>(), creature.rend);
        Assert.Equal("Froggo", creature.BrainRootName!.Text);
        Assert.Equal(label, creature.ClassText!.Text);
        Assert.Equal("2.5/s", creature.CoinPerSeccondText!.Text);
        Assert.Equal(2.5f, creature.coinsPerSecond);

        var sounds = CreatureSounds.Get();
        // The last arm is reached by Mythic alone, as Classes has no other value left. A new row
        // there needs its own arm here.
        var (color, clip) = type switch
        {
            BrianRotClassEnum.Comman => (new Color(0, 1, 0, 1), sounds.Comman),
            BrianRotClassEnum.UnComman => (new Color(0, 1, 1, 1), sounds.UnComman),
            BrianRotClassEnum.rare => (new Color(1, 0, 1, 1), sounds.Rare),
            BrianRotClassEnum.Legendry => (new Color(1f, 0.92156863f, 0.015686275f, 1f), sounds.Legendry),
            _ => (Color.White, sounds.Mythic), // the mythic label keeps its authored colour
        };
        Assert.Equal(color, creature.ClassText.Color);
        Assert.Same(clip, creature.audioSource!.Clip);
        // One flag drives three expectations: the gradient switch, the glow object being active
        // and its particles playing are true for Mythic and false for the other four.
        bool mythic = type == BrianRotClassEnum.Mythic;
        Assert.Equal(mythic, creature.textColorGradiant);
        Assert.Equal(mythic, creature.MythicGlowPartcle!.SceneObject.ActiveSelf);
        Assert.Equal(mythic, creature.MythicGlowPartcle.IsPlaying);
    }

    /// <summary>
    /// An enum variable can hold any integer, so 7 stands for a class no branch handles. The
    /// creature is still created, with a logged "Nothing", a white label and no clip.
    /// </summary>
    [Fact]
    public void AClassOutsideTheFiveLogsNothingAndLeavesLabelAndSoundAlone()
    {
        using var scene = new CreatureScene(withPlayer: false);
        var creature = scene.Spawn(CreatureScene.Kind("Odd", (BrianRotClassEnum)7), Vector3.Zero);
        Assert.True(scene.H.Logged("Nothing"));
        Assert.Equal(Color.White, creature.ClassText!.Color);
        Assert.Null(creature.audioSource!.Clip);
        Assert.False(creature.textColorGradiant);
    }

    [Fact]
    public void TheMythicLabelChangesColourEveryFrameAndOthersStayFixed()
    {
        using var scene = new CreatureScene(withPlayer: false);
        var mythic = scene.Spawn(CreatureScene.Kind("M", BrianRotClassEnum.Mythic), new Vector3(0, 0, 0));
        var rare = scene.Spawn(CreatureScene.Kind("R", BrianRotClassEnum.rare), new Vector3(5, 0, 0));
        // One frame has to pass first, so that the label has a gradient to compare with.
        scene.H.Frame();
        var previous = mythic.ClassText!.Gradient!.ToArray();
        for (int i = 0; i < 30; i++)
        {
            scene.H.Frame();
            // ToArray takes a copy; holding on to the label's own array could compare it with
            // itself if it were refilled in place.
            var now = mythic.ClassText.Gradient!.ToArray();
            Assert.NotEqual(previous, now);
            previous = now;
            Assert.Null(rare.ClassText!.Gradient);
            Assert.Equal(new Color(1, 0, 1, 1), rare.ClassText.Color);
        }
    }

    /// <summary>Corner colours (with the breathing applied) at a few game times, worked out from the hue circle by hand.</summary>
    public static TheoryData<float, float, float[]> RainbowAt => new()
    {
        // seconds run, game time then, corners top-left .. bottom-right as R, G, B; alpha is the breathing
        { 0f, 2f / 60f, [0.9212f, 0.3404f, 0.3224f, 0.8553f, 0.9212f, 0.3224f, 0.3224f, 0.9212f, 0.4362f, 0.3224f, 0.7595f, 0.9212f] },
        { 1.7f, 104f / 60f, [0.618f, 0.9717f, 0.3401f, 0.3401f, 0.9717f, 0.7444f, 0.3401f, 0.517f, 0.9717f, 0.8454f, 0.3401f, 0.9717f] },
        { 9.25f, 557f / 60f, [0.3083f, 0.8807f, 0.5115f, 0.3083f, 0.6317f, 0.8807f, 0.6031f, 0.3083f, 0.8807f, 0.8807f, 0.3083f, 0.5401f] },
    };

    /// <summary>
    /// Game time is the run plus two frames of 1/60 s: 1.7 s is 102 frames and the row says 104,
    /// 9.25 s is 555 and the row says 557. The time is asserted before the colours, so a change in
    /// the number of setup frames shows up as a wrong time and not as puzzling colour values.
    /// </summary>
    [Theory]
    [MemberData(nameof(RainbowAt))]
    public void TheRainbowCornersAreHueShiftedAndBreathe(float seconds, float gameTime, float[] rgb)
    {
        using var scene = new CreatureScene(withPlayer: false);
        var mythic = scene.Spawn(CreatureScene.Kind("M", BrianRotClassEnum.Mythic), Vector3.Zero);
        scene.H.Run(seconds);
        scene.H.Frame();
        Assert.Equal(gameTime, scene.H.Time.GameTime, 1e-4f);
        // The breathing at that time: the brightest channel of every corner is the value 1 times it.
        float pulse = rgb.Max();
        // Corner i takes three floats from index i * 3, so corner 2 reads entries 6, 7 and 8.
        // Alpha has no entry of its own and is compared with the pulse.
        for (int i = 0; i < 4; i++)
        {
            var got = mythic.ClassText!.Gradient![i];
            Assert.Equal(rgb[i * 3], got.R, 6e-4f);
            Assert.Equal(rgb[i * 3 + 1], got.G, 6e-4f);
            Assert.Equal(rgb[i * 3 + 2], got.B, 6e-4f);
            Assert.Equal(pulse, got.A, 6e-4f);
        }
    }
}
