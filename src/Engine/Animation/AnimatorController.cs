namespace Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type)
{
    public string Name { get; } = name;
    public int Id { get; } = Animator.StringToHash(name);
    public AnimatorParameterType Type { get; } = type;
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }
}

/// <summary>How a condition tests its parameter. Triggers and bools use <see cref="If"/>; bools also <see cref="IfNot"/>.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.If);
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IfNot);
    public static AnimatorCondition Trigger(string trigger) => new(trigger, ConditionMode.If);
    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, ConditionMode.Greater, value);
    public static AnimatorCondition Less(string parameter, float value) => new(parameter, ConditionMode.Less, value);
    public static AnimatorCondition EqualTo(string intParameter, int value) => new(intParameter, ConditionMode.Equals, value);
    public static AnimatorCondition NotEqualTo(string intParameter, int value) => new(intParameter, ConditionMode.NotEqual, value);
}

/// <summary>A named call raised when a clip's normalised time passes <see cref="Time"/> (0..1).</summary>
public readonly record struct AnimationEventDef(float Time, string Function, string? StringParameter = null, float FloatParameter = 0f, int IntParameter = 0);

/// <summary>One clip of a state: its length in seconds, its events, and its place on a 1D blend.</summary>
public sealed class AnimationClip(string name, float length)
{
    public string Name { get; } = name;
    public float Length { get; } = length;

    /// <summary>Value of the blend parameter at which this clip has full weight.</summary>
    public float Threshold { get; init; }

    public List<AnimationEventDef> Events { get; } = new();

    public AnimationClip Event(float normalizedTime, string function)
    {
        Events.Add(new AnimationEventDef(normalizedTime, function));
        return this;
    }
}

/// <summary>
/// A state: one clip, or a 1D blend over several clips by a float parameter. A blend plays its
/// clips in step, so its cycle lasts the weighted mean of the clip lengths.
/// </summary>
public sealed class AnimatorStateDef(string name)
{
    public string Name { get; } = name;
    public int Hash { get; } = Animator.StringToHash(name);
    public bool Loop { get; set; } = true;
    public float Speed { get; set; } = 1f;

    /// <summary>Float parameter multiplied into <see cref="Speed"/> (the locomotion cycle follows "MotionSpeed").</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Float parameter that picks the blend weights; null for a single-clip state.</summary>
    public string? BlendParameter { get; set; }

    public List<AnimationClip> Clips { get; } = new();

    /// <summary>Seconds of one cycle at full weight of the first clip.</summary>
    public float Length => Clips.Count > 0 ? Clips[0].Length : 0f;

    public AnimatorStateDef Clip(float length, params AnimationEventDef[] events) => Clip(Name, length, 0f, events);

    public AnimatorStateDef Clip(string clipName, float length, float threshold = 0f, params AnimationEventDef[] events)
    {
        var c = new AnimationClip(clipName, length) { Threshold = threshold };
        c.Events.AddRange(events);
        Clips.Add(c);
        return this;
    }

    public AnimatorStateDef BlendBy(string floatParameter)
    {
        BlendParameter = floatParameter;
        return this;
    }

    public AnimatorStateDef SpeedBy(string floatParameter)
    {
        SpeedParameter = floatParameter;
        return this;
    }

    public AnimatorStateDef Looping(bool loop)
    {
        Loop = loop;
        return this;
    }

    /// <summary>Adds an event to the last clip added.</summary>
    public AnimatorStateDef Event(float normalizedTime, string function)
    {
        if (Clips.Count == 0) Clips.Add(new AnimationClip(Name, 1f));
        Clips[^1].Events.Add(new AnimationEventDef(normalizedTime, function));
        return this;
    }
}

/// <summary>
/// A transition from a state (or from any state when <see cref="From"/> is null). It fires when all
/// its conditions hold and, if it has an exit time, once the source has played that far.
/// </summary>
public sealed class AnimatorTransitionDef
{
    public string? From { get; init; }
    public required string To { get; init; }
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Normalised time of the source after which the transition may fire; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Crossfade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may it restart the state it is already in.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransitionDef When(AnimatorCondition condition)
    {
        Conditions.Add(condition);
        return this;
    }

    public AnimatorTransitionDef WhenTrue(string boolParameter) => When(AnimatorCondition.IsTrue(boolParameter));
    public AnimatorTransitionDef WhenFalse(string boolParameter) => When(AnimatorCondition.IsFalse(boolParameter));
    public AnimatorTransitionDef OnTrigger(string trigger) => When(AnimatorCondition.Trigger(trigger));
    public AnimatorTransitionDef WhenGreater(string parameter, float value) => When(AnimatorCondition.Greater(parameter, value));
    public AnimatorTransitionDef WhenLess(string parameter, float value) => When(AnimatorCondition.Less(parameter, value));

    public AnimatorTransitionDef After(float exitTime)
    {
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransitionDef Fade(float seconds)
    {
        Duration = seconds;
        return this;
    }
}

public sealed class AnimatorLayerDef(string name)
{
    public string Name { get; } = name;

    /// <summary>Weight the layer starts with; layers above the base usually start at 0 and are faded in by code.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public List<AnimatorStateDef> States { get; } = new();
    public List<AnimatorTransitionDef> Transitions { get; } = new();

    /// <summary>The state entered first; the first state when null.</summary>
    public string? DefaultState { get; set; }

    public AnimatorStateDef State(string stateName)
    {
        var s = new AnimatorStateDef(stateName);
        States.Add(s);
        return s;
    }

    public AnimatorTransitionDef Transition(string from, string to)
    {
        var t = new AnimatorTransitionDef { From = from, To = to };
        Transitions.Add(t);
        return t;
    }

    public AnimatorTransitionDef FromAnyState(string to)
    {
        var t = new AnimatorTransitionDef { From = null, To = to };
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// The authored state machine of an animated object: parameters and layers. It is data: many
/// animators may share one controller, each keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorLayerDef> Layers { get; } = new();

    public AnimatorController Float(string parameter, float initial = 0f)
    {
        Parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Float) { DefaultFloat = initial });
        return this;
    }

    public AnimatorController Int(string parameter, int initial = 0)
    {
        Parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Int) { DefaultInt = initial });
        return this;
    }

    public AnimatorController Bool(string parameter, bool initial = false)
    {
        Parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Bool) { DefaultBool = initial });
        return this;
    }

    public AnimatorController Trigger(string parameter)
    {
        Parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Trigger));
        return this;
    }

    public AnimatorLayerDef Layer(string layerName, float defaultWeight = 1f)
    {
        var l = new AnimatorLayerDef(layerName) { DefaultWeight = defaultWeight };
        Layers.Add(l);
        return l;
    }
}
