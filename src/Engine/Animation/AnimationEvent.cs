namespace Engine;

/// <summary>
/// Handed to the method an animation event calls. <see cref="Weight"/> is how much the raising clip
/// counts right now (its blend weight × its state's crossfade weight × the layer weight), so a
/// receiver can ignore clips that are only blended in faintly.
/// </summary>
public sealed class AnimationEvent
{
    public string FunctionName { get; init; } = "";
    public float Weight { get; init; }
    public string StateName { get; init; } = "";
    public string ClipName { get; init; } = "";
    public int Layer { get; init; }

    /// <summary>The event's place in its clip, 0..1.</summary>
    public float Time { get; init; }

    public string? StringParameter { get; init; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }

    public override string ToString() => $"{FunctionName} ({ClipName}, weight {Weight:0.###})";
}

/// <summary>What a layer is playing, for the renderer and for game code.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;

    /// <summary>False for the empty info of a layer that is not in a transition (or does not exist).</summary>
    public bool IsValid => !string.IsNullOrEmpty(Name);
}

/// <summary>A clip of a playing state and its weight within the layer (blend weight × crossfade weight).</summary>
public readonly record struct AnimatorClipInfo(string ClipName, float Weight, float NormalizedTime);
