/*
 * Tests the path from separate renderers to baked batches, and from glyphs to baked outlines. The
 * first class drives a StaticBatcher frame by frame and watches renderers move between Loose and a
 * batch as they settle, change or vanish. The second feeds hand-made members to BatchGeometry and
 * follows single vertices into the chunks. The third bakes tiny alpha images with OutlineAtlas,
 * where each texel can be predicted, and sends a result through OutlineCache and back.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Testing;

namespace Desktop.Tests;

/// <summary>Who gets baked into a batch and who is drawn alone: no GPU involved.</summary>
public class StaticBatchingTests
{
    /// <summary>
    /// How many frames a renderer must hold still before it may join a batch; small, so that the
    /// tests need few frames.
    /// </summary>
    const int Settle = 5;

    /// <summary>
    /// A world and a batcher stepped together. The batcher sees the world only through Frame, so a
    /// change made by a test takes effect at the next Frame.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly Harness H = new();
        public readonly StaticBatcher Batcher = new(cellSize: 10f, settleFrames: Settle);
        public readonly List<MeshRenderer> Parts = new();

        public MeshRenderer Add(Vector3 at, Color? color = null, PrimitiveShape shape = PrimitiveShape.Sphere)
        {
            MeshRenderer r = null!;
            // Build has to run the callback before it returns, because r is read right after it.
            H.Build(() =>
            {
                var o = new SceneObject("Part");
                o.Transform.Position = at;
                r = o.AddComponent<MeshRenderer>();
                r.Shape = shape;
                // Every part gets a material of its own, so changing one part's SharedMaterial
                // leaves its neighbours alone.
                r.SharedMaterial = new Material("Skin", color ?? new Color(0.8f, 0.3f, 0.2f));
            });
            Parts.Add(r);
            return r;
        }

        /// <summary>One rendered frame: the world steps, then the renderer hands in what it found.</summary>
        public void Frame()
        {
            H.Frame();
            Batcher.Update(H.World.FindAll<MeshRenderer>());
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void StillRenderersJoinTheirCellAfterSettlingAndAreDrawnAloneUntilThen()
    {
        using var s = new Scene();
        var a = s.Add(new Vector3(1, 0, 1));
        var b = s.Add(new Vector3(3, 0, 2));
        // With cells 10 wide, x = 1 and x = 3 share the first cell while x = 25 falls in the
        // third.
        var far = s.Add(new Vector3(25, 0, 1));

        // One frame short of settling, nothing may be batched. Two more frames make Settle + 1,
        // the wait that other tests use before they expect a batch.
        s.Frames(Settle - 1);
        Assert.Equal(3, s.Batcher.Loose.Count);
        Assert.Equal(0, s.Batcher.BatchCount);

        s.Frames(2);
        Assert.Empty(s.Batcher.Loose);
        Assert.Equal(2, s.Batcher.BatchCount);
        Assert.Same(s.Batcher.BatchOf(a), s.Batcher.BatchOf(b));
        Assert.NotSame(s.Batcher.BatchOf(a), s.Batcher.BatchOf(far));
        Assert.Equal(3, s.Batcher.BatchedCount);

        // Nothing changes: nothing is baked again.
        s.Frames(3);
        // A frame without changes must give the renderer nothing to upload and nothing to free.
        Assert.Empty(s.Batcher.Rebaked);
        Assert.Empty(s.Batcher.Emptied);
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case would leave the renderer
    /// untouched, and the test would fail because it is still in its batch.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "rotated", "scaled", "recoloured", "glowing", "own material", "transparent", "reshaped", "no shadows",
        "disabled", "deactivated", "destroyed", "parent moved",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMemberThatChangesLeavesItsBatchAtOnceAndTheBatchIsBakedAgain(string change)
    {
        using var s = new Scene();
        SceneObject parent = null!;
        s.H.Build(() => parent = new SceneObject("Body"));
        var r = s.Add(new Vector3(1, 0, 1));
        // Shares the cell with r, so the batch outlives r's leaving and is baked again rather than
        // emptied.
        var stays = s.Add(new Vector3(2, 0, 2));
        // Attached before settling, so that "parent moved" changes r's place in the world while
        // its own local pose stays the same.
        r.Transform.SetParent(parent.Transform);
        s.Frames(Settle + 1);
        var batch = s.Batcher.BatchOf(r);
        Assert.NotNull(batch);
        // Noted before the change, because the batch object is updated in place and would show
        // only the new number later.
        int version = batch!.Version;

        switch (change)
        {
            // A hundredth of a unit already counts as a move; a tolerance wider than that would
            // leave the baked copy behind.
            case "moved": r.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "rotated": r.Transform.Rotation = MathX.Euler(0, 10, 0); break;
            case "scaled": r.Transform.LocalScale = new Vector3(1.2f); break;
            // The material object stays the same and only its colour changes, so comparing
            // material references would miss this.
            case "recoloured": r.SharedMaterial.Color = new Color(0.1f, 0.9f, 0.1f); break;
            case "glowing":
                r.SharedMaterial.EnableKeyword(Material.EmissionKeyword);
                r.SharedMaterial.EmissionColor = new Color(1, 1, 0.5f);
                break;
            case "own material": r.Material.Color = new Color(0.2f, 0.2f, 0.9f); break;
            case "transparent": r.SharedMaterial.Transparent = true; break;
            case "reshaped": r.Shape = PrimitiveShape.Box; break;
            case "no shadows": r.CastShadows = false; break;
            case "disabled": r.Enabled = false; break;
            case "deactivated": r.SceneObject.SetActive(false); break;
            case "destroyed": s.H.World.Destroy(r.SceneObject); break;
            case "parent moved": parent.Transform.Position = new Vector3(0, 1, 0); break;
        }
        // Joining takes several frames but leaving must happen in this very one, or the old look
        // would be drawn once more.
        s.Frame();

        Assert.Null(s.Batcher.BatchOf(r));
        // Compares identity, so the answer does not depend on how renderers define equality.
        Assert.DoesNotContain(batch.Members, m => ReferenceEquals(m.Renderer, r));
        Assert.Contains(batch.Members, m => ReferenceEquals(m.Renderer, stays));
        Assert.Contains(batch, s.Batcher.Rebaked);
        Assert.True(batch.Version > version);
        // A renderer that is still visible must turn up in Loose in the same frame, or it would
        // vanish for a moment. One that was switched off or destroyed belongs in neither place.
        bool stillDrawn = change is not ("disabled" or "deactivated" or "destroyed");
        Assert.Equal(stillDrawn, s.Batcher.Loose.Contains(r));
        Assert.Equal(1, s.Batcher.BatchedCount);
    }

    [Fact]
    public void TheLastMemberLeavingEmptiesTheBatch()
    {
        using var s = new Scene();
        var r = s.Add(new Vector3(1, 0, 1));
        s.Frames(Settle + 1);
        // Fetched before the destruction, since the renderer will no longer lead to its batch
        // afterwards.
        var batch = s.Batcher.BatchOf(r)!;

        s.H.World.Destroy(r.SceneObject);
        s.Frame();

        // An emptied batch is reported here and not in Rebaked, as there is no geometry left to
        // bake.
        Assert.Contains(batch, s.Batcher.Emptied);
        Assert.DoesNotContain(batch, s.Batcher.Rebaked);
        Assert.Equal(0, s.Batcher.BatchCount);
        Assert.Equal(0, s.Batcher.BatchedCount);
    }

    [Fact]
    public void APoseSetToTheValueItHadIsNotAMove()
    {
        using var s = new Scene();
        var r = s.Add(new Vector3(1, 0, 1));
        s.Frames(Settle + 1);
        var batch = s.Batcher.BatchOf(r);

        // The setters run although the values stay equal, so the batcher must compare values and
        // not merely notice that something was assigned.
        r.Transform.Position = r.Transform.Position;
        r.SharedMaterial.Color = r.SharedMaterial.Color;
        s.Frame();

        Assert.Same(batch, s.Batcher.BatchOf(r));
        Assert.Empty(s.Batcher.Rebaked);
    }

    [Fact]
    public void ACaughtCreatureFlashesThenRidesAlongAndIsBatchedAgainWhereItIsPutDown()
    {
        using var s = new Scene();
        var creature = s.Add(new Vector3(2, 0, 2));
        var pad = s.Add(new Vector3(3, -0.5f, 3), new Color(0.3f, 0.8f, 0.3f), PrimitiveShape.Box);
        s.Frames(Settle + 1);
        var padBatch = s.Batcher.BatchOf(pad)!;

        // The glow flash: the model's own material lights up, in the frame it starts.
        creature.Material.EnableKeyword(Material.EmissionKeyword);
        creature.Material.EmissionColor = new Color(2, 2, 1);
        s.Frame();
        Assert.Contains(creature, s.Batcher.Loose);

        // Carried: a new pose every frame, never batched.
        for (int i = 0; i < 4 * Settle; i++)
        {
            // Over the 20 frames this adds 2 to x and 20 to z, taking the creature from (2, 0, 2)
            // to (4, 0, 22): two cells further along z than the pad.
            creature.Transform.Position += new Vector3(0.1f, 0, 1f);
            s.Frame();
            Assert.Null(s.Batcher.BatchOf(creature));
        }

        // Put down in another cell: it waits longer than the first time (it has been moving), then joins there.
        creature.Material.EmissionColor = Color.Black;
        // Again one frame short of the limit and then just past it, this time with the wait
        // multiplied by RestlessFactor.
        s.Frames(StaticBatcher.RestlessFactor * Settle - 1);
        Assert.Null(s.Batcher.BatchOf(creature));
        s.Frames(2);
        var there = s.Batcher.BatchOf(creature);
        Assert.NotNull(there);
        Assert.NotSame(padBatch, there);
        // The batch must hold the look the creature has now, not the glow it had during the flash.
        Assert.Equal(Color.Black, there!.Members.Single(m => m.Renderer == creature).Look.Emission);
        Assert.Same(padBatch, s.Batcher.BatchOf(pad));
    }

    [Fact]
    public void TransparentThingsAreNeverBatched()
    {
        using var s = new Scene();
        // Two ways of being transparent: the water through a colour with alpha 0.6, the glass
        // through the material's flag with an opaque colour.
        var water = s.Add(new Vector3(0, 0, 0), new Color(0.2f, 0.5f, 0.9f, 0.6f), PrimitiveShape.Plane);
        var glass = s.Add(new Vector3(1, 0, 0));
        glass.SharedMaterial.Transparent = true;
        // Three times the settling time, so a batch that merely came late would be noticed too.
        s.Frames(3 * Settle);

        Assert.Equal(0, s.Batcher.BatchCount);
        Assert.Equal(2, s.Batcher.Loose.Count);
    }

    [Fact]
    public void ClearingForgetsEveryBatchAndReportsThemEmptied()
    {
        using var s = new Scene();
        s.Add(new Vector3(1, 0, 1));
        s.Add(new Vector3(21, 0, 1));
        s.Frames(Settle + 1);

        s.Batcher.Clear();

        // No Update runs in between: Clear itself has to fill Emptied, so that whoever holds the
        // baked meshes learns which ones to let go.
        Assert.Equal(2, s.Batcher.Emptied.Count);
        Assert.Equal(0, s.Batcher.BatchCount);
        Assert.Equal(0, s.Batcher.BatchedCount);
    }
}

/// <summary>Baking members into world-space chunks.</summary>
public class BatchGeometryTests
{
    // A right triangle in the XY plane facing -Z, and a quad: enough to follow vertices through.
    static readonly ShapeData Triangle = new(
        new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
        new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        new ushort[] { 0, 1, 2 });

    /// <summary>
    /// Gives the triangle for any shape asked for, so each member adds exactly three vertices.
    /// </summary>
    static ShapeData Shapes(PrimitiveShape _) => Triangle;

    /// <summary>
    /// Builds a member without a world. The renderer may be null because baking is expected to need
    /// only the matrix and the look.
    /// </summary>
    static BatchMember Member(Matrix4x4 model, Color color, Color? glow = null, bool unlit = false, bool shadows = true)
    {
        var mat = new Material("M", color) { Unlit = unlit };
        var look = new SurfaceLook(mat, PrimitiveShape.Box, color, glow ?? Color.Black, unlit, false, shadows);
        return new BatchMember(null!, model, look);
    }

    [Fact]
    public void MembersAreBakedInWorldSpaceWithTheirColourGlowAndOffsetIndices()
    {
        var first = Member(Matrix4x4.CreateTranslation(10, 0, 0), new Color(1, 0, 0));
        // These matrices apply from left to right: scale, then turn, then move. In another order
        // the stretch or the offset would be turned along a different axis.
        var second = Member(Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0),
            new Color(0, 0.5f, 1), glow: new Color(0.25f, 0.5f, 0.75f), unlit: true);

        // One lit and one unlit member still share a single chunk, since their difference is
        // stored per vertex.
        var chunk = Assert.Single(BatchGeometry.BakeSurfaces(new[] { first, second }, Shapes));

        Assert.Equal(6, chunk.VertexCount);
        // The second triangle's 0, 1, 2 become 3, 4, 5 because three vertices already stand before
        // it.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, chunk.Indices);
        Assert.Equal(new Vector3(11, 0, 0), chunk.Positions[1]);
        // Scaled by two along X, then turned a quarter about Y: X goes to -Z.
        AssertNear(new Vector3(0, 5, -2), chunk.Positions[4]);
        // The normal turns with it and stays unit length.
        AssertNear(new Vector3(-1, 0, 0), chunk.Normals![3]);
        // Four bytes per vertex: 0 to 4 is the first vertex, 12 to 16 the fourth, where the second
        // member begins. Half of 255 is 127.5 and must round up to 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chunk.Colors![0..4]);
        Assert.Equal(new byte[] { 0, 128, 255, 255 }, chunk.Colors![12..16]);
        Assert.Equal(new Vector4(0, 0, 0, 0), chunk.Emission![2]);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1), chunk.Emission![5]);
        // The bounds span both members: x reaches 11 and z starts at 0 for the first, while the
        // second lies at x = 0 with y from 5 to 6 and z down to -2.
        AssertNear(new Vector3(0, 0, -2), chunk.Min);
        AssertNear(new Vector3(11, 6, 0), chunk.Max);
    }

    [Fact]
    public void ShadowChunksLeaveOutUnlitThingsAndThoseThatCastNone()
    {
        var members = new[]
        {
            Member(Matrix4x4.Identity, new Color(1, 1, 1)),
            Member(Matrix4x4.CreateTranslation(1, 0, 0), new Color(1, 1, 1), unlit: true),
            Member(Matrix4x4.CreateTranslation(2, 0, 0), new Color(1, 1, 1), shadows: false),
            Member(Matrix4x4.CreateTranslation(3, 0, 0), new Color(1, 1, 1)),
        };

        var chunk = Assert.Single(BatchGeometry.BakeShadows(members, Shapes));

        // Two of the four members remain, with three vertices each.
        Assert.Equal(6, chunk.VertexCount);
        Assert.Null(chunk.Colors);
        // The fourth member follows directly after the first; those skipped leave no gap.
        Assert.Equal(new Vector3(3, 0, 0), chunk.Positions[3]);
        // With nothing left to cast a shadow, the result is an empty list and not a chunk without
        // vertices.
        Assert.Empty(BatchGeometry.BakeShadows(new[] { members[1], members[2] }, Shapes));
    }

    [Fact]
    public void BigBatchesSplitUnderTheSixteenBitIndexLimit()
    {
        // 30000 triangles of three vertices: 90000 vertices, so two chunks.
        var members = Enumerable.Range(0, 30000).Select(i => Member(Matrix4x4.CreateTranslation(i, 0, 0), new Color(1, 1, 1))).ToArray();

        var chunks = BatchGeometry.BakeSurfaces(members, Shapes);

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= BatchGeometry.MaxVertices));
        // The full sum shows that no triangle was lost or doubled at the split.
        Assert.Equal(90000, chunks.Sum(c => c.VertexCount));
        // Indices start again from zero in each chunk. Numbering that ran on would point past the
        // second chunk's own vertices.
        Assert.All(chunks, c => Assert.True(c.Indices.Max() < c.VertexCount));
    }

    /// <summary>
    /// The quarter turn is not exact in floating point, so turned vectors are compared with a small
    /// tolerance.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

/// <summary>The baked outline must cover what the eight nudged copies did.</summary>
public class OutlineAtlasTests
{
    [Fact]
    public void ADotGrowsARingOfTheOutlineRadiusAndNothingBeyond()
    {
        // One solid texel in the middle of a 16 x 16 glyph cell.
        const int size = 16;
        var alpha = new byte[size * size];
        // One byte per texel, row by row, which makes this the texel at (8, 8).
        alpha[8 * size + 8] = 255;
        var glyph = new OutlineAtlas.Cell(0, 0, size, size);

        // The margin of 4 exceeds the radius of 3, so the ring would fit even around ink at the
        // glyph's edge.
        var result = OutlineAtlas.Bake(alpha, size, size, new[] { glyph }, radius: 3f, margin: 4);

        var cell = result.Cells[0];
        // The margin is added on both sides: 16 + 4 + 4.
        Assert.Equal(size + 8, cell.W);
        // Takes glyph coordinates and adds the margin and the cell's corner to find the place in
        // the full-size level.
        byte At(int x, int y) => result.Levels[0][(cell.Y + y + 4) * result.Width + cell.X + x + 4];
        // The copies nudged three texels right, left, up and down each land a full texel.
        Assert.Equal(255, At(11, 8));
        Assert.Equal(255, At(5, 8));
        Assert.Equal(255, At(8, 11));
        // The middle and far corners are not covered by any copy.
        Assert.Equal(0, At(8, 8));
        Assert.Equal(0, At(0, 0));
        Assert.Equal(0, At(15, 15));
        // Power-of-two levels down to one texel.
        Assert.True(System.Numerics.BitOperations.IsPow2(result.Width) && System.Numerics.BitOperations.IsPow2(result.Height));
        Assert.Single(result.Levels[^1]);
        // Each level halves both sides, leaving a quarter of the texels.
        Assert.Equal(result.Width * result.Height / 4, result.Levels[1].Length);
    }

    [Fact]
    public void NeighbouringGlyphsDoNotBleedIntoEachOthersOutline()
    {
        // Two glyph rectangles side by side in one atlas; only the second has ink, at its left edge.
        var alpha = new byte[16 * 8];
        // The ink is in column 8, the second glyph's first. Were the source read without regard to
        // glyph borders, an offset of 3 would carry it to column 5, inside the first glyph.
        for (int y = 0; y < 8; y++) alpha[y * 16 + 8] = 255;
        var glyphs = new[] { new OutlineAtlas.Cell(0, 0, 8, 8), new OutlineAtlas.Cell(8, 0, 8, 8) };

        var result = OutlineAtlas.Bake(alpha, 16, 8, glyphs, radius: 3f, margin: 4);

        var empty = result.Cells[0];
        for (int y = empty.Y; y < empty.Y + empty.H; y++)
            for (int x = empty.X; x < empty.X + empty.W; x++)
                Assert.Equal(0, result.Levels[0][y * result.Width + x]);
        // Guards against passing only because nothing was baked at all.
        Assert.Contains(result.Levels[0], a => a == 255);
    }

    [Fact]
    public void TheGlyphSitsInsideItsOutlineCellTexelForTexel()
    {
        // Two glyphs side by side, each with its own pattern; the second's ink touches the first's edge.
        var alpha = new byte[16 * 8];
        // The first glyph's values vary along rows and columns, so a copy shifted by a texel would
        // be seen; the second is an even 200.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                alpha[y * 16 + x] = (byte)(x < 8 ? (x * 31 + y * 7) % 256 : 200);
        var glyphs = new[] { new OutlineAtlas.Cell(0, 0, 8, 8), new OutlineAtlas.Cell(8, 0, 8, 8) };

        var result = OutlineAtlas.Bake(alpha, 16, 8, glyphs, radius: 2f, margin: 3);

        Assert.Equal(result.Levels.Length, result.Glyphs.Length);
        // Equal sizes on every level let the same coordinates address both the glyph and its
        // outline.
        for (int level = 0; level < result.Levels.Length; level++) Assert.Equal(result.Levels[level].Length, result.Glyphs[level].Length);
        var top = result.Glyphs[0];
        for (int g = 0; g < 2; g++)
        {
            var c = result.Cells[g];
            for (int y = 0; y < c.H; y++)
                for (int x = 0; x < c.W; x++)
                {
                    // Steps back over the margin of 3: cell columns 3 to 10 are glyph columns 0 to
                    // 7, and everything around them must be empty.
                    int sx = x - 3, sy = y - 3;
                    bool inside = sx >= 0 && sy >= 0 && sx < 8 && sy < 8;
                    byte expected = inside ? alpha[sy * 16 + glyphs[g].X + sx] : (byte)0;
                    Assert.True(expected == top[(c.Y + y) * result.Width + c.X + x], $"glyph {g} at ({x}, {y})");
                }
        }
    }

    [Fact]
    public void KeptOutlinesComeBackAsBakedAndADamagedFileIsBakedAgain()
    {
        var alpha = new byte[16 * 8];
        // Since 37 is odd, the 128 texels all get different values, and a misplaced byte cannot go
        // unnoticed.
        for (int i = 0; i < alpha.Length; i++) alpha[i] = (byte)(i * 37 % 256);
        var glyphs = new[] { new OutlineAtlas.Cell(0, 0, 8, 8), new OutlineAtlas.Cell(8, 0, 8, 8) };
        var baked = OutlineAtlas.Bake(alpha, 16, 8, glyphs, radius: 2f, margin: 3);
        var folder = Directory.CreateTempSubdirectory("outline-cache-").FullName;
        try
        {
            var font = Path.Combine(folder, "font.ttf");
            File.WriteAllBytes(font, new byte[] { 1, 2, 3 });
            var file = OutlineCache.FileFor(folder, font, "64|2");
            // A file that does not exist yet gives null instead of an exception, which is the
            // signal to bake.
            Assert.Null(OutlineCache.Load(file, out _));
            // Arbitrary bytes: the cache has to return them as they were, whatever they mean.
            var mips = new byte[] { 9, 8, 7, 6, 5 };
            OutlineCache.Save(file, baked, mips);

            var back = OutlineCache.Load(file, out var mipsBack)!;
            Assert.Equal(mips, mipsBack);
            Assert.Equal((baked.Width, baked.Height), (back.Width, back.Height));
            Assert.Equal(baked.Cells, back.Cells);
            for (int l = 0; l < baked.Levels.Length; l++)
            {
                Assert.Equal(baked.Levels[l], back.Levels[l]);
                Assert.Equal(baked.Glyphs[l], back.Glyphs[l]);
            }
            // Other settings or another font file mean another file.
            Assert.NotEqual(file, OutlineCache.FileFor(folder, font, "64|3"));
            // Same path and settings with one byte more in the font, so the name must depend on
            // the file itself and not only on where it lies.
            File.WriteAllBytes(font, new byte[] { 1, 2, 3, 4 });
            Assert.NotEqual(file, OutlineCache.FileFor(folder, font, "64|2"));

            var bytes = File.ReadAllBytes(file);
            // Two bytes cut from the end leave the beginning intact, so checking only the start of
            // the file would not reveal the damage.
            File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length - 2).ToArray());
            Assert.Null(OutlineCache.Load(file, out _));
            File.WriteAllText(file, "not an atlas");
            Assert.Null(OutlineCache.Load(file, out _));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A 4 by 4 image needs 16 bytes and gets 10. The size is checked even though there is no glyph
    /// to read, and the exception must be exactly ArgumentException, as Throws accepts no derived
    /// type.
    /// </summary>
    [Fact]
    public void AnAlphaImageSmallerThanItsSizeIsRefused() =>
        Assert.Throws<ArgumentException>(() => OutlineAtlas.Bake(new byte[10], 4, 4, Array.Empty<OutlineAtlas.Cell>(), 1f, 1));
}
