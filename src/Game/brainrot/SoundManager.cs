using Engine;

namespace Game.Brainrot;

/// <summary>The game scene's shared sound source for the coin collection sound.</summary>
public class SoundManager : Component
{
    /// <summary>The running world's one SoundManager, or null.</summary>
    public static SoundManager? instance
    {
        get => PerWorld.Get<SoundManager>();
        private set => PerWorld.Set<SoundManager>(value);
    }

    public AudioSource? audioSource;
    public AudioClip? CollectCoinClip;

    protected override void Awake()
    {
        if (Singleton.Claim(instance, this, SingletonRule.FirstLiveWins)) instance = this;
    }

    protected override void OnDestroy()
    {
        PerWorld.Clear<SoundManager>(this);
    }

    public void PlayerCollectSound() => audioSource?.PlayOneShot(CollectCoinClip, 1f);
}
