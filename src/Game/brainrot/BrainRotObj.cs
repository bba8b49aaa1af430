using System.Collections;
using Engine;

namespace Game.Brainrot;

/// <summary>
/// A creature's body: its labels while free, its income panel while placed, the coins it stores,
/// its catch sound, the mythic rainbow and the glow flash on collection.
/// </summary>
public class BrainRotObj : Component
{
    // Label panel of a free creature.
    public SceneObject? obj_Canvas;
    public WorldLabel? BrainRootName;
    public WorldLabel? ClassText;
    public WorldLabel? CoinPerSeccondText;
    public SceneObject? BrainRootRemoveObj;

    public MeshRenderer? rend;
    /// <summary>Id of the kind this creature is, as its holder saves it.</summary>
    public string kindId = "";
    public float coinsPerSecond = 5f;
    public float rainbowSpeed = 1f;
    public bool textColorGradiant;
    public ParticleEmitter? MythicGlowPartcle;

    public AudioSource? audioSource;
    public AudioClip? CommanAnimalCatchSound;
    public AudioClip? UnCommanAnimalCatchSound;
    public AudioClip? RareAnimalCatchSound;
    public AudioClip? LegendryAnimalCatchSound;
    public AudioClip? MythicAnimalCatchSound;

    // Carrying and placing.
    public bool isholding;
    public bool isCollecting;

    // Income panel of a placed creature.
    public SceneObject? obj_CoinGenerateCanvas;
    public WorldLabel? CoinPerSecond;
    public WorldLabel? GenerateCoinText;
    public float storedCoins;
    public ParticleEmitter? collectCoinEffect;

    public Color glowColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public float glowIntensity = 2f;
    public float glowDuration = 0.2f;

    Aabb? modelBounds;
    bool modelBoundsKnown;

    /// <summary>The box round the creature's model in its own space (what the catch reach is measured to), worked out once.</summary>
    public Aabb? ModelBounds
    {
        get
        {
            if (!modelBoundsKnown)
            {
                modelBounds = CatchReach.LocalModelBounds(this);
                modelBoundsKnown = true;
            }
            return modelBounds;
        }
    }

    readonly Color[] rainbow = new Color[4];
    static readonly float[] CornerHueOffsets = [0f, 0.18f, 0.36f, 0.54f];

    /// <summary>Sets the creature up from its definition: model, labels, class colour and sound, income.</summary>
    public void InitializeData(BrainRotScriptable data)
    {
        BrainRootRemoveObj?.SetActive(false);
        if (data.ReplacePreFeb != null)
        {
            var model = data.ReplacePreFeb.Spawn(Transform);
            model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        else
        {
            Log.Warning($"BrainRotObj: '{data.objectName}' has no model template.");
        }
        rend = SceneObject.GetComponentInChildren<MeshRenderer>();
        kindId = data.id;
        modelBoundsKnown = false;
        Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        if (BrainRootName != null) BrainRootName.Text = data.objectName;
        if (ClassText != null) ClassText.Text = BrainRotClassWords.Word(data.Type);
        checkTypeOfObj(data);
        if (CoinPerSeccondText != null) CoinPerSeccondText.Text = NumberText.Format(data.CoinPreSecond) + "/s";
        coinsPerSecond = data.CoinPreSecond;
    }

    /// <summary>Class colour of the label and the class's catch sound; the mythic class gets its glow and the rainbow.</summary>
    public void checkTypeOfObj(BrainRotScriptable data)
    {
        if (data.Type == BrianRotClassEnum.Mythic)
        {
            if (MythicGlowPartcle != null)
            {
                MythicGlowPartcle.SceneObject.SetActive(true);
                MythicGlowPartcle.Play();
            }
            textColorGradiant = true;
            WakeUpdate();
            SetCatchSound(MythicAnimalCatchSound);
            return;
        }
        if (!BrainRotClassColors.TryGet(data.Type, out var color))
        {
            Log.Info("Nothing");
            return;
        }
        if (ClassText != null) ClassText.Color = color;
        SetCatchSound(data.Type switch
        {
            BrianRotClassEnum.Comman => CommanAnimalCatchSound,
            BrianRotClassEnum.UnComman => UnCommanAnimalCatchSound,
            BrianRotClassEnum.rare => RareAnimalCatchSound,
            _ => LegendryAnimalCatchSound,
        });
    }

    void SetCatchSound(AudioClip? clip)
    {
        if (audioSource != null) audioSource.Clip = clip;
    }

    public void playSound() => audioSource?.Play();

    protected override void Update()
    {
        if (textColorGradiant) AnimateMythicalRarity();
        // Only the rainbow label changes by itself; a creature without one has nothing to do each frame.
        else SleepUpdate();
    }

    /// <summary>Four hue-shifted corners sweeping the colour circle, with a slow breathing of brightness.</summary>
    sealed class RainbowFrame
    {
        public float At = float.NaN, Speed = float.NaN;
        public readonly Color[] Shown = new Color[4];
    }

    public void AnimateMythicalRarity()
    {
        if (ClassText == null) return;
        float tau = Time.GameTime;
        // Every rainbow label of one speed shows the same colours at a time: worked out once a frame in each world.
        var frame = SceneObject.World!.Local<RainbowFrame>();
        var shown = frame.Shown;
        if (tau != frame.At || rainbowSpeed != frame.Speed)
        {
            frame.At = tau;
            frame.Speed = rainbowSpeed;
            float h = tau * rainbowSpeed * 0.15f;
            float pulse = MathF.Sin(tau * 0.6f) * 0.06f + 0.92f;
            for (int i = 0; i < 4; i++)
            {
                float hue = h + CornerHueOffsets[i];
                hue = Math.Clamp(hue - MathF.Floor(hue), 0f, 1f);
                var c = Color.FromHsv(hue, 0.65f, 1f, 1f);
                shown[i] = new Color(c.R * pulse, c.G * pulse, c.B * pulse, c.A * pulse);
            }
        }
        shown.AsSpan().CopyTo(rainbow);
        ClassText.Gradient = rainbow;
    }

    // ---- income ----

    /// <summary>
    /// Placed on a holder: swap the free label for the income panel and start earning. A creature
    /// put back from the save (<paramref name="earnAtOnce"/> false) shows what it stored and earns
    /// its next portion a second later, like one that never left.
    /// </summary>
    public void StartCollecting(bool earnAtOnce = true)
    {
        isCollecting = true;
        obj_Canvas?.SetActive(false);
        obj_CoinGenerateCanvas?.SetActive(true);
        coinRoutines.Add(StartRoutine(CoinRoutine(earnAtOnce)));
    }

    readonly List<Routine> coinRoutines = new();

    /// <summary>
    /// Stops earning, and only that: a glow flash still running (a collection just before) ends
    /// as it should instead of leaving the creature lit.
    /// </summary>
    public void StopCoinRoutines()
    {
        isCollecting = false;
        foreach (var r in coinRoutines) StopRoutine(r);
        coinRoutines.Clear();
    }

    public void StopCollecting()
    {
        isCollecting = false;
        StopAllRoutines();
    }

    /// <summary>Stores one portion at once, then one every second of game time while collecting.</summary>
    public IEnumerator CoinRoutine(bool earnAtOnce = true)
    {
        if (CoinPerSecond != null) CoinPerSecond.Text = NumberText.Format(coinsPerSecond, "$/s");
        // One reusable timer per routine, so a thousand earning creatures make no garbage per tick;
        // not one per creature, as a second routine on it would move the first one's tick.
        var oneSecond = new WaitSeconds(1f);
        if (!earnAtOnce)
        {
            if (GenerateCoinText != null) GenerateCoinText.Text = NumberText.Format(storedCoins, "$");
            yield return oneSecond;
        }
        while (isCollecting)
        {
            storedCoins += coinsPerSecond;
            if (GenerateCoinText != null) GenerateCoinText.Text = NumberText.Format(storedCoins, "$");
            yield return oneSecond;
        }
    }

    public float CollectStoredCoins()
    {
        float amount = storedCoins;
        storedCoins = 0f;
        return amount;
    }

    public void glowAnimal() => StartRoutine(GlowFlash());

    /// <summary>A short emission flash on the model's own material.</summary>
    public IEnumerator GlowFlash()
    {
        if (rend == null)
        {
            Log.Warning($"BrainRotObj: '{Name}' has no model renderer to glow.");
            yield break;
        }
        var material = rend.Material;
        material.EnableKeyword(Material.EmissionKeyword);
        material.SetColor(Material.EmissionColorName,
            new Color(glowColor.R * glowIntensity, glowColor.G * glowIntensity, glowColor.B * glowIntensity, glowColor.A * glowIntensity));
        yield return new WaitSeconds(glowDuration);
        material.EnableKeyword(Material.EmissionKeyword);
        material.SetColor(Material.EmissionColorName, new Color(0f, 0f, 0f, 1f));
    }
}
