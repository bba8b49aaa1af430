/*
 * Checks which pet models stand on the attach points after a refresh. Each test builds a PetRig
 * over stored pets, causes a refresh by starting, tapping or pressing a button, and runs game time
 * past the half-second delay. It then reads Riders(), which gives one name per point and "" for an
 * empty one.
 */
using Engine;
using Game.Pets;
using static Game.Tests.Rigs.PetRig;

namespace Game.Tests.Pets;

public class FollowerTests
{
    [Fact]
    public void EquippedPetsStandOnThePointsInSetOrderAndASkippedOneLeavesItsPointEmpty()
    {
        var catalogue = new List<PetCardData>(Kinds) { Kind("nomodel", model: false) };
        using var rig = new PetRig(new Options { AttachPoints = 2, Catalogue = catalogue },
            Saved([("a", 1f), ("b", 1f), ("nomodel", 1f), ("c", 1f), ("ghost", 1f)], 4, 1, 3));
        rig.H.Run(0.6f);
        // ghost has no kind: point 0 stays empty, b stands on point 1, c has no third point.
        Assert.Equal(["", "b"], rig.Riders());
        var model = rig.Points[1].Children.Single();
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity), (model.LocalPosition, model.LocalRotation));

        // Positions 2 and 0 are nomodel and a. nomodel has a kind but no model, so it still uses
        // up point 0 and a lands on point 1.
        rig.Pets!.SaveEquippedIndices([2, 0]);
        rig.View!.RefreshAll();
        rig.H.Run(0.6f);
        Assert.Equal(["", "a"], rig.Riders());
    }

    [Fact]
    public void EachRefreshRebuildsHalfASecondLaterAndOnlyOneSetRemains()
    {
        using var rig = new PetRig(null, Saved(Many(3, "a")));
        rig.H.Run(0.6f);
        Assert.Equal(["", "", ""], rig.Riders());

        // The taps come at 0 s and 0.2 s. At 0.45 s neither rebuild is due; at 0.55 s the first
        // has run and already sees both pets equipped.
        rig.Tap(0);
        rig.H.Run(0.2f);
        rig.Tap(1);
        rig.H.Run(0.25f);
        Assert.Equal(["", "", ""], rig.Riders());
        rig.H.Run(0.1f);
        // The first run wakes and places what is equipped by then.
        Assert.Equal(["a", "a", ""], rig.Riders());
        var first = rig.Points[0].Children.Single().SceneObject;
        rig.H.Run(0.2f);
        Assert.Equal(["a", "a", ""], rig.Riders());
        // By 0.75 s the second rebuild has run too. It replaced the first set, so the old model is
        // gone and two objects remain, one per equipped pet.
        Assert.False(first.IsLive());
        Assert.Equal(2, rig.H.World.Objects.Count(o => o.Name == "Model a"));

        rig.Press(rig.UnequipAll);
        rig.H.Run(0.6f);
        Assert.Equal(["", "", ""], rig.Riders());
    }

    [Fact]
    public void NothingIsRebuiltWhileGameTimeStandsStill()
    {
        using var rig = new PetRig(null, Saved(Many(1, "b")));
        // The delay counts scaled time, so two seconds at scale 0 don't use it up. The pending
        // rebuild finishes once the scale is back, without another tap.
        rig.H.TimeScale = 0f;
        rig.Tap(0);
        rig.H.Run(2f);
        Assert.Equal(["", "", ""], rig.Riders());
        rig.H.TimeScale = 1f;
        rig.H.Run(0.6f);
        Assert.Equal(["b", "", ""], rig.Riders());
    }

    [Fact]
    public void BeforeThePetScreenHasRegisteredARefreshDoesNothing()
    {
        using var rig = new PetRig(new Options { Screen = false }, Saved(Many(1, "b"), 0));
        rig.Followers!.RefreshPets();
        rig.H.Run(1f);
        Assert.Equal(["", "", ""], rig.Riders());
    }

    [Fact]
    public void TheStoredEquippedPetsAppearAtTheStartWithoutOpeningAnything()
    {
        using var rig = new PetRig(null, Saved([("a", 1f), ("c", 3f)], 1, 0));
        rig.H.Run(0.6f);
        Assert.Equal(["c", "a", ""], rig.Riders());
    }
}
