using System.Numerics;
using Engine;
using Game.Brainrot;

namespace Game.Content;

/// <summary>
/// The creature body every kind shares: a catch volume tagged "BrainRoot", the free label panel,
/// the income panel, the effects and the catch sounds. The model is added by the definition.
/// </summary>
public static class CreatureBody
{
    public const string Key = "CreatureBody";

    /// <summary>Height of the label panels above the creature's feet.</summary>
    public const float LabelHeight = 2.45f;

    /// <summary>Width of the catch volume: narrower than the gap between two holders' volumes.</summary>
    public const float CatchWidth = 1f;

    public static Template Create() => new(Key, Build);

    static void Build(SceneObject root)
    {
        root.Tag = Tags.BrainRoot;
        root.Layer = Layers.Brainrot;
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1.1f, 0f);
            c.Size = new Vector3(CatchWidth, 2.2f, CatchWidth);
        });

        // Stands in for the model until a definition sets the creature up.
        var placeholder = root.AddChild("Placeholder", new Vector3(0f, 0.5f, 0f));
        placeholder.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.SharedMaterial = new Material("Placeholder", new Color(0.6f, 0.6f, 0.65f));
        });

        var panel = root.AddChild("LabelPanel", new Vector3(0f, LabelHeight, 0f));
        // A panel reads as one: the name from afar, class and income only up close.
        var name = Label(panel, "Name", new Vector3(0f, 0.56f, 0f), "Brainrot", 0.27f, Color.White);
        var cls = Label(panel, "Class", new Vector3(0f, 0.28f, 0f), "", 0.24f, Color.White, detail: true);
        var income = Label(panel, "Income", new Vector3(0f, 0f, 0f), "5/s", 0.22f, new Color(1f, 0.86f, 0.3f), detail: true);

        var coinPanel = root.AddChild("IncomePanel", new Vector3(0f, LabelHeight, 0f));
        var perSecond = Label(coinPanel, "PerSecond", new Vector3(0f, 0f, 0f), "5$/s", 0.26f, new Color(0.7f, 1f, 0.55f), detail: true);
        var stored = Label(coinPanel, "Stored", new Vector3(0f, 0.36f, 0f), "0$", 0.42f, new Color(1f, 0.85f, 0.1f));
        coinPanel.SetActive(false);

        var glow = ParticlePresets.Add(root, ParticlePresets.MythicGlow, new Vector3(0f, 1.0f, 0f));
        glow.SceneObject.SetActive(false);
        var burst = ParticlePresets.Add(root, ParticlePresets.CoinBurst, new Vector3(0f, 1.2f, 0f));

        var audio = root.AddComponent<AudioSource>();
        var sounds = CreatureSounds.Get();
        root.AddComponent<BrainRotObj>(b =>
        {
            b.obj_Canvas = panel;
            b.BrainRootName = name;
            b.ClassText = cls;
            b.CoinPerSeccondText = income;
            b.BrainRootRemoveObj = placeholder;
            b.obj_CoinGenerateCanvas = coinPanel;
            b.CoinPerSecond = perSecond;
            b.GenerateCoinText = stored;
            b.MythicGlowPartcle = glow;
            b.collectCoinEffect = burst;
            b.audioSource = audio;
            b.CommanAnimalCatchSound = sounds.Comman;
            b.UnCommanAnimalCatchSound = sounds.UnComman;
            b.RareAnimalCatchSound = sounds.Rare;
            b.LegendryAnimalCatchSound = sounds.Legendry;
            b.MythicAnimalCatchSound = sounds.Mythic;
        });
    }

    // Creature labels keep their place over signs where they overlap on screen.
    static WorldLabel Label(SceneObject parent, string name, Vector3 pos, string text, float size, Color color, bool detail = false) =>
        parent.AddChild(name, pos).AddComponent<WorldLabel>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.Color = color;
            l.Rank = 1;
            l.Detail = detail;
        });
}
