using System.Numerics;
using Engine;
using Game.Content;
using Game.Player;

namespace Game.Tests;

/// <summary>Walls and the gate banner give way to the view of the character and the course.</summary>
public class FadeInTheWayTests
{
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 5f, true)]     // straight through
    [InlineData(0f, 3f, -5f, 0f, 3f, 5f, false)]    // passes over it
    [InlineData(0f, 0f, -5f, 0f, 0f, -1.5f, false)] // stops short of it
    [InlineData(-5f, 0f, -5f, 5f, 0.9f, 5f, true)]  // slanting across a corner
    public void ASightLineIsBlockedOnlyWhereItCrossesTheBox(float ax, float ay, float az, float bx, float by, float bz, bool hits)
    {
        var box = new Aabb(new Vector3(-1, -1, -1), new Vector3(1, 1, 1));
        Assert.Equal(hits, FadeWhenInTheWay.SegmentHits(new Vector3(ax, ay, az), new Vector3(bx, by, bz), box));
    }

    static FadeWhenInTheWay[] Near(Engine.Testing.Harness h, string name, float z) =>
        h.World.FindAll<FadeWhenInTheWay>().Where(f => f.Name == name && MathF.Abs(f.Transform.Position.Z - z) < 0.1f && f.Transform.LocalScale.X > 10f).ToArray();

    [Fact]
    public void TheBackWallFadesWhileItStandsBetweenTheCameraAndTheCharacter()
    {
        var h = TestWorld.LoadGameScene(out var input);
        using var _ = new TestWorld(h);
        var back = Near(h, "Wall", CourseLayout.BaseBackZ).Concat(Near(h, "Wall Top", CourseLayout.BaseBackZ)).ToArray();
        Assert.Equal(2, back.Length);
        h.Run(0.5f);
        Assert.All(back, f => Assert.Equal(1f, f.Alpha));

        // Backing into the wall: the camera ends up behind it, looking over it at the character.
        input.Hold(Key.S);
        h.Run(4.5f);
        input.Release(Key.S);
        Assert.All(back, f => Assert.Equal(f.FadedAlpha, f.Alpha));
        var wall = back[0].SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(wall.DrawMaterial.Transparent);
        Assert.Equal(0.25f, wall.DrawMaterial.Color.A, 3);

        // Walking away again, it comes back solid.
        input.Hold(Key.W);
        h.Run(3f);
        Assert.All(back, f => Assert.Equal(1f, f.Alpha));
        Assert.False(wall.DrawMaterial.Transparent);
    }

    [Fact]
    public void TheGateBannerGivesWayAsTheCameraPassesUnderIt()
    {
        var h = TestWorld.LoadGameScene(out var input);
        using var _ = new TestWorld(h);
        var banner = h.World.FindByName("Gate Banner")!.GetComponent<FadeWhenInTheWay>()!;
        var text = Assert.Single(banner.Labels);
        h.Run(0.5f);
        // From the middle of the base the gate reads as home.
        Assert.Equal(1f, banner.Alpha);
        Assert.Equal(1f, text.Color.A);

        input.Hold(Key.W);
        var player = h.World.FindWithTag(Tags.Player)!.Transform;
        Assert.True(h.RunUntil(() => player.Position.Z > CourseLayout.BaseFrontZ + 3f, 10f));
        Assert.Equal(0f, banner.Alpha);
        Assert.Equal(0f, text.Color.A);
        Assert.Equal(0f, text.Outline!.Value.A);
    }

    [Fact]
    public void AWallTopAtTheLensOrJustInFrontOfItGoesAltogetherAndComesBackOnceTheCameraMovesOn()
    {
        var h = new Engine.Testing.Harness();
        SceneObject camera = null!;
        FadeWhenInTheWay top = null!;
        h.Build(() =>
        {
            var wall = new SceneObject("Wall Top");
            wall.Transform.Position = new Vector3(0f, 1.26f, 0f);
            wall.Transform.LocalScale = new Vector3(20f, 0.12f, 0.6f);
            wall.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Coral", new Color(1f, 0.45f, 0.45f)));
            top = wall.AddComponent<FadeWhenInTheWay>();
            camera = new SceneObject("Camera") { Tag = Tags.MainCamera };
            camera.AddComponent<Camera>();
            new SceneObject("Character") { Tag = Tags.Player }.Transform.Position = new Vector3(0f, 0f, 3f);
        });
        try
        {
            // Just above the wall top, looking along it: seen see-through from there it is a band across the view.
            camera.Transform.Position = new Vector3(0f, 1.5f, 0.2f);
            camera.Transform.Forward = Vector3.UnitX;
            h.Run(1f);
            Assert.Equal(0f, top.Alpha);
            Assert.Equal(0f, top.SceneObject.GetComponent<MeshRenderer>()!.DrawMaterial.Color.A);

            // On the character's side of it: nothing in the way, solid.
            camera.Transform.Position = new Vector3(0f, 3f, 8f);
            camera.Transform.Forward = -Vector3.UnitZ;
            h.Run(1f);
            Assert.Equal(1f, top.Alpha);
            Assert.False(top.SceneObject.GetComponent<MeshRenderer>()!.DrawMaterial.Transparent);

            // Looking over it at the character from just behind: in the way and close, it goes too;
            // from farther back it is the usual see-through wall.
            camera.Transform.Position = new Vector3(0f, 1.8f, -1.5f);
            camera.Transform.Forward = Vector3.UnitZ;
            h.Run(1f);
            Assert.Equal(0f, top.Alpha);
            camera.Transform.Position = new Vector3(0f, 3f, -6f);
            h.Run(1f);
            Assert.Equal(top.FadedAlpha, top.Alpha);
        }
        finally
        {
            h.Dispose();
        }
    }
}
