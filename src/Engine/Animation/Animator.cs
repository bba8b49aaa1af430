/*
 * Assigning a controller compiles its definitions into arrays: names become hashes, then indices,
 * so stepping does no string lookups. LateUpdate calls Advance, which steps the layers in index
 * order; Step moves the state times, collects the clip events passed, finishes a crossfade and
 * then tests transitions. The layers share one set of parameter values, which the setters write
 * and Holds, Fire, StateSpeed and UpdateWeights use. Collected events wait in a list until the
 * layers have stepped and are then sent to the object's methods. State times are measured in
 * cycles, not seconds: 1.5 is halfway through the second pass.
 */
namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one object: parameter values, a current state per
/// layer with crossfades, layer weights and animation events. It poses nothing itself; the renderer
/// reads the states and weights and poses the body procedurally.
/// Advances in LateUpdate, ahead of other late callbacks, so parameters written in FixedUpdate or
/// Update show in the same frame. Events are delivered with <see cref="SceneObject.SendMessage"/>.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Animator : Component
{
    // ---- name hashing ----

    static readonly Dictionary<int, string> HashNames = new();

    /// <summary>Stable id of a name (FNV-1a over its characters); the same in every run.</summary>
    public static int StringToHash(string name)
    {
        // The hash relies on the multiplication wrapping around at 32 bits, so it has to stay
        // unchecked even in a build that checks overflow.
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name)
            {
                // Mixes in a whole UTF-16 unit per step rather than single bytes, so for names
                // outside ASCII the result differs from a byte-wise FNV-1a of the same text.
                h ^= ch;
                h *= 16777619;
            }
            int id = (int)h;
            // Remembers the name so that NameOf can turn an id back into text for warnings. The
            // table is static and shared by the animators, hence the lock; if two names share a
            // hash, the first one stays.
            lock (HashNames) HashNames.TryAdd(id, name);
            return id;
        }
    }

    /// <summary>
    /// Gives the name for log texts, or "#" and the number for an id that never went through
    /// StringToHash, such as a constant passed straight to an int overload.
    /// </summary>
    static string NameOf(int id)
    {
        lock (HashNames) return HashNames.TryGetValue(id, out var n) ? n : $"#{id}";
    }

    // ---- compiled controller ----

    struct Value
    {
        public float F;
        public int I;
        public bool B;
    }

    struct Condition
    {
        public int Param; // -1: unknown, never holds
        public ConditionMode Mode;
        public float Threshold;
    }

    sealed class Transition
    {
        /// <summary>
        /// Index into the owning layer's States, resolved from the name when the layer is built.
        /// </summary>
        public int To;
        public Condition[] Conditions = [];
        /// <summary>
        /// In cycles of the source state; null means the conditions alone decide.
        /// </summary>
        public float? ExitTime;
        /// <summary>
        /// Duration is in seconds, while Offset is the cycle position at which the target state
        /// starts.
        /// </summary>
        public float Duration, Offset;
        /// <summary>
        /// Tested for any-state transitions alone; a transition from a named state back to itself
        /// is not held back by it.
        /// </summary>
        public bool CanTransitionToSelf;
    }

    sealed class State
    {
        public required AnimatorStateDef Def;
        public required List<AnimationClip> Clips;
        public int[] Order = []; // clip indices by ascending threshold
        /// <summary>
        /// Parallel to Clips in authored order and rewritten in place by UpdateWeights, so length,
        /// clip infos and event weights reflect its latest call for this state.
        /// </summary>
        public float[] Weights = [];
        /// <summary>
        /// Indices into parameters, where -1 means that the state has no such parameter.
        /// </summary>
        public int BlendParam = -1, SpeedParam = -1;
        public Transition[] Out = [];
    }

    sealed class Layer
    {
        public required AnimatorLayerDef Def;
        public State[] States = [];
        public Transition[] Any = [];
        public float Weight;
        /// <summary>
        /// Indices into States. Current is -1 for a layer without states, which Step then skips;
        /// Next is -1 whenever no crossfade is running.
        /// </summary>
        public int Current = -1, Next = -1;
        /// <summary>
        /// The first two are in cycles and the fade pair in seconds of the animator's scaled time.
        /// </summary>
        public float CurrentTime, NextTime, FadeElapsed, FadeDuration;
    }

    /// <summary>
    /// A copy of what the receiver will be told, taken while stepping, so that a later state change
    /// or fade does not alter an event already collected.
    /// </summary>
    struct PendingEvent
    {
        public AnimationEventDef Def;
        public float Weight;
        public int Layer;
        public string State, Clip;
    }

    AnimatorController? controller;
    AnimatorParameter[] parameters = [];
    Value[] values = [];
    readonly Dictionary<int, int> indexById = new();
    Layer[] layers = [];
    /// <summary>
    /// Pairs of id and warning kind already logged. Kinds 0 (unknown parameter), 1 (wrong type), 3
    /// (non-finite value), 5 (missing state) and 6 (no receiver) use a name hash as id; kinds 2
    /// (layer out of range) and 4 (bad layer weight) use the layer index. A new kind needs its own
    /// number, or it would silence an existing one.
    /// </summary>
    readonly HashSet<(int, int)> warned = new();
    /// <summary>
    /// Two lists that swap roles in Dispatch, so that events collected while receivers run do not
    /// change the list being walked.
    /// </summary>
    List<PendingEvent> pending = new(), dispatching = new();
    bool inDispatch;

    /// <summary>The state machine; assigning one rebuilds parameters and layers from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Bind();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public int LayerCount => layers.Length;

    protected internal override void LateUpdate() => Advance(SceneObject.World?.Time.Delta ?? 0f);

    // ---- parameters ----

    public bool HasParameter(string name) => indexById.ContainsKey(StringToHash(name));

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        int i = Find(id, AnimatorParameterType.Float);
        if (i < 0) return;
        // A NaN or infinity would spread through blend weights and speed into the state times, so
        // the previous value stays.
        if (!float.IsFinite(value))
        {
            WarnOnce(id, 3, $"Animator on '{Name}': '{NameOf(id)}' was given {value}; keeping {values[i].F}.");
            return;
        }
        values[i].F = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Find(id, AnimatorParameterType.Float) is var i and >= 0 ? values[i].F : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        int i = Find(id, AnimatorParameterType.Int);
        if (i >= 0) values[i].I = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => Find(id, AnimatorParameterType.Int) is var i and >= 0 ? values[i].I : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        int i = Find(id, AnimatorParameterType.Bool);
        if (i >= 0) values[i].B = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>A bool's value, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(int id)
    {
        // Looks the id up itself because two types are acceptable here, whereas Find accepts
        // exactly one and would report the other as a mismatch.
        if (!indexById.TryGetValue(id, out int i))
        {
            Find(id, AnimatorParameterType.Bool); // logs the unknown name once
            return false;
        }
        if (parameters[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) return values[i].B;
        Mismatch(id, parameters[i].Type, AnimatorParameterType.Bool);
        return false;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        int i = Find(id, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].B = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        int i = Find(id, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].B = false;
    }

    /// <summary>
    /// Turns an id into an index into values, or -1 when the parameter is unknown or of another
    /// type. Setters then do nothing and getters return a default, so a wrong name costs one log
    /// line and no exception.
    /// </summary>
    int Find(int id, AnimatorParameterType want)
    {
        if (!indexById.TryGetValue(id, out int i))
        {
            // Set every frame by a script that expects it: the warning's text is made once, not per call.
            if (warned.Contains((id, 0))) return -1;
            WarnOnce(id, 0, controller == null
                ? $"Animator on '{Name}' has no controller; parameter '{NameOf(id)}' ignored."
                : $"Animator on '{Name}': parameter '{NameOf(id)}' does not exist in '{controller.Name}'.");
            return -1;
        }
        if (parameters[i].Type != want)
        {
            Mismatch(id, parameters[i].Type, want);
            return -1;
        }
        return i;
    }

    void Mismatch(int id, AnimatorParameterType has, AnimatorParameterType want)
    {
        // Callers may hit this every frame, so the set is checked first to avoid building the text
        // again.
        if (!warned.Contains((id, 1))) WarnOnce(id, 1, $"Animator on '{Name}': parameter '{NameOf(id)}' is a {has}, not a {want}.");
    }

    void WarnOnce(int id, int kind, string text)
    {
        if (warned.Add((id, kind))) Log.Warning(text);
    }

    // ---- layers ----

    public string GetLayerName(int layer) => ValidLayer(layer) ? layers[layer].Def.Name : "";

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Def.Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>Weight of a layer, clamped to 0..1 (the carry layer is switched between 0 and 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer)) return;
        if (!float.IsFinite(weight))
        {
            WarnOnce(layer, 4, $"Animator on '{Name}': layer {layer} weight {weight} ignored.");
            return;
        }
        layers[layer].Weight = MathX.Clamp01(weight);
    }

    bool ValidLayer(int layer)
    {
        if (layer >= 0 && layer < layers.Length) return true;
        WarnOnce(layer, 2, $"Animator on '{Name}': layer index {layer} is out of range (layers: {layers.Length}).");
        return false;
    }

    // ---- reading the state ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        ValidLayer(layer) && layers[layer].Current >= 0 ? StateInfo(layers[layer], layers[layer].Current, layers[layer].CurrentTime) : default;

    /// <summary>The state being faded in, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        ValidLayer(layer) && layers[layer].Next >= 0 ? StateInfo(layers[layer], layers[layer].Next, layers[layer].NextTime) : default;

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Next >= 0;

    /// <summary>0..1 through the current crossfade; 0 when not in one.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (!ValidLayer(layer) || layers[layer].Next < 0) return 0f;
        var l = layers[layer];
        // Elapsed time over duration: 0.1 s into a 0.4 s fade gives 0.25.
        return l.FadeDuration > 0 ? MathX.Clamp01(l.FadeElapsed / l.FadeDuration) : 1f;
    }

    /// <summary>Blend weights of the current (or next) state's clips, in the order they were authored.</summary>
    public ReadOnlySpan<float> GetBlendWeights(int layer, bool next = false)
    {
        if (!ValidLayer(layer)) return default;
        var l = layers[layer];
        int s = next ? l.Next : l.Current;
        // A view of the state's own array, not a copy. Later steps overwrite it, so copy the
        // values if they must outlast the frame.
        return s >= 0 ? l.States[s].Weights : default;
    }

    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> into) => ClipInfo(layer, false, into);

    public void GetNextAnimatorClipInfo(int layer, List<AnimatorClipInfo> into) => ClipInfo(layer, true, into);

    /// <summary>
    /// Refills the caller's list, leaving it empty for an invalid layer or an absent state. The
    /// fade splits the weight between the two sides: at progress 0.25, a clip with blend weight 0.5
    /// is reported as 0.375 on the current side and 0.125 on the next. The layer weight is not
    /// included.
    /// </summary>
    void ClipInfo(int layer, bool next, List<AnimatorClipInfo> into)
    {
        into.Clear();
        if (!ValidLayer(layer)) return;
        var l = layers[layer];
        int s = next ? l.Next : l.Current;
        if (s < 0) return;
        float p = l.Next >= 0 ? GetTransitionProgress(layer) : 0f;
        float fade = next ? p : 1f - p;
        var st = l.States[s];
        float t = next ? l.NextTime : l.CurrentTime;
        for (int c = 0; c < st.Clips.Count; c++)
            if (st.Weights[c] > 0) into.Add(new AnimatorClipInfo(st.Clips[c].Name, st.Weights[c] * fade, t));
    }

    public bool HasState(int layer, string stateName) => ValidLayer(layer) && IndexOfState(layers[layer], stateName) >= 0;

    AnimatorStateInfo StateInfo(Layer l, int s, float time)
    {
        var st = l.States[s];
        return new AnimatorStateInfo(st.Def.Name, st.Def.Hash, time, EffectiveLength(st), StateSpeed(st), st.Def.Loop);
    }

    // ---- driving states by code ----

    /// <summary>Jumps to a state at once, dropping any crossfade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!ValidLayer(layer)) return;
        var l = layers[layer];
        int s = IndexOfState(l, stateName);
        if (s < 0)
        {
            WarnOnce(StringToHash(stateName), 5, $"Animator on '{Name}': layer {layer} has no state '{stateName}'.");
            return;
        }
        l.Current = s;
        l.CurrentTime = normalizedTime;
        l.Next = -1;
        // Refreshes the weights now, so that clip infos and length read before the next step
        // already match the new state.
        UpdateWeights(l.States[s]);
    }

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        if (!ValidLayer(layer)) return;
        var l = layers[layer];
        int s = IndexOfState(l, stateName);
        if (s < 0)
        {
            WarnOnce(StringToHash(stateName), 5, $"Animator on '{Name}': layer {layer} has no state '{stateName}'.");
            return;
        }
        // Skips Holds and Fire, so no trigger is consumed. If a fade is already running, its
        // target is dropped and the new fade starts again from Current.
        Begin(l, new Transition { To = s, Duration = seconds });
    }

    static int IndexOfState(Layer l, string stateName)
    {
        for (int i = 0; i < l.States.Length; i++)
            if (l.States[i].Def.Name == stateName) return i;
        return -1;
    }

    // ---- stepping ----

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds, fires transitions and raises events.</summary>
    public void Advance(float deltaTime)
    {
        // A zero delta passes: time stands still, but transitions are still tested, so a parameter
        // change can take effect.
        if (layers.Length == 0 || !float.IsFinite(deltaTime) || deltaTime < 0) return;
        float dt = deltaTime * Speed;
        for (int i = 0; i < layers.Length; i++) Step(i, layers[i], dt);
        // When a receiver calls Advance itself, the layers step but their events stay in pending
        // until a later Advance outside the dispatch.
        if (pending.Count > 0 && !inDispatch) Dispatch();
    }

    void Step(int index, Layer l, float dt)
    {
        if (l.Current < 0) return;
        var cur = l.States[l.Current];
        // Has to come before the time moves, because the effective length depends on the blend
        // weights.
        UpdateWeights(cur);
        // Done before prev is taken, so that prev and the new time count from the same cycle;
        // otherwise Collect would see time running backwards.
        l.CurrentTime = Rewind(cur, l.CurrentTime);
        float prev = l.CurrentTime;
        // Converts seconds to cycles: 0.1 s at speed 1 on a 0.5 s clip adds 0.2.
        l.CurrentTime += dt * StateSpeed(cur) / EffectiveLength(cur);

        if (l.Next >= 0)
        {
            var next = l.States[l.Next];
            UpdateWeights(next);
            l.NextTime = Rewind(next, l.NextTime);
            float prevNext = l.NextTime;
            l.NextTime += dt * StateSpeed(next) / EffectiveLength(next);
            // The fade runs on the animator's speed but ignores the speeds of the two states, so a
            // state whose speed is 0 can still fade out.
            l.FadeElapsed += dt;
            float p = l.FadeDuration > 0 ? MathX.Clamp01(l.FadeElapsed / l.FadeDuration) : 1f;
            // Both sides raise events during a fade, weighted by their share. In the step that
            // completes it, the outgoing side has weight 0 and raises none.
            Collect(index, cur, prev, l.CurrentTime, (1f - p) * l.Weight);
            Collect(index, next, prevNext, l.NextTime, p * l.Weight);
            if (p < 1f) return; // a running crossfade is not interrupted
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
            l.Next = -1;
            // The transition tests below must see the promoted state and its own step; the old
            // state's prev would give a wrong answer for exit times.
            prev = prevNext;
            cur = next;
        }
        else
        {
            Collect(index, cur, prev, l.CurrentTime, l.Weight);
        }

        // Any-state transitions are looked at first, then those of the current state, in authored order.
        foreach (var t in l.Any)
            if ((t.To != l.Current || t.CanTransitionToSelf) && Holds(t, cur, prev, l.CurrentTime))
            {
                Fire(l, t);
                return;
            }
        foreach (var t in cur.Out)
            if (Holds(t, cur, prev, l.CurrentTime))
            {
                Fire(l, t);
                return;
            }
    }

    /// <summary>A loop that has run for hours drops its whole cycles, so the time keeps its precision.</summary>
    static float Rewind(State s, float time) => s.Def.Loop && time >= 1024f ? time - MathF.Floor(time) : time;

    /// <summary>
    /// True when the exit time, if set, is reached and all conditions hold. With no conditions the
    /// exit time alone decides.
    /// </summary>
    bool Holds(Transition t, State from, float prev, float now)
    {
        if (t.ExitTime is float exit && !ExitReached(from.Def.Loop, exit, prev, now)) return false;
        foreach (var c in t.Conditions)
        {
            // Compile marks an unusable condition with -1, and that blocks the whole transition
            // instead of being left out, which would make it fire more easily.
            if (c.Param < 0) return false;
            // Int equality drops the fraction of the threshold, so 2.9 compares as 2, while
            // Greater and Less use it in full. The last arm serves both bools and triggers.
            var v = values[c.Param];
            bool ok = parameters[c.Param].Type switch
            {
                AnimatorParameterType.Float => c.Mode == ConditionMode.Greater ? v.F > c.Threshold : c.Mode == ConditionMode.Less && v.F < c.Threshold,
                AnimatorParameterType.Int => c.Mode switch
                {
                    ConditionMode.Greater => v.I > c.Threshold,
                    ConditionMode.Less => v.I < c.Threshold,
                    ConditionMode.Equals => v.I == (int)c.Threshold,
                    ConditionMode.NotEqual => v.I != (int)c.Threshold,
                    _ => false,
                },
                _ => c.Mode == ConditionMode.If ? v.B : c.Mode == ConditionMode.IfNot && !v.B,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Below 1 on a looping state the exit time recurs every cycle: reached in the tail of a cycle, or
    /// when a cycle ended during this step (so a long frame cannot skip it).
    /// </summary>
    static bool ExitReached(bool loop, float exit, float prev, float now)
    {
        // From 1 upwards the exit time counts total cycles even on a loop, so 2.5 holds once two
        // and a half cycles have run.
        if (!loop || exit >= 1f) return now >= exit;
        // With exit 0.9, a step from 2.85 to 3.02 ends at fraction 0.02, below 0.9, but the whole
        // part rose from 2 to 3, so the exit counts as reached.
        return now - MathF.Floor(now) >= exit || MathF.Floor(now) > MathF.Floor(prev);
    }

    void Fire(Layer l, Transition t)
    {
        // Triggers are reset here and not in Holds, so a transition that fails on another
        // condition leaves them set. As layers step in order and share values, a trigger used up
        // by one layer is already clear when a later layer tests it in the same step.
        foreach (var c in t.Conditions)
            if (c.Param >= 0 && parameters[c.Param].Type == AnimatorParameterType.Trigger) values[c.Param].B = false;
        Begin(l, t);
    }

    static void Begin(Layer l, Transition t)
    {
        // With no duration, or nothing to fade from, the target replaces the current state at
        // once. Otherwise Current keeps playing beside Next until Step finishes the fade.
        if (t.Duration <= 0f || l.Current < 0)
        {
            l.Current = t.To;
            l.CurrentTime = t.Offset;
            l.Next = -1;
            return;
        }
        l.Next = t.To;
        l.NextTime = t.Offset;
        l.FadeElapsed = 0f;
        l.FadeDuration = t.Duration;
    }

    float StateSpeed(State s)
    {
        float k = s.Def.Speed;
        // The parameter multiplies the authored speed: 0 freezes the state, and a negative product
        // runs its time backwards, during which Collect raises no events.
        if (s.SpeedParam >= 0) k *= values[s.SpeedParam].F;
        return k;
    }

    /// <summary>
    /// Length of one cycle as the weighted mean of the clips: weights 0.25 and 0.75 on lengths 1.0
    /// and 0.6 give 0.7 s. Blended clips thus share one cycle time and stay in phase. The lower
    /// bound keeps the division in Step away from zero.
    /// </summary>
    static float EffectiveLength(State s)
    {
        var clips = s.Clips;
        float len = 0f;
        for (int i = 0; i < clips.Count; i++) len += s.Weights[i] * clips[i].Length;
        return MathF.Max(len, 1e-4f);
    }

    /// <summary>
    /// Spreads a total weight of 1 over at most two clips, the neighbours of the blend value by
    /// threshold. With thresholds 0, 2 and 6 and a value of 3, the weights are 0, 0.75 and 0.25.
    /// Values beyond either end give the outermost clip full weight, and without a blend parameter
    /// the first authored clip gets it all.
    /// </summary>
    void UpdateWeights(State s)
    {
        var w = s.Weights;
        int n = w.Length;
        if (n == 0) return;
        Array.Clear(w);
        if (n == 1 || s.BlendParam < 0)
        {
            w[0] = 1f;
            return;
        }
        var clips = s.Clips;
        var order = s.Order;
        float v = values[s.BlendParam].F;
        if (v <= clips[order[0]].Threshold) { w[order[0]] = 1f; return; }
        if (v >= clips[order[n - 1]].Threshold) { w[order[n - 1]] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = clips[order[i]].Threshold, b = clips[order[i + 1]].Threshold;
            if (v >= b) continue;
            float t = b > a ? (v - a) / (b - a) : 1f;
            w[order[i]] = 1f - t;
            w[order[i + 1]] = t;
            return;
        }
    }

    /// <summary>
    /// Bounds the work after a very long step. Stepping from 0 to 10.5 looks at cycles 6 to 10, so
    /// an event at 0.25 is raised five times and not eleven.
    /// </summary>
    const int MaxCyclesPerStep = 4;

    /// <summary>
    /// Queues the events whose place lies from prev up to, but not including, now. Time that stands
    /// still or runs backwards raises nothing, and neither does a side or layer with no weight.
    /// </summary>
    void Collect(int layer, State s, float prev, float now, float fade)
    {
        if (now <= prev || fade <= 0f) return;
        var clips = s.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            float weight = s.Weights[c] * fade;
            var events = clips[c].Events;
            if (weight <= 0f || events.Count == 0) continue;
            foreach (var e in events)
            {
                float at = MathX.Clamp01(e.Time);
                if (!s.Def.Loop)
                {
                    // Time runs on past 1 here without wrapping, so an event at 1 is raised in the
                    // step that goes beyond the end. One that falls exactly on now is left for the
                    // step that starts there.
                    if (at >= prev && at < now) Add(layer, s, clips[c], e, weight);
                    continue;
                }
                // A looping clip raises its event once per cycle passed during this step.
                float last = MathF.Floor(now);
                // From 0.9 to 2.3 with an event at 0.25, the candidates are 0.25, 1.25 and 2.25;
                // the last two fall inside the step, so it is raised twice.
                for (float k = MathF.Max(MathF.Floor(prev), last - MaxCyclesPerStep); k <= last; k++)
                {
                    float t = k + at;
                    if (t >= prev && t < now) Add(layer, s, clips[c], e, weight);
                }
            }
        }
    }

    void Add(int layer, State s, AnimationClip clip, AnimationEventDef e, float weight) =>
        pending.Add(new PendingEvent { Def = e, Weight = weight, Layer = layer, State = s.Def.Name, Clip = clip.Name });

    void Dispatch()
    {
        // Receivers run after every layer has stepped, so they may change parameters or the object freely.
        inDispatch = true;
        (pending, dispatching) = (dispatching, pending);
        try
        {
            DispatchBatch();
        }
        finally
        {
            // In a finally block because an exception that DispatchBatch does not catch would
            // otherwise leave inDispatch set and block later dispatches.
            dispatching.Clear();
            inDispatch = false;
        }
    }

    void DispatchBatch()
    {
        foreach (var p in dispatching)
        {
            // A receiver may destroy this object; the rest of the batch is then dropped.
            if (!this.IsLive()) break;
            var evt = new AnimationEvent
            {
                FunctionName = p.Def.Function,
                Weight = p.Weight,
                StateName = p.State,
                ClipName = p.Clip,
                Layer = p.Layer,
                Time = p.Def.Time,
                StringParameter = p.Def.StringParameter,
                FloatParameter = p.Def.FloatParameter,
                IntParameter = p.Def.IntParameter,
            };
            bool heard;
            try
            {
                heard = SceneObject.SendMessage(p.Def.Function, evt);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                // A receiver that throws is logged with its own exception where there is one, and
                // the remaining events still go out.
                Log.Error($"Animator on '{Name}': event '{p.Def.Function}' failed: {e.InnerException ?? e}");
                continue;
            }
            if (!heard)
                WarnOnce(StringToHash(p.Def.Function), 6, $"Animator on '{Name}': event '{p.Def.Function}' of clip '{p.Clip}' has no receiver.");
        }
    }

    // ---- binding a controller ----

    void Bind()
    {
        // Forgetting old warnings lets the new controller report its own problems, and undelivered
        // events of the old one are dropped.
        indexById.Clear();
        warned.Clear();
        pending.Clear();
        parameters = [];
        values = [];
        layers = [];
        var c = controller;
        if (c == null) return;

        var ps = new List<AnimatorParameter>();
        foreach (var p in c.Parameters)
        {
            // The first declaration wins. Lookups hash the name with StringToHash, so a
            // parameter's Id has to be that same hash to be found.
            if (indexById.ContainsKey(p.Id))
            {
                Log.Warning($"AnimatorController '{c.Name}': parameter '{p.Name}' is declared twice; the first one is kept.");
                continue;
            }
            indexById[p.Id] = ps.Count;
            ps.Add(p);
        }
        parameters = ps.ToArray();
        // Triggers start unset whatever their DefaultBool says, as the default is applied to bools
        // alone.
        values = new Value[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
            values[i] = new Value { F = parameters[i].DefaultFloat, I = parameters[i].DefaultInt, B = parameters[i].Type == AnimatorParameterType.Bool && parameters[i].DefaultBool };

        // Layers come last, because building them resolves names through indexById and parameters
        // and computes weights from values.
        layers = new Layer[c.Layers.Count];
        for (int li = 0; li < layers.Length; li++) layers[li] = BuildLayer(c, c.Layers[li]);
    }

    Layer BuildLayer(AnimatorController c, AnimatorLayerDef def)
    {
        var l = new Layer { Def = def, Weight = MathX.Clamp01(float.IsFinite(def.DefaultWeight) ? def.DefaultWeight : 1f) };
        l.States = new State[def.States.Count];
        // All states must exist before the transitions below are compiled, since those refer to
        // states by index.
        for (int si = 0; si < l.States.Length; si++) l.States[si] = BuildState(c, def.States[si]);
        if (l.States.Length == 0)
        {
            Log.Warning($"AnimatorController '{c.Name}': layer '{def.Name}' has no states.");
            return l;
        }

        var any = new List<Transition>();
        // One list per state, filled in authored order, which later decides between several
        // transitions that hold at once.
        var outs = l.States.Select(_ => new List<Transition>()).ToArray();
        foreach (var t in def.Transitions)
        {
            int to = IndexOfState(l, t.To);
            int from = t.From == null ? -1 : IndexOfState(l, t.From);
            if (to < 0 || (t.From != null && from < 0))
            {
                Log.Warning($"AnimatorController '{c.Name}': transition {t.From ?? "Any State"} -> {t.To} in layer '{def.Name}' names a missing state; ignored.");
                continue;
            }
            // Holds would accept such a transition at once, so it would fire as soon as its source
            // state was tested.
            if (t.Conditions.Count == 0 && t.ExitTime == null)
            {
                Log.Warning($"AnimatorController '{c.Name}': transition {t.From ?? "Any State"} -> {t.To} has neither conditions nor an exit time; ignored.");
                continue;
            }
            var compiled = new Transition
            {
                To = to,
                ExitTime = t.ExitTime,
                Duration = float.IsFinite(t.Duration) ? MathF.Max(0f, t.Duration) : 0f,
                Offset = float.IsFinite(t.Offset) ? t.Offset : 0f,
                CanTransitionToSelf = t.CanTransitionToSelf,
                Conditions = t.Conditions.Select(x => Compile(c, x)).ToArray(),
            };
            (from < 0 ? any : outs[from]).Add(compiled);
        }
        l.Any = any.ToArray();
        for (int i = 0; i < outs.Length; i++) l.States[i].Out = outs[i].ToArray();

        int start = def.DefaultState == null ? 0 : IndexOfState(l, def.DefaultState);
        if (start < 0)
        {
            Log.Warning($"AnimatorController '{c.Name}': default state '{def.DefaultState}' of layer '{def.Name}' does not exist; starting in '{l.States[0].Def.Name}'.");
            start = 0;
        }
        l.Current = start;
        // Gives the start state valid weights and length before the first step, for code that
        // reads them right after assigning the controller.
        UpdateWeights(l.States[start]);
        return l;
    }

    State BuildState(AnimatorController c, AnimatorStateDef def)
    {
        var clips = def.Clips;
        if (clips.Count == 0)
        {
            Log.Warning($"AnimatorController '{c.Name}': state '{def.Name}' has no clip; it plays a silent one-second clip.");
            clips = [new AnimationClip(def.Name, 1f)];
        }
        foreach (var clip in clips)
            if (!(clip.Length > 0f) || !float.IsFinite(clip.Length))
                Log.Warning($"AnimatorController '{c.Name}': clip '{clip.Name}' of state '{def.Name}' has length {clip.Length}; it plays as an instant.");
        // Order sorts indices and leaves the clips in place: thresholds 6, 0, 2 give 1, 2, 0. The
        // sort is stable, so equal thresholds keep their authored order.
        var s = new State
        {
            Def = def,
            Clips = clips,
            Weights = new float[clips.Count],
            Order = Enumerable.Range(0, clips.Count).OrderBy(i => clips[i].Threshold).ToArray(),
            BlendParam = FloatParam(c, def.BlendParameter, def.Name, "blend"),
            SpeedParam = FloatParam(c, def.SpeedParameter, def.Name, "speed"),
        };
        return s;
    }

    /// <summary>
    /// Returns -1 both when no name is given and, with a warning, when the name is missing or not a
    /// float. The state then plays its first clip, or runs at its authored speed.
    /// </summary>
    int FloatParam(AnimatorController c, string? name, string state, string use)
    {
        if (name == null) return -1;
        if (indexById.TryGetValue(StringToHash(name), out int i) && parameters[i].Type == AnimatorParameterType.Float) return i;
        Log.Warning($"AnimatorController '{c.Name}': {use} parameter '{name}' of state '{state}' is not a float parameter; ignored.");
        return -1;
    }

    Condition Compile(AnimatorController c, AnimatorCondition x)
    {
        if (!indexById.TryGetValue(StringToHash(x.Parameter), out int i))
        {
            Log.Warning($"AnimatorController '{c.Name}': condition on missing parameter '{x.Parameter}'; that transition never fires.");
            return new Condition { Param = -1 };
        }
        var type = parameters[i].Type;
        // A trigger accepts If alone, so a transition cannot wait for a trigger to be absent.
        bool fits = type switch
        {
            AnimatorParameterType.Float => x.Mode is ConditionMode.Greater or ConditionMode.Less,
            AnimatorParameterType.Int => x.Mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
            AnimatorParameterType.Bool => x.Mode is ConditionMode.If or ConditionMode.IfNot,
            _ => x.Mode == ConditionMode.If,
        };
        if (!fits)
        {
            Log.Warning($"AnimatorController '{c.Name}': condition {x.Mode} does not apply to {type} parameter '{x.Parameter}'; that transition never fires.");
            return new Condition { Param = -1 };
        }
        return new Condition { Param = i, Mode = x.Mode, Threshold = x.Threshold };
    }
}
