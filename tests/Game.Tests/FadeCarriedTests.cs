using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Tests;

/// <summary>A carried creature gives way to a camera pulled in close, and is put down as it came.</summary>
public class FadeCarriedTests
{
    [Fact]
    public void ACarriedCreatureFadesWhileTheCameraIsCloseAndIsPutDownSolid()
    {
        var h = new Engine.Testing.Harness();
        SceneObject camera = null!, creature = null!, carry = null!;
        FadeCarriedNearCamera fade = null!;
        var red = new Color(0.9f, 0.2f, 0.2f);
        h.Build(() =>
        {
            carry = new SceneObject("CarryPoint");
            carry.Transform.Position = new Vector3(0f, 2f, 0f);
            fade = carry.AddComponent<FadeCarriedNearCamera>();
            creature = new SceneObject("Crab");
            creature.AddChild("Shell").AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Crab", red));
            camera = new SceneObject("Camera") { Tag = Tags.MainCamera };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 3f, -6f);
        });
        try
        {
            var shell = creature.GetComponentsInChildren<MeshRenderer>().Single();
            creature.Transform.SetParent(carry.Transform, false);
            h.Run(0.2f);
            Assert.False(fade.Faded);
            Assert.Equal(red, shell.DrawMaterial.Color);

            // A wall behind the character has pulled the camera in to a metre.
            camera.Transform.Position = new Vector3(0f, 2.4f, -1f);
            h.Run(0.2f);
            Assert.True(fade.Faded);
            Assert.Equal(red.A * fade.FadedAlpha, shell.DrawMaterial.Color.A, 3);
            Assert.True(shell.DrawMaterial.Transparent);

            // Put down on a holder while faded: it stands there solid.
            creature.Transform.SetParent(null, true);
            h.Run(0.2f);
            Assert.False(fade.Faded);
            Assert.Equal(red, shell.DrawMaterial.Color);
            Assert.False(shell.DrawMaterial.Transparent);
        }
        finally
        {
            h.Dispose();
        }
    }
}
