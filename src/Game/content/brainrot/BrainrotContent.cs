using System.Numerics;
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.UI;

namespace Game.Content;

/// <summary>Creatures on their platforms, holders with pads at the base, the coin balance, and the character's catcher.</summary>
public sealed class BrainrotContent : IContentModule
{
    public const int MinimumHolders = 8;
    const float HolderSpacing = 5.5f;

    public string Name => "Brainrot";

    public IReadOnlyList<IPlace> Needs => [Places.Hud, Places.ButtonHolder, Places.Base, Places.HolderSpots, Places.Platforms, Places.Player, Places.CarryPoint, Places.ModalCanvas];

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static void Build(ScenePlaces places)
    {
        var managers = new SceneObject("BrainrotManagers");
        var coinText = BrainrotHud.Build(places.Get(Places.Hud));
        places.Publish(Places.Coins, managers.AddComponent<CoinManager>(c => c.CoinText = coinText));
        var sounds = CreatureSounds.Get();
        var sfx = managers.AddComponent<AudioSource>();
        managers.AddComponent<SoundManager>(s =>
        {
            s.audioSource = sfx;
            s.CollectCoinClip = sounds.Coin;
        });

        var kinds = CreatureDefinitions.Load();
        var area = places.Get(Places.Base);
        var platforms = places.Get(Places.Platforms) is { Count: > 0 } listed ? listed : FallbackPlatforms(area);
        var groups = SpawnGroups(kinds, platforms);
        var spawner = managers.AddComponent<BrainRootManager>(m => m.Main_BrainRoots = groups.ToArray());

        var spots = HolderSpots(area, places.Get(Places.HolderSpots), platforms);
        var holders = new List<BrainRootHolder>();
        for (int i = 0; i < spots.Count; i++)
        {
            var (pos, yaw) = spots[i];
            holders.Add(HolderContent.Build($"Holder {i + 1}", pos, yaw));
        }
        places.Publish(Places.Holders, holders);
        var saves = managers.AddComponent<HolderSaveManager>(s =>
        {
            s.holders = holders;
            s.kinds = kinds;
        });
        spawner.placedSave = saves;
        AwayPanel(places.Get(Places.ModalCanvas), saves);

        var player = places.Get(Places.Player);
        var catcher = player.GetComponent<BrainRootCatchAndDrop>() ?? player.AddComponent<BrainRootCatchAndDrop>();
        catcher.PlayerParentObj = places.Get(Places.CarryPoint);
    }

    /// <summary>The "While you were away" window: the coins waiting at the pads, and OK.</summary>
    static void AwayPanel(Canvas canvas, HolderSaveManager saves)
    {
        var modal = UiKit.Modal(canvas, "AwayPanel", new System.Numerics.Vector2(1000, 600), "While you were away", offset: new System.Numerics.Vector2(0, -60));
        var body = modal.Panel.Body;
        var amount = UIFactory.CreateLabel(body, "Amount", "", Theme.Size.Huge * 0.75f, Theme.CoinInk);
        amount.Bold = true;
        amount.Rect.StretchHorizontally(Align.Top, 110, 10);
        var detail = UIFactory.CreateLabel(body, "Detail", "", Theme.Size.Body, Theme.TextMuted);
        detail.Rect.StretchHorizontally(Align.Top, 120, 140, 30, 30);
        var ok = UIFactory.CreateButton(body, "OkButton", "OK", Theme.Go, Theme.Size.Button, Theme.Radius.Button);
        ok.Rect.Place(Align.Bottom, new System.Numerics.Vector2(0, -10), new System.Numerics.Vector2(360, 120));
        if (ok.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } caption)
        {
            caption.Color = Theme.Text;
            caption.Bold = true;
            caption.OutlineWidth = 2;
        }
        ok.PreferredFocus = true;
        var panel = GamePanel.For(modal.Shade.SceneObject, p =>
        {
            p.title = "away earnings";
            p.surface = modal.Panel.Card;
        });
        modal.Close?.OnClick.AddListener(panel.Close);
        // On the managers, not the hidden window, so it is awake to hear the restore.
        saves.SceneObject.AddComponent<AwayEarningsPanel>(a =>
        {
            a.saves = saves;
            a.panel = panel;
            a.amountText = amount;
            a.detailText = detail;
            a.okButton = ok;
        });
    }

    // ---- spawn groups ----

    /// <summary>
    /// Platforms nearest the base get the common kinds, the far end the mythic ones: the classes are
    /// dealt out along the course in order (the same split that colours the platforms), one creature
    /// of each kind of its class per platform, the last platform always mythic.
    /// </summary>
    public static List<BrainRootsClass> SpawnGroups(IReadOnlyList<BrainRotScriptable> kinds, IReadOnlyList<PlatformSpot> platforms)
    {
        var groups = new List<BrainRootsClass>();
        var ordered = platforms.OrderBy(p => p.DistanceFromBase).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var type = ClassOfPlatform(i, ordered.Count);
            var list = kinds.Where(k => k.Type == type).ToArray<BrainRotScriptable?>();
            groups.Add(new BrainRootsClass { BrainRoots = list, SpownCollider = SpawnBox($"SpawnBox {i + 1} ({type})", ordered[i]) });
        }
        return groups;
    }

    /// <summary>The class of the i-th of n platforms from the base.</summary>
    public static BrianRotClassEnum ClassOfPlatform(int index, int count)
    {
        const int classes = (int)BrianRotClassEnum.Mythic + 1;
        if (index >= count - 1) return BrianRotClassEnum.Mythic;
        return (BrianRotClassEnum)Math.Min(classes - 1, index * classes / Math.Max(1, count));
    }

    /// <summary>An invisible box whose bottom face is the platform's top, inset from the edges.</summary>
    internal static SceneObject SpawnBox(string name, PlatformSpot spot)
    {
        const float height = 1f;
        var o = new SceneObject(name);
        o.Transform.Position = spot.TopCenter + new Vector3(0f, height * 0.5f, 0f);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(MathF.Max(0.1f, spot.Size.X - 1f), height, MathF.Max(0.1f, spot.Size.Z - 1f));
            // Only its bounds are read; it takes no part in physics.
            c.Enabled = false;
        });
        o.AddComponent<BrainRootPlatfome>();
        return o;
    }

    /// <summary>Platforms along +Z when the course offers none, so the creatures still have somewhere to stand.</summary>
    static List<PlatformSpot> FallbackPlatforms(BaseArea area)
    {
        var list = new List<PlatformSpot>();
        for (int i = 0; i < 5; i++)
        {
            float distance = 30f + i * 25f;
            var top = area.Center + new Vector3(0f, 0.5f, distance);
            var size = new Vector3(10f, 1f, 8f);
            var slab = new SceneObject($"Platform {i + 1}") { Layer = Layers.Ground };
            slab.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
            slab.Transform.LocalScale = size;
            slab.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Platform", new Color(0.55f, 0.75f, 0.95f)));
            slab.AddComponent<BoxCollider>();
            list.Add(new PlatformSpot(top, size, distance));
        }
        Log.Warning("BrainrotContent: the course has no spawn platforms; using the default row along the course.");
        return list;
    }

    // ---- holders ----

    /// <summary>
    /// The course's holder spots, topped up to eight in two rows either side of the base. Each
    /// holder turns its pad away from the base wall nearest to it, into the base.
    /// </summary>
    static List<(Vector3 Position, float Yaw)> HolderSpots(BaseArea area, IReadOnlyList<Vector3> authored, IReadOnlyList<PlatformSpot> platforms)
    {
        var courseDir = CourseDirection(area, platforms);
        var side = Vector3.Normalize(Vector3.Cross(MathX.Up, courseDir));
        var spots = authored.ToList();
        int extra = 0;
        while (spots.Count < MinimumHolders)
        {
            int row = extra % 2 == 0 ? -1 : 1;
            int along = extra / 2;
            spots.Add(area.Center + side * (row * 8f) + courseDir * ((along - 1.5f) * HolderSpacing));
            extra++;
        }
        float halfWidth = area.Size.X > 0f ? area.Size.X * 0.5f : 12f;
        float halfDepth = area.Size.Z > 0f ? area.Size.Z * 0.5f : 6f;
        var result = new List<(Vector3, float)>();
        foreach (var p in spots)
        {
            var offset = p - area.Center;
            float across = Vector3.Dot(offset, side);
            float along = Vector3.Dot(offset, courseDir);
            // Distance to the side walls against distance to the back wall (the one away from the course).
            bool bySide = halfWidth - MathF.Abs(across) <= halfDepth + along;
            var facing = bySide ? side * -MathF.Sign(across == 0f ? 1f : across) : courseDir;
            result.Add((p, MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg));
        }
        return result;
    }

    /// <summary>From the base toward the middle of the platforms: the way the course runs.</summary>
    static Vector3 CourseDirection(BaseArea area, IReadOnlyList<PlatformSpot> platforms)
    {
        if (platforms.Count > 0)
        {
            var mean = Vector3.Zero;
            foreach (var p in platforms) mean += p.TopCenter;
            var toward = mean / platforms.Count - area.Center;
            toward.Y = 0f;
            if (toward.LengthSquared() > 1e-4f) return Vector3.Normalize(toward);
        }
        return MathX.Forward;
    }
}
