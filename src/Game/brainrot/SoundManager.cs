using Engine;

namespace Game.Brainrot;

/// <summary>The game scene's shared sound source for the coin collection sound.</summary>
public class SoundManager : Component
{
    public static SoundManager? instance;

    public AudioSource? audioSource;
    public AudioClip? CollectCoinClip;

    protected override void Awake()
    {
        if (Singleton.Claim(instance, this, SingletonRule.FirstLiveWins)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayerCollectSound() => audioSource?.PlayOneShot(CollectCoinClip, 1f);
}
