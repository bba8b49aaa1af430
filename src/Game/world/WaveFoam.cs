using System.Numerics;
using Engine;

namespace Game.Course;

/// <summary>Rolls a wave's foaming crest up and down a little so the water looks alive.</summary>
public class WaveFoam : Component
{
    public float Amplitude = 0.1f;
    public float Period = 0.9f;
    Vector3 home;
    float offset;

    sealed class Started
    {
        public int Count;
    }

    protected override void Start()
    {
        home = Transform.LocalPosition;
        // Out of step with the other waves, without drawing from the shared random generator.
        var started = SceneObject.World!.Local<Started>();
        offset = (started.Count++ % 7) / 7f * Period;
    }

    protected override void Update()
    {
        float k = MathF.Sin((Time.GameTime + offset) * MathF.Tau / Period);
        Transform.LocalPosition = home + new Vector3(0f, Amplitude * k, Amplitude * 0.6f * k);
    }
}
