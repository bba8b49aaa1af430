/*
 * Start finds the body and legs by name, and Update poses them from a phase that grows with the
 * distance the agent covers.
 */
using System.Numerics;
using Engine;

namespace Game.Course;

/// <summary>Swings the keeper's legs and bobs its body while it walks; still while it rests.</summary>
public sealed class KeeperWalk : Component
{
    public NavAgent? agent;
    Transform? body, legL, legR;
    float phase;

    protected override void Start()
    {
        body = Transform.Find("Body");
        legL = body?.Find("LegL");
        legR = body?.Find("LegR");
    }

    protected override void Update()
    {
        if (agent == null || body == null) return;
        float speed = agent.Velocity.Length();
        float dt = SceneObject.World?.Time.Delta ?? 0f;
        phase += speed * dt * 5f;
        // Below speed 1 the swing shrinks with it: 0.5 peaks at 14 degrees, and 0 straightens the
        // legs.
        float swing = MathF.Min(1f, speed) * MathF.Sin(phase) * 28f;
        if (legL != null) legL.LocalRotation = MathX.Euler(swing, 0, 0);
        if (legR != null) legR.LocalRotation = MathX.Euler(-swing, 0, 0);
        // The absolute sine lifts the body twice per leg cycle.
        body.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(phase)) * 0.05f * MathF.Min(1f, speed), 0);
    }
}
