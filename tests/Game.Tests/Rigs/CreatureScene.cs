using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Brainrot;
using Game.Content;
using Game.Player;
using Game.UI;

namespace Game.Tests.Rigs;

/// <summary>
/// A small headless creature scene: the HUD with the button holder, the coin balance on an
/// in-memory store, the coin sound, holders built from the game's own template, and a stand-in
/// player (tagged "Player", a trigger box, a carry point and a two-layer animator).
/// </summary>
internal sealed class CreatureScene : IDisposable
{
    public readonly Harness H;
    public readonly VirtualInput Input;
    public readonly PreferenceStore Store;
    public UIManager Ui = null!;
    public CoinManager Coins = null!;
    public Label CoinText = null!;
    public SceneObject Player = null!;
    public Transform Carry = null!;
    public BrainRootCatchAndDrop Catcher = null!;
    public Animator Animator = null!;
    public ThirdPersonController Controller = null!;
    public readonly List<BrainRootHolder> Holders = new();

    public static readonly Vector3 PlayerStart = new(0f, 0f, -30f);

    /// <param name="holderPositions">Where holders stand (each looking along +Z); none by default.</param>
    /// <param name="store">The preference store the coins go to; one in memory by default.</param>
    /// <param name="extra">More to build into the scene.</param>
    /// <param name="withPlayer">False leaves out the stand-in player.</param>
    public CreatureScene(Vector3[]? holderPositions = null, PreferenceStore? store = null, Action? extra = null, bool withPlayer = true)
    {
        H = new Harness();
        Store = store ?? PreferenceStore.InMemory();
        Prefs.Use(Store);
        Input = VirtualInput.Install(H.World);
        H.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("Hud");
            CoinText = BrainrotHud.Build(canvas);
            var managers = new SceneObject("Managers");
            Ui = UiContent.ButtonHolder(managers, canvas, UIFactory.CreateCanvas("Panels"));
            Coins = managers.AddComponent<CoinManager>(c => c.CoinText = CoinText);
            var source = managers.AddComponent<AudioSource>();
            managers.AddComponent<SoundManager>(s =>
            {
                s.audioSource = source;
                s.CollectCoinClip = CreatureSounds.Get().Coin;
            });
            foreach (var p in holderPositions ?? [])
                Holders.Add(HolderContent.Build($"Holder {Holders.Count + 1}", p, 0f));
            if (withPlayer) BuildPlayer();
            extra?.Invoke();
        });
        H.Frame();
    }

    void BuildPlayer()
    {
        Player = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        Player.Transform.Position = PlayerStart;
        Player.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(0.8f, 2f, 0.8f);
        });
        var controller = new AnimatorController("Stand-in");
        controller.Layers.Add(new AnimatorLayerDef("Base"));
        controller.Layers.Add(new AnimatorLayerDef("Carry") { DefaultWeight = 0f });
        Animator = Player.AddComponent<Animator>(a => a.Controller = controller);
        // The real controller, switched off: the catcher only sets its holding flag.
        Controller = Player.AddComponent<ThirdPersonController>(c => c.Enabled = false);
        Carry = Player.AddChild("CarryPoint", new Vector3(0f, 2.2f, 0.4f)).Transform;
        Catcher = Player.AddComponent<BrainRootCatchAndDrop>(c => c.PlayerParentObj = Carry);
    }

    public UISystem UI => UISystem.For(H.World);

    public Button CatchButton => Ui.CatchButton!;
    public Button DropButton => Ui.DropButton!;
    public bool CatchShown => CatchButton.SceneObject.ActiveInHierarchy;
    public bool DropShown => DropButton.SceneObject.ActiveInHierarchy;

    /// <summary>Clicks a button at the centre of its screen rectangle, through hit testing.</summary>
    public Button? Click(Button button) => UI.ClickOn(button);

    /// <summary>Puts the player somewhere and runs frames until a physics step has seen it.</summary>
    public void MovePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        StepPhysics();
    }

    /// <summary>Runs frames until at least one physics step (and its trigger notices) has happened.</summary>
    public void StepPhysics()
    {
        float fixedBefore = H.Time.FixedTime;
        do H.Frame();
        while (H.Time.FixedTime == fixedBefore);
    }

    public static BrainRotScriptable Kind(string name = "Test Kind", BrianRotClassEnum type = BrianRotClassEnum.Comman, float income = 5f, string model = "BananaBuddy") =>
        new()
        {
            objectName = name,
            Type = type,
            CoinPreSecond = income,
            preFeb = CreatureBody.Create(),
            ReplacePreFeb = ModelCatalog.Find(model),
        };

    /// <summary>A creature set up from a kind and standing at a point, as the spawn pass leaves it.</summary>
    public BrainRotObj Spawn(BrainRotScriptable kind, Vector3 position)
    {
        BrainRotObj body = null!;
        H.Build(() =>
        {
            var o = kind.preFeb!.Spawn(position, Quaternion.Identity);
            body = o.GetComponent<BrainRotObj>()!;
            body.InitializeData(kind);
        });
        return body;
    }

    /// <summary>Walks up to a creature, catches it with the Catch button and runs a frame.</summary>
    public void CatchAt(BrainRotObj creature)
    {
        MovePlayer(creature.Transform.Position + new Vector3(0f, 0f, -0.5f));
        Assert.True(CatchShown, "the Catch button shows next to a creature");
        Assert.Same(CatchButton, Click(CatchButton));
        StepPhysics();
    }

    /// <summary>Stands in front of a holder's pedestal, between it and the pad.</summary>
    public void StandAt(BrainRootHolder holder) => MovePlayer(holder.Transform.TransformPoint(new Vector3(0f, 0f, 1.05f)));

    /// <summary>Stands right at the pedestal, close enough to touch the creature on it.</summary>
    public void ReachInto(BrainRootHolder holder) => MovePlayer(holder.Transform.TransformPoint(new Vector3(0f, 0f, 0.85f)));

    /// <summary>Steps onto a holder's pad.</summary>
    public void StepOnPad(BrainRootHolder holder) =>
        MovePlayer(holder.CollectTrigger!.Transform.Position);

    /// <summary>Destroys every object, as unloading the scene would, so no singleton outlives the test.</summary>
    public static void DestroyAll(Engine.Testing.Harness h)
    {
        foreach (var o in h.World.Objects.Where(o => o.Transform.Parent == null).ToArray()) h.World.Destroy(o);
    }

    public void Dispose()
    {
        DestroyAll(H);
        H.Dispose();
    }
}
