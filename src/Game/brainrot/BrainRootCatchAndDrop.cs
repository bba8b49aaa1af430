using Engine;
using Game.Player;
using Game.UI;

namespace Game.Brainrot;

/// <summary>
/// On the player character: offers to catch the nearest creature within reach of its model, puts
/// it on the carry point, and lets it go. The Catch button and its key both catch that creature.
/// </summary>
public class BrainRootCatchAndDrop : Component
{
    /// <summary>Index of the character's carry animation layer.</summary>
    public const int CarryLayer = 1;

    /// <summary>How far from a creature's model the character reaches, measured from its middle.</summary>
    public const float BaseReach = 0.75f;

    /// <summary>How far around the character creatures are looked for; beyond any reach a card gives.</summary>
    const float SearchRadius = 4f;

    public Transform? PlayerParentObj;

    /// <summary>The creature a Catch would take now: the nearest free one in reach; none out of reach.</summary>
    public SceneObject? BrainRotObj;
    public ThirdPersonController? controller;

    /// <summary>Extra reach a worn card gives, in metres.</summary>
    public float reachBonus;

    /// <summary>Height of the character, for telling whether a creature stands level with it.</summary>
    public float characterHeight = 1.8f;

    readonly List<Collider> nearby = new();

    /// <summary>The character's animator, whose layer 1 lifts the arms while carrying.</summary>
    public Animator? animator;

    PlayerTriggerManager? hits;

    protected override void Start()
    {
        controller = GetComponent<ThirdPersonController>();
        if (controller == null) Log.Warning($"BrainRootCatchAndDrop on '{Name}': no ThirdPersonController on the character.");
        animator ??= GetComponent<Animator>();
        // Dying lets go of what is carried.
        hits = GetComponent<PlayerTriggerManager>();
        if (hits != null) hits.Died += DropBrainRoot;
        var ui = UIManager.instance;
        if (ui?.CatchButton != null) ui.CatchButton.OnClick.AddListener(CatchBrainRoot);
        else Log.Warning("BrainRootCatchAndDrop: no Catch button to listen to.");
        if (ui?.DropButton != null) ui.DropButton.OnClick.AddListener(DropBrainRoot);
        else Log.Warning("BrainRootCatchAndDrop: no Drop button to listen to.");
    }

    protected override void OnDestroy()
    {
        if (hits != null) hits.Died -= DropBrainRoot;
    }

    public float Reach => BaseReach + MathF.Max(0f, reachBonus);

    protected override void Update()
    {
        var target = NearestInReach();
        BrainRotObj = target?.SceneObject;
        var catchButton = UIManager.instance?.CatchButton;
        if (catchButton != null && catchButton.SceneObject.ActiveSelf != (target != null)) catchButton.SceneObject.SetActive(target != null);
    }

    /// <summary>The free creature whose model is nearest the character, if one is within reach.</summary>
    public Brainrot.BrainRotObj? NearestInReach()
    {
        if (controller != null && controller._isDead) return null;
        var feet = Transform.Position;
        Physics.OverlapSphere(feet + new System.Numerics.Vector3(0f, characterHeight / 2f, 0f), SearchRadius + Reach, nearby, Layers.Mask(Layers.Brainrot));
        Brainrot.BrainRotObj? best = null;
        float bestGap = float.PositiveInfinity, bestCentre = float.PositiveInfinity;
        float reach = Reach;
        foreach (var collider in nearby)
        {
            var creature = collider.GetComponent<Brainrot.BrainRotObj>();
            if (creature == null || !creature.IsLive() || creature.isholding || IsCarried(creature)) continue;
            if (creature.ModelBounds is not { } bounds) continue;
            float gap = CatchReach.Gap(creature.Transform, bounds, feet, characterHeight);
            if (gap > reach) continue;
            // Standing inside two models, the one whose middle is nearer wins.
            float centre = System.Numerics.Vector3.DistanceSquared(creature.Transform.Position with { Y = 0f }, feet with { Y = 0f });
            if (gap < bestGap - 1e-4f || MathF.Abs(gap - bestGap) <= 1e-4f && centre < bestCentre)
            {
                best = creature;
                bestGap = gap;
                bestCentre = centre;
            }
        }
        nearby.Clear();
        return best;
    }

    bool IsCarried(Brainrot.BrainRotObj creature) => PlayerParentObj != null && creature.Transform.IsChildOf(PlayerParentObj);

    public void CatchBrainRoot()
    {
        // A click lands after this frame's look round; the creature is whatever is in reach now.
        BrainRotObj = NearestInReach()?.SceneObject;
        if (!BrainRotObj.IsLive()) return;
        var creature = BrainRotObj!.GetComponent<Brainrot.BrainRotObj>();
        // A creature taken from a holder stops earning there first, so it earns on one holder at a time.
        if (creature != null) TakeOffHolder(creature);
        SetHolding(true);
        var t = BrainRotObj.Transform;
        t.SetParent(PlayerParentObj, true);
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.Rotation = System.Numerics.Quaternion.Identity;
        if (creature != null)
        {
            creature.isholding = true;
            creature.audioSource?.Play();
        }
        UIManager.instance?.CatchButton?.SceneObject.SetActive(false);
        if (controller != null) animator?.SetLayerWeight(CarryLayer, 1f);
    }

    public void DropBrainRoot()
    {
        SetHolding(false);
        UIManager.instance?.DropButton?.SceneObject.SetActive(false);
        // What rides on the carry point is what is let go; the last creature touched may be one
        // standing on a holder that was only brushed past on the way.
        if (PlayerParentObj != null)
        {
            foreach (var carried in PlayerParentObj.SceneObject.GetComponentsInChildren<Brainrot.BrainRotObj>()) carried.isholding = false;
        }
        else if (BrainRotObj.IsLive() && BrainRotObj!.GetComponent<Brainrot.BrainRotObj>() is { } creature)
        {
            creature.isholding = false;
        }
        animator?.SetLayerWeight(CarryLayer, 0f);
    }

    static void TakeOffHolder(Brainrot.BrainRotObj creature)
    {
        var holder = creature.GetComponentInParent<BrainRootHolder>();
        if (holder == null || holder.currentBrainRoot != creature) return;
        holder.RemoveBrainRoot();
        if (holder.CollectTrigger != null && holder.CollectTrigger.brainRootObj == creature) holder.CollectTrigger.brainRootObj = null;
    }

    void SetHolding(bool value)
    {
        if (controller != null) controller.isHolding = value;
    }
}
