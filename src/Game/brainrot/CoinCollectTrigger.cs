using Engine;

namespace Game.Brainrot;

/// <summary>A holder's collection pad: the player stepping on it banks the placed creature's stored coins.</summary>
public class CoinCollectTrigger : Component
{
    public BrainRotObj? brainRootObj;

    /// <summary>Raised inside the collection's save, so the holder's emptied store is written with the balance.</summary>
    public event Action? Collected;

    public void Initializedata(BrainRotObj? obj) => brainRootObj = obj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || brainRootObj == null || !brainRootObj.IsLive()) return;
        // The character's mover stands inside its own trigger volume, which reports the same step:
        // counting both would bank twice (a second, empty collection with its own sound).
        if (other is CharacterMover && HasTriggerVolume(other.SceneObject)) return;
        var creature = brainRootObj;
        float amount = creature.CollectStoredCoins();
        creature.collectCoinEffect?.Play();
        creature.StartRoutine(creature.GlowFlash());
        var coins = CoinManager.Instance;
        if (coins != null)
        {
            // The balance and the emptied holder are one save: a kill between them can neither
            // lose the coins nor pay them twice.
            using var collect = Prefs.BeginTransaction();
            coins.AddCoins(amount);
            Collected?.Invoke();
            collect.Commit();
        }
        else Log.Error("CoinCollectTrigger: no CoinManager in the scene; the coins are lost.");
        SoundManager.instance?.PlayerCollectSound();
    }

    static bool HasTriggerVolume(SceneObject o)
    {
        foreach (var c in o.GetComponents<Collider>())
            if (c.IsTrigger && c.Enabled) return true;
        return false;
    }
}
