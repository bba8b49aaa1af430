using System.Numerics;
using Engine;

namespace Game.Course;

/// <summary>On a wave: rests where it appeared, slides to its end point, then hands over to a fresh wave and goes.</summary>
public class TSunamiMove : Component
{
    /// <summary>End of the sweep, in the local space of the wave's parent.</summary>
    public Vector3 targetPoint;
    public float Duration = 2f;
    public float startDelay = 1f;

    Tween? sweep;

    protected override void OnEnable()
    {
        var world = SceneObject.World;
        if (world == null) return;
        sweep = world.Tweens.MoveLocal(Transform, targetPoint, Duration)
            .SetDelay(startDelay)
            .SetEase(Ease.Linear)
            .OnComplete(onCompleteAniamtion);
    }

    /// <summary>
    /// The wave breaks where it is now (on a shield): it ends as if it had arrived, so its
    /// replacement still comes and the course keeps its number of waves.
    /// </summary>
    public void BreakNow()
    {
        if (sweep is not { IsActive: true }) return;
        sweep.Kill();
        onCompleteAniamtion();
    }

    public void onCompleteAniamtion()
    {
        sweep = null;
        var manager = TSunamiManager.instance;
        if (manager == null || !manager.IsLive())
        {
            Log.Warning("TSunamiMove: no TSunamiManager; the wave ends without a replacement.");
            SceneObject.World?.Destroy(SceneObject);
            return;
        }
        manager.corutineSpown();
        // The water breaks and drains where it arrived; only the kill volume goes at once.
        WaveBreak.LeaveBehind(SceneObject);
        manager.DestroyTSunami(SceneObject);
    }
}
