/*
 * Checks how renderers share materials and how a material treats its keywords and colours.
 * SharedMaterial is what renderers have in common, reading Material gives a renderer its own copy,
 * and DrawMaterial tells which of the two is in use. xUnit builds a new instance of the class for
 * each test, so the harness is fresh each time and Dispose tears it down afterwards.
 */
using Engine.Testing;

namespace Engine.Tests;

public sealed class MaterialTests : IDisposable
{
    readonly Harness h = new();

    public void Dispose() => h.Dispose();

    (MeshRenderer a, MeshRenderer b, Material shared) TwoRenderersSharingOne()
    {
        var shared = new Material("Creature", Color.Green);
        MeshRenderer a = null!, b = null!;
        h.Build(() =>
        {
            a = new SceneObject("A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
            b = new SceneObject("B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        });
        return (a, b, shared);
    }

    [Fact]
    public void AskingForTheMaterialGivesTheRendererItsOwnLastingInstance()
    {
        var (a, b, shared) = TwoRenderersSharingOne();
        // Has to come before the first read of a.Material, since that read is what creates the
        // copy. DrawMaterial creates none.
        Assert.Same(shared, a.DrawMaterial);
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.DrawMaterial);
        Assert.Equal(Color.Green, own.Color);

        own.Color = Color.Red;
        own.EnableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Green, shared.Color);
        Assert.False(shared.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(shared, b.DrawMaterial);

        // Assigning a shared material again drops the instance.
        a.SharedMaterial = shared;
        Assert.Same(shared, a.DrawMaterial);
        // The old copy is not brought back: reading Material makes another one.
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void EmissionShowsOnlyWhileItsKeywordIsOn()
    {
        var m = new Material("Glow", Color.White);
        // Some components lie above 1 and must come back unclamped for the equality checks below
        // to hold.
        var glow = new Color(2f, 1.84f, 0.03f, 2f);
        m.EmissionColor = glow;
        Assert.Equal(Color.Black, m.EffectiveEmission);
        m.EnableKeyword(Material.EmissionKeyword);
        Assert.Equal(glow, m.EffectiveEmission);
        Assert.Equal(glow, m.GetColor(Material.EmissionColorName));
        m.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Black, m.EffectiveEmission);
        Assert.Equal(glow, m.EmissionColor); // the colour is kept for the next time it is switched on

        // The collection glow: on with the glow colour, then on again with black.
        m.EnableKeyword(Material.EmissionKeyword);
        // Setting the colour by name changes the same value as EmissionColor. The keyword stays
        // on, so the black comes from the colour itself this time.
        m.SetColor(Material.EmissionColorName, new Color(0f, 0f, 0f, 1f));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), m.EffectiveEmission);
    }

    [Fact]
    public void InstancesCopyKeywordsAndColoursThenGoTheirOwnWay()
    {
        var m = new Material("Base", Color.Blue) { Transparent = true };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor("_RimColor", Color.Yellow);
        var copy = m.Clone();
        Assert.True(copy.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.Yellow, copy.GetColor("_RimColor"));
        Assert.True(copy.Transparent);
        // Changes the copy after cloning; if the two shared their keywords or colours, the change
        // would show up in m.
        copy.DisableKeyword(Material.EmissionKeyword);
        copy.SetColor("_RimColor", Color.Red);
        Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.Yellow, m.GetColor("_RimColor"));
        Assert.False(m.HasColor("_Missing"));
        // A missing colour reads as black, so HasColor is needed to tell it from one that was set
        // to black.
        Assert.Equal(Color.Black, m.GetColor("_Missing"));
    }
}
