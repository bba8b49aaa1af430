using Engine;
using Game.Player;
using Game.UI;

namespace Game.Brainrot;

/// <summary>On the player character: catches the creature last touched onto the carry point, and lets it go.</summary>
public class BrainRootCatchAndDrop : Component
{
    /// <summary>Index of the character's carry animation layer.</summary>
    public const int CarryLayer = 1;

    public Transform? PlayerParentObj;
    public SceneObject? BrainRotObj;
    public ThirdPersonController? controller;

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

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.BrainRoot)) return;
        UIManager.instance?.CatchButton?.SceneObject.SetActive(true);
        BrainRotObj = other.SceneObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.BrainRoot)) return;
        UIManager.instance?.CatchButton?.SceneObject.SetActive(false);
    }

    public void CatchBrainRoot()
    {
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
