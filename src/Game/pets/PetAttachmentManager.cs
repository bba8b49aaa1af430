using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Pets;

/// <summary>
/// Puts the equipped pets' models on the attach points beside the player, the first equipped pet on
/// the first point. Each refresh rebuilds half a second later; the models only ride on their points.
/// </summary>
public class PetAttachmentManager : Component
{
    public const float RefreshDelay = 0.5f;

    public Transform?[] attachPoints = new Transform?[3];
    public SceneObject?[] spawnedPets = new SceneObject?[3];

    protected override void OnEnable() => RefreshPets();

    protected override void OnDestroy() => ClearAllPets();

    public void RefreshPets()
    {
        if (PetInventoryView.Live == null || attachPoints == null || attachPoints.Length == 0) return;
        // Earlier runs keep waiting: each one rebuilds from what is equipped when it wakes.
        StartRoutine(refreshPetData());
    }

    void ClearAllPets()
    {
        for (int i = 0; i < spawnedPets.Length; i++)
        {
            if (spawnedPets[i] is { } pet) pet.World?.Destroy(pet);
            spawnedPets[i] = null;
        }
    }

    IEnumerator refreshPetData()
    {
        yield return new WaitSeconds(RefreshDelay);
        ClearAllPets();
        // The screen or the store may have gone while this run waited: then nothing stands.
        var view = PetInventoryView.Live;
        var store = PetSaveManager.Live;
        if (view == null || store == null) yield break;
        var equipped = view.GetEquippedIndices();
        var pets = store.GetAllInstances();
        if (spawnedPets.Length < attachPoints.Length) Array.Resize(ref spawnedPets, attachPoints.Length);
        for (int i = 0; i < equipped.Count && i < attachPoints.Length; i++)
        {
            int p = equipped[i];
            if (p < 0 || p >= pets.Count) continue;
            var point = attachPoints[i];
            var data = view.GetPetCardDataById(pets[p].id);
            if (point == null || data?.petPrefab == null) continue;
            var model = data.petPrefab.Spawn(point);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            spawnedPets[i] = model;
        }
    }
}
