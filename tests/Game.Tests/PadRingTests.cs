/*
 * Moves the character on and off three kinds of pad in the running game scene and watches each
 * pad's ring. RingOf finds the ring and Teleport moves the character and steps frames. The
 * material seen before the first step is kept as the reference for dark, so Start must come first
 * and the character must begin off the pad.
 */
using System.Numerics;
using Engine;
using Game.Course;
using Game.Pets;

namespace Game.Tests;

/// <summary>The rings round the pads of the real game scene: lit while the character stands on the pad, dark otherwise.</summary>
public class PadRingTests : JourneyKit
{
    /// <summary>
    /// These names are matched in RingOf, where any unlisted name falls through to the hatch
    /// station.
    /// </summary>
    public static TheoryData<string> Pads => new() { "side-wall AD pad", "card booth", "hatch station" };

    PadRing RingOf(string pad) => pad switch
    {
        "side-wall AD pad" => h.World.FindAll<TriggerSideWallReward>()[0].GetComponent<PadRing>()!,
        "card booth" => h.World.FindWithTag(Tags.RiderZone)!.GetComponent<PadRing>()!,
        _ => h.World.FindAll<HatchTrigger>()[0].GetComponent<PadRing>()!,
    };

    void Teleport(Vector3 to)
    {
        Player.Transform.Position = to;
        // The position is set directly, so the game needs a few frames to notice who is on the
        // pad.
        h.Frames(3);
    }

    [Theory]
    [MemberData(nameof(Pads))]
    public void ThePadsRingLightsWhileTheCharacterStandsOnIt(string pad)
    {
        Start();
        var ring = RingOf(pad);
        // Single throws if the segments differ in material, so each call also checks that the ring
        // changes as a whole.
        var colours = () => ring.segments.Select(s => s.DrawMaterial).Distinct().Single();
        Assert.False(ring.IsLit);
        var dark = colours();
        Assert.True(ring.segments.Count >= 4);
        // A band round the pad: every segment runs along the edge, none points at the middle.
        var middle = ring.segments.Aggregate(Vector3.Zero, (sum, seg) => sum + seg.Transform.Position) / ring.segments.Count;
        foreach (var seg in ring.segments)
        {
            var outward = Vector3.Normalize((seg.Transform.Position - middle) with { Y = 0f });
            var along = Vector3.Normalize(seg.Transform.TransformDirection(Vector3.UnitX) with { Y = 0f });
            var across = Vector3.Normalize(seg.Transform.TransformDirection(Vector3.UnitZ) with { Y = 0f });
            // The longer horizontal side gives the segment's direction: at scale X 2 and Z 0.1 it
            // runs along its local X.
            var length = seg.Transform.LossyScale.X >= seg.Transform.LossyScale.Z ? along : across;
            // The dot product of unit vectors is 0 at a right angle; 0.2 allows about 11 degrees
            // of slant.
            Assert.True(MathF.Abs(Vector3.Dot(outward, length)) < 0.2f, $"a segment of the {pad}'s ring points at its middle");
        }

        Teleport(ring.Transform.Position with { Y = 0.05f });
        Assert.True(ring.IsLit, $"the {pad}'s ring is dark with the character on it");
        var lit = colours();
        Assert.NotSame(dark, lit);
        Assert.True(lit.Unlit && lit.EffectiveEmission != Color.Black, "a lit ring glows");

        // Steps 4.5 units away along Z, which must be clear of the pad.
        Teleport(ring.Transform.Position + new Vector3(0f, 0.05f, -4.5f));
        Assert.False(ring.IsLit);
        Assert.Same(dark, colours());
        Stop();
    }
}
