using System.Collections;
using Engine;

namespace Game.Course;

/// <summary>
/// Keeps waves coming: at the start every template once, <see cref="SpownDely"/> apart; then each
/// wave that reaches its end asks for a random replacement, spawned <see cref="SpownDely"/> later.
/// </summary>
public class TSunamiManager : Component
{
    /// <summary>The running world's one TSunamiManager, or null.</summary>
    public static TSunamiManager? instance
    {
        get => PerWorld.Get<TSunamiManager>();
        private set => PerWorld.Set<TSunamiManager>(value);
    }

    public Template[] TSunamis = [];
    public Transform? SpownPoint;
    public Transform? parentObj;
    public float SpownDely;

    protected override void Awake()
    {
        if (Singleton.Claim(instance, this, SingletonRule.FirstLiveWins)) instance = this;
    }

    protected override void OnDestroy()
    {
        PerWorld.Clear<TSunamiManager>(this);
    }

    protected override void Start()
    {
        StartRoutine(SpownAllThetSunami());
    }

    public IEnumerator SpownAllThetSunami()
    {
        foreach (var template in TSunamis)
        {
            SpownObj(template);
            yield return Delay();
        }
    }

    public void corutineSpown()
    {
        if (TSunamis.Length == 0) return;
        int no = Rand.Range(0, TSunamis.Length);
        StartRoutine(SpownATSunami(no));
    }

    public IEnumerator SpownATSunami(int no)
    {
        yield return Delay();
        SpownObj(TSunamis[no]);
    }

    // A delay that is not set still waits for the next frame: a zero-second wait started before
    // the routines run would come back in this same frame.
    WaitSeconds? Delay() => SpownDely > 0f ? new WaitSeconds(SpownDely) : null;

    /// <summary>A copy of the template at the spawn point, pitched -90 degrees, under <see cref="parentObj"/>.</summary>
    public SceneObject? SpownObj(Template? gameObject)
    {
        if (gameObject == null)
        {
            Log.Warning("TSunamiManager: a wave template is missing; nothing spawned.");
            return null;
        }
        if (SpownPoint == null)
        {
            Log.Error("TSunamiManager: no SpownPoint set; the wave cannot be placed.");
            return null;
        }
        return gameObject.Spawn(SpownPoint.Position, MathX.Euler(-90f, 0f, 0f), parentObj);
    }

    public void DestroyTSunami(SceneObject? Obj)
    {
        SceneObject?.World?.Destroy(Obj);
    }
}
