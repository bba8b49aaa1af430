using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Brainrot;

/// <summary>A pedestal that takes a carried creature on a Drop click and sets it earning.</summary>
public class BrainRootHolder : Component
{
    public Vector3 localSnapPosition;
    public Vector3 localSnapRotation;
    public BrainRotObj? currentBrainRoot;
    public CoinCollectTrigger? CollectTrigger;
    public BrainRotObj? brainRootObj;

    public bool IsHoldBrainRoot => currentBrainRoot != null;

    /// <summary>Raised when a creature is placed, taken off, or its coins collected: what the save keeps changed.</summary>
    public event Action? Changed;

    CoinCollectTrigger? listenedPad;

    protected override void Awake() => ListenToPad();

    protected override void OnDestroy()
    {
        if (listenedPad != null) listenedPad.Collected -= RaiseChanged;
        listenedPad = null;
    }

    // The pad may be handed in after creation; whichever pad is ours when a creature lands is heard.
    void ListenToPad()
    {
        if (listenedPad == CollectTrigger) return;
        if (listenedPad != null) listenedPad.Collected -= RaiseChanged;
        listenedPad = CollectTrigger;
        if (listenedPad != null) listenedPad.Collected += RaiseChanged;
    }

    void RaiseChanged() => Changed?.Invoke();

    protected override void Start()
    {
        var drop = UIManager.instance?.DropButton;
        if (drop != null) drop.OnClick.AddListener(OnDropClicked);
        else Log.Warning($"BrainRootHolder: '{Name}' found no Drop button to listen to.");
    }

    void OnDropClicked() => PlaceBrainRoot(brainRootObj);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("TryToPlace1");
        var creature = other.GetComponent<BrainRotObj>();
        if (creature == null) return;
        brainRootObj = creature;
        if (creature.isholding || creature.isCollecting) UIManager.instance?.DropButton?.SceneObject.SetActive(true);
    }

    // A creature carried past this holder is forgotten once it is out of the volume, so a Drop
    // click at another holder does not make this one take it too.
    protected override void OnTriggerExit(Collider other)
    {
        var creature = other.GetComponent<BrainRotObj>();
        if (creature != null && creature == brainRootObj) brainRootObj = null;
    }

    public void PlaceBrainRoot(BrainRotObj? brainRoot)
    {
        Log.Info("Place");
        if (Take(brainRoot, earnAtOnce: true)) Changed?.Invoke();
    }

    /// <summary>Puts a creature back as the save left it, without a new first portion; false if the holder is taken.</summary>
    public bool RestoreBrainRoot(BrainRotObj brainRoot) => Take(brainRoot, earnAtOnce: false);

    bool Take(BrainRotObj? brainRoot, bool earnAtOnce)
    {
        if (IsHoldBrainRoot || brainRoot == null || !brainRoot.IsLive()) return false;
        // Already earning on a holder (another holder took it on this same click): one holder per creature.
        if (brainRoot.isCollecting) return false;
        currentBrainRoot = brainRoot;
        // Placed is no longer carried, whichever of the Drop click's handlers runs first.
        brainRoot.isholding = false;
        var t = brainRoot.Transform;
        t.SetParent(Transform, true);
        t.LocalPosition = localSnapPosition;
        t.LocalRotation = MathX.Euler(localSnapRotation);
        brainRoot.StartCollecting(earnAtOnce);
        ListenToPad();
        if (CollectTrigger != null) CollectTrigger.brainRootObj = brainRoot;
        else Log.Warning($"BrainRootHolder: '{Name}' has no collection pad.");
        UIManager.instance?.DropButton?.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>Takes the placed creature off: it stops earning and stands free where it is.</summary>
    public void RemoveBrainRoot()
    {
        if (currentBrainRoot == null) return;
        var creature = currentBrainRoot;
        currentBrainRoot = null;
        if (creature.IsLive())
        {
            creature.StopCoinRoutines();
            creature.Transform.SetParent(null, true);
        }
        Changed?.Invoke();
    }
}
