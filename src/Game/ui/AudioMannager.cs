using Engine;

namespace Game.UI;

/// <summary>The menu's button click: one short sound played over itself, so quick clicks overlap.</summary>
public class AudioMannager : Component
{
    /// <summary>The running world's one AudioMannager, or null.</summary>
    public static AudioMannager? instance
    {
        get => PerWorld.Get<AudioMannager>();
        private set => PerWorld.Set<AudioMannager>(value);
    }

    public AudioSource? _Source;
    public AudioClip? ButtonClickSound;

    protected override void Awake()
    {
        // A later one in the same scene neither takes over nor goes away; one left from another
        // scene or world no longer counts.
        if (Singleton.Claim(instance, this, SingletonRule.FirstLiveWins)) instance = this;
    }

    protected override void OnDestroy()
    {
        PerWorld.Clear<AudioMannager>(this);
    }

    public void PlayClickButton()
    {
        if (_Source == null) return;
        _Source.PlayOneShot(ButtonClickSound);
    }

    /// <summary>A bright, short tick: a fast falling chirp over a soft tap.</summary>
    public static AudioClip MakeClickSound() =>
        ClipFactory.Mix("Button Click",
            ClipFactory.Chirp("Click Chirp", 1900f, 900f, 0.07f, 0.55f),
            ClipFactory.Noise("Click Tap", 0.03f, 0.25f, Envelope.Pluck, brightness: 0.5f, seed: 7));
}
