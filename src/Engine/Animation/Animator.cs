/*
 * Turns a controller's states, transitions and clips into local bone transforms. Parameter setters
 * and Play only change m_Values and m_Layers; the next Step advances each layer, queues the events
 * passed, checks transitions and blends the layer into the m_Out arrays, then writes the bones and
 * fires the queue. All bone arrays share the index of the controller's m_BoneNames, and m_Values
 * and m_Layers follow its m_Params and m_Layers. So ResetPlayback must run whenever the controller
 * changes, and Bind before any pose work. AnimatorSystem calls Step while the animator is enabled.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;
using static GadgetRun.Engine.Animation.RuntimeAnimatorController;

namespace GadgetRun.Engine.Animation;

/// <summary>
/// Plays a controller on the bones below its object: keeps the parameter values and the playback of each
/// layer, takes transitions, cross-fades poses and fires clip events. Bones are found by name once, when
/// the animator first plays after a controller is assigned.
/// </summary>
public sealed class Animator : Component
{
    private RuntimeAnimatorController? m_Controller;

    /// <summary>Playback speed of every layer, on top of each state's speed.</summary>
    public float speed = 1f;

    /// <summary>
    /// One slot per parameter whatever its type: Float uses f, Int uses i, and Bool and Trigger
    /// share b.
    /// </summary>
    private struct ParamValue
    {
        public float f;
        public int i;
        public bool b;
    }

    /// <summary>
    /// current and next index the layer's states; next is -1 when no cross-fade runs. The times are
    /// normalized and keep counting past 1, while elapsed and duration are in seconds.
    /// </summary>
    private struct LayerRun
    {
        public int current;
        public float time, prevTime;
        public int next;
        public float nextTime, nextPrevTime;
        public float elapsed, duration;
        public float weight;
    }

    private readonly record struct PendingEvent(AnimationEvent e, AnimationClip clip);

    // Playback and pose buffers belong to one animator; copies start from the controller's defaults.
    [NonSerialized] internal int m_SystemIndex = -1;
    [NonSerialized] private ParamValue[] m_Values = [];
    [NonSerialized] private LayerRun[] m_Layers = [];
    [NonSerialized] private bool m_Bound;
    [NonSerialized] private Transform?[] m_Bones = [];
    /// <summary>
    /// Bind is the pose taken at binding, Out the pose built in this step, and Acc the weighted
    /// sums of the layer being blended.
    /// </summary>
    [NonSerialized] private Vector3[] m_BindPos = [], m_BindScale = [], m_OutPos = [], m_OutScale = [], m_AccPos = [], m_AccScale = [];
    [NonSerialized] private Quaternion[] m_BindRot = [], m_OutRot = [], m_AccRot = [];
    /// <summary>
    /// Weight summed into each Acc entry so far; what is missing to 1 is filled from the bind pose.
    /// </summary>
    [NonSerialized] private float[] m_WPos = [], m_WRot = [], m_WScale = [];
    [NonSerialized] private List<PendingEvent> m_Pending = new(4);

    /// <summary>The controller played. Several animators may share one; each keeps its own values and playback.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set
        {
            if (ReferenceEquals(value, m_Controller)) return;
            m_Controller = value;
            ResetPlayback();
        }
    }

    public int layerCount => m_Layers.Length;

    public int parameterCount => m_Values.Length;

    public IReadOnlyList<AnimatorControllerParameter> parameters => m_Controller?.parameters ?? [];

    internal override void OnCloned()
    {
        // AnimatorSystem.Add ignores an animator whose index is not negative, so a copied index
        // would keep the clone from being advanced.
        m_SystemIndex = -1;
        m_Pending = new List<PendingEvent>(4);
        ResetPlayback();
    }

    internal override void EngineOnEnable() => EngineContext.Current.GetSystem<AnimatorSystem>().Add(this);

    internal override void EngineOnDisable() => EngineContext.Current.Systems.Find<AnimatorSystem>()?.Remove(this);

    internal override void EngineOnDestroy() => EngineContext.Current.Systems.Find<AnimatorSystem>()?.Remove(this);

    private void ResetPlayback()
    {
        // The bone arrays are not resized here; clearing the flag makes the next Step rebuild them
        // for the new controller.
        m_Bound = false;
        RuntimeAnimatorController? c = m_Controller;
        if (c is null)
        {
            m_Values = [];
            m_Layers = [];
            return;
        }
        m_Values = new ParamValue[c.m_Params.Length];
        for (int i = 0; i < m_Values.Length; i++)
        {
            AnimatorControllerParameter p = c.m_Params[i];
            m_Values[i] = new ParamValue { f = p.defaultFloat, i = p.defaultInt, b = p.defaultBool };
        }
        // next has to be set to -1 below, as a zeroed LayerRun would mean a cross-fade to state 0.
        m_Layers = new LayerRun[c.m_Layers.Length];
        for (int i = 0; i < m_Layers.Length; i++)
            m_Layers[i] = new LayerRun { current = c.m_Layers[i].defaultState, next = -1, weight = c.m_Layers[i].weight };
    }

    /// <summary>Finds the bones again and takes their current local values as the pose of unkeyed channels.</summary>
    public void Rebind() => m_Bound = false;

    /// <summary>
    /// Runs in the first Step after a reset or Rebind, not at the call itself. The bind pose is
    /// therefore whatever local values the bones hold by then, including a pose this animator wrote
    /// earlier.
    /// </summary>
    private void Bind()
    {
        RuntimeAnimatorController c = m_Controller!;
        int n = c.m_BoneNames.Length;
        m_Bones = new Transform?[n];
        m_BindPos = new Vector3[n];
        m_BindRot = new Quaternion[n];
        m_BindScale = new Vector3[n];
        m_OutPos = new Vector3[n];
        m_OutRot = new Quaternion[n];
        m_OutScale = new Vector3[n];
        m_AccPos = new Vector3[n];
        m_AccRot = new Quaternion[n];
        m_AccScale = new Vector3[n];
        m_WPos = new float[n];
        m_WRot = new float[n];
        m_WScale = new float[n];
        // Counted before any warning is logged. Of 9 bones, 4 found gives 8 < 9 and a single note;
        // 5 found gives 10 and a warning for each of the 4 missing.
        int found = 0;
        for (int i = 0; i < n; i++) if (transform.FindDeep(c.m_BoneNames[i]) is not null) found++;
        // A controller that finds fewer than half of its bones here is one shared with a differently built model (a part
        // that borrows the runner's controller for its parameters): one note, not a warning per bone.
        bool borrowed = found * 2 < n;
        if (borrowed) EngineLog.Info($"animator on '{gameObject.name}': controller '{c.name}' moves {found} of its {n} bones here");
        for (int i = 0; i < n; i++)
        {
            Transform? t = transform.FindDeep(c.m_BoneNames[i]);
            m_Bones[i] = t;
            if (t is null)
            {
                if (!borrowed) EngineLog.Warning($"animator on '{gameObject.name}': bone '{c.m_BoneNames[i]}' of controller '{c.name}' not found");
                // Blending still runs for a missing bone, though WritePose skips it, and an
                // all-zero quaternion could not be normalized there.
                m_BindRot[i] = Quaternion.Identity;
                m_BindScale[i] = Vector3.One;
                continue;
            }
            m_BindPos[i] = t.localPosition;
            m_BindRot[i] = t.localRotation;
            m_BindScale[i] = t.localScale;
        }
        m_Bound = true;
    }

    // --- parameters ------------------------------------------------------------------------------

    public bool HasParameter(string name) => m_Controller is not null && m_Controller.HasParameter(name);

    /// <summary>
    /// Returns the parameter's index in m_Values, or -1 after a warning when there is no
    /// controller, the name is not declared or the type differs. A trigger may be read as a Bool
    /// but not written as one, so GetBool accepts it while SetBool is refused.
    /// </summary>
    private int Lookup(string name, AnimatorControllerParameterType type, bool write)
    {
        if (m_Controller is null || !m_Controller.m_ParamIndex.TryGetValue(name, out int i))
        {
            EngineLog.Warning($"animator on '{gameObject.name}': parameter '{name}' is not declared{(write ? "; value ignored" : "")}");
            return -1;
        }
        AnimatorControllerParameterType actual = m_Controller.m_Params[i].type;
        bool fits = actual == type || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger && !write);
        if (!fits)
        {
            EngineLog.Warning($"animator on '{gameObject.name}': parameter '{name}' is a {actual}, not a {type}{(write ? "; value ignored" : "")}");
            return -1;
        }
        return i;
    }

    public void SetFloat(string name, float value)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Float, true);
        if (i >= 0) m_Values[i].f = value;
    }

    public float GetFloat(string name)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Float, false);
        return i >= 0 ? m_Values[i].f : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Int, true);
        if (i >= 0) m_Values[i].i = value;
    }

    public int GetInteger(string name)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Int, false);
        return i >= 0 ? m_Values[i].i : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Bool, true);
        if (i >= 0) m_Values[i].b = value;
    }

    /// <summary>A bool's value, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(string name)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Bool, false);
        return i >= 0 && m_Values[i].b;
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Trigger, true);
        if (i >= 0) m_Values[i].b = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Lookup(name, AnimatorControllerParameterType.Trigger, true);
        if (i >= 0) m_Values[i].b = false;
    }

    // --- states ----------------------------------------------------------------------------------

    public float GetLayerWeight(int layer) => layer >= 0 && layer < m_Layers.Length ? m_Layers[layer].weight : 0f;

    /// <summary>Mix of a layer over the ones below it; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0 && layer < m_Layers.Length) m_Layers[layer].weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < m_Layers.Length && m_Layers[layer].next >= 0;

    /// <summary>
    /// During a cross-fade this is still the state being left; it changes once the fade has run its
    /// full duration.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (m_Controller is null || layer < 0 || layer >= m_Layers.Length) return default;
        ref LayerRun l = ref m_Layers[layer];
        return Info(m_Controller.m_Layers[layer].states[l.current], l.time);
    }

    /// <summary>The state a cross-fade is heading to, or an empty snapshot when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (m_Controller is null || layer < 0 || layer >= m_Layers.Length || m_Layers[layer].next < 0) return default;
        ref LayerRun l = ref m_Layers[layer];
        return Info(m_Controller.m_Layers[layer].states[l.next], l.nextTime);
    }

    /// <summary>
    /// The speed reported is the state's own times its speed parameter, without the animator's
    /// speed. loop comes from the first clip and is false for a state without clips.
    /// </summary>
    private AnimatorStateInfo Info(CompiledState s, float time) =>
        new(s.name, s.fullName, time, StateLength(s), s.speed * SpeedParam(s), s.clips.Length > 0 && s.clips[0].clip.loop);

    /// <summary>
    /// Jumps to a state at once, cancelling any cross-fade. Layer -1 picks the first layer that has the
    /// state; a normalized time of negative infinity starts it from the beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        RuntimeAnimatorController? c = m_Controller;
        if (c is not null)
        {
            for (int li = layer < 0 ? 0 : layer; li < c.m_Layers.Length && (layer < 0 || li == layer); li++)
            {
                CompiledState[] states = c.m_Layers[li].states;
                for (int si = 0; si < states.Length; si++)
                {
                    if (states[si].name != stateName && states[si].fullName != stateName) continue;
                    ref LayerRun l = ref m_Layers[li];
                    l.current = si;
                    // A finite value is taken as it is, 1.5 being halfway through the second loop;
                    // infinities and NaN start at 0.
                    l.time = l.prevTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
                    l.next = -1;
                    return;
                }
            }
        }
        EngineLog.Warning($"animator on '{gameObject.name}': no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")}");
    }

    // --- evaluation ------------------------------------------------------------------------------

    private float SpeedParam(CompiledState s) => s.speedParam >= 0 ? m_Values[s.speedParam].f : 1f;

    /// <summary>
    /// Seconds that one unit of normalized time lasts. A state without clips counts as 1 second, so
    /// its time still advances and exit times can be reached. A blend tree mixes two lengths: 1.0
    /// and 0.6 with w = 0.25 give 0.9.
    /// </summary>
    private float StateLength(CompiledState s)
    {
        ClipSlot[] clips = s.clips;
        if (clips.Length == 0) return 1f;
        if (s.tree is null) return clips[0].clip.length;
        s.tree.Weights(m_Values[s.blendParam].f, out int a, out int b, out float w);
        return clips[a].clip.length * (1f - w) + clips[b].clip.length * w;
    }

    /// <summary>Advances every layer by scaled seconds, writes the pose, then fires the events passed.</summary>
    internal void Step(float dt)
    {
        RuntimeAnimatorController? c = m_Controller;
        if (c is null) return;
        if (!m_Bound) Bind();
        float d = dt * speed;
        // Each step starts from the bind pose because layers lerp into the Out arrays; without the
        // reset, a layer at weight 0.5 could mix with the last step's result.
        Array.Copy(m_BindPos, m_OutPos, m_OutPos.Length);
        Array.Copy(m_BindRot, m_OutRot, m_OutRot.Length);
        Array.Copy(m_BindScale, m_OutScale, m_OutScale.Length);
        for (int li = 0; li < m_Layers.Length; li++)
        {
            CompiledLayer layer = c.m_Layers[li];
            ref LayerRun l = ref m_Layers[li];
            CompiledState cur = layer.states[l.current];
            l.prevTime = l.time;
            // Seconds become normalized time here: 0.02 s at state speed 2 in a state 0.8 s long
            // adds 0.05.
            l.time += d * cur.speed * SpeedParam(cur) / StateLength(cur);
            CollectEvents(cur, l.prevTime, l.time);
            // No transitions are checked while a cross-fade runs, so conditions met meanwhile wait
            // for its end. Both states keep advancing and queuing events.
            if (l.next >= 0)
            {
                CompiledState nxt = layer.states[l.next];
                l.nextPrevTime = l.nextTime;
                l.nextTime += d * nxt.speed * SpeedParam(nxt) / StateLength(nxt);
                CollectEvents(nxt, l.nextPrevTime, l.nextTime);
                // Absolute, so that a negative speed still brings the fade to its end; a speed of
                // 0 holds it.
                l.elapsed += MathF.Abs(d);
                if (l.elapsed >= l.duration)
                {
                    // The target keeps the time it reached during the fade, and its own
                    // transitions are first checked in the next step.
                    l.current = l.next;
                    l.time = l.nextTime;
                    l.prevTime = l.nextPrevTime;
                    l.next = -1;
                }
            }
            else
            {
                CheckTransitions(layer, ref l);
            }
            // A layer at weight 0 still advances, takes transitions and queues events; only its
            // pose is left out.
            if (l.weight > 0f) BlendLayer(layer, ref l);
        }
        WritePose(c.m_BoneChannels);
        // Events wait until layers and bones are done, because a called method may use Play, set
        // parameters or swap the controller, which replaces the arrays the loop above holds
        // references into.
        if (m_Pending.Count > 0) FirePending();
    }

    /// <summary>
    /// Takes at most one transition per step, and list order is priority: any-state transitions
    /// first, then the current state's own.
    /// </summary>
    private void CheckTransitions(CompiledLayer layer, ref LayerRun l)
    {
        CompiledTransition[] any = layer.anyState;
        for (int i = 0; i < any.Length; i++)
        {
            CompiledTransition t = any[i];
            if (t.destination == l.current && !t.canTransitionToSelf) continue;
            if (CanTake(t, l.prevTime, l.time))
            {
                Take(t, ref l);
                return;
            }
        }
        CompiledTransition[] own = layer.states[l.current].transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (!CanTake(own[i], l.prevTime, l.time)) continue;
            Take(own[i], ref l);
            return;
        }
    }

    private bool CanTake(CompiledTransition t, float prev, float now)
    {
        if (t.hasExitTime)
        {
            // With e = 0.8, a step from 1.75 to 1.85 gives Floor(1.05) = 1 against Floor(0.95) =
            // 0, so the point was passed. If a condition fails in that very step, the transition
            // has to wait for the next loop. With e = 1.5 it stays reached from 1.5 on, and the
            // conditions may come true later.
            float e = t.exitTime;
            // Below 1 the exit point comes round once per loop; from 1 on it holds once reached.
            bool reached = e < 1f ? MathF.Floor(now - e) > MathF.Floor(prev - e) : now >= e;
            if (!reached) return false;
        }
        // With no conditions the transition passes on its exit time alone, or at once if it has
        // none.
        CompiledCondition[] conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            CompiledCondition k = conds[i];
            ParamValue v = m_Values[k.parameter];
            bool isInt = m_Controller!.m_Params[k.parameter].type == AnimatorControllerParameterType.Int;
            // Greater and Less compare an int with the fractional threshold, so 3 passes Greater
            // 2.5. The equality modes cut the threshold to an int first, so 2.9 tests for 2.
            bool ok = k.mode switch
            {
                AnimatorConditionMode.If => v.b,
                AnimatorConditionMode.IfNot => !v.b,
                AnimatorConditionMode.Greater => isInt ? v.i > k.threshold : v.f > k.threshold,
                AnimatorConditionMode.Less => isInt ? v.i < k.threshold : v.f < k.threshold,
                AnimatorConditionMode.Equals => v.i == (int)k.threshold,
                _ => v.i != (int)k.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(CompiledTransition t, ref LayerRun l)
    {
        // Triggers are consumed at once, so layers handled later in the same step no longer see
        // them. Those of transitions not taken stay set.
        CompiledCondition[] conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
            if (conds[i].isTrigger) m_Values[conds[i].parameter].b = false;
        // Without a fade the state switches now, and BlendLayer already shows its pose at time 0
        // in this step.
        if (t.duration <= 0f)
        {
            l.current = t.destination;
            l.time = l.prevTime = 0f;
            return;
        }
        l.next = t.destination;
        l.nextTime = l.nextPrevTime = 0f;
        l.elapsed = 0f;
        l.duration = t.duration;
    }

    private void CollectEvents(CompiledState s, float prev, float now)
    {
        // Only forward playback queues events; a paused or reversed state passes none.
        if (!(now > prev) || s.clips.Length == 0) return;
        AnimationClip clip = s.clips[0].clip;
        if (s.tree is not null)
        {
            // A blend tree fires the events of the clip that weighs most.
            s.tree.Weights(m_Values[s.blendParam].f, out int a, out int b, out float w);
            clip = s.clips[w > 0.5f ? b : a].clip;
        }
        AnimationEvent[] evs = clip.events;
        for (int i = 0; i < evs.Length; i++)
        {
            float te = evs[i].normalizedTime;
            if (!clip.loop)
            {
                // The range includes prev and excludes now, so an event exactly on a step boundary
                // fires once, in the later step. Time runs on past 1, so an event at 1 is reached
                // too.
                if (prev <= te && te < now) m_Pending.Add(new PendingEvent(evs[i], clip));
                continue;
            }
            // Once per loop passed, a few loops at most in one long frame; an event at the end of the clip
            // first comes round when the first loop ends, not as the state starts.
            float n = MathF.Max(0f, MathF.Ceiling(prev - te));
            // n starts at the first loop whose event lies at or after prev: te = 0.25, prev = 0.9
            // and now = 1.4 give Ceiling(0.65) = 1, so 1.25 fires and 2.25 does not. For te = 1
            // and prev = 0, Max lifts -1 to 0, which puts the first firing past 1 instead of at 0.
            // The cap is eight firings per event and step.
            for (int k = 0; k < 8 && n + te < now; k++, n++) m_Pending.Add(new PendingEvent(evs[i], clip));
        }
    }

    private void FirePending()
    {
        // An earlier event may have destroyed the animator; the events left are then dropped by
        // the Clear below.
        for (int i = 0; i < m_Pending.Count && IsAlive; i++)
            AnimationEventDispatcher.Dispatch(this, m_Pending[i].e, m_Pending[i].clip);
        m_Pending.Clear();
    }

    private void BlendLayer(CompiledLayer layer, ref LayerRun l)
    {
        byte[] mask = layer.channels;
        for (int b = 0; b < mask.Length; b++)
        {
            // Only bones in the mask are cleared, so the mask has to cover each bone the layer's
            // clips have tracks for; otherwise SampleClip would add to sums left from before.
            if (mask[b] == 0) continue;
            m_AccPos[b] = Vector3.Zero;
            m_AccRot[b] = default;
            m_AccScale[b] = Vector3.Zero;
            m_WPos[b] = m_WRot[b] = m_WScale[b] = 0f;
        }
        // 0.1 s into a 0.4 s fade gives 0.25, so the current state weighs 0.75 and the next one
        // 0.25.
        float fade = l.next >= 0 && l.duration > 0f ? Math.Clamp(l.elapsed / l.duration, 0f, 1f) : 0f;
        SampleState(layer.states[l.current], l.time, 1f - fade);
        if (l.next >= 0) SampleState(layer.states[l.next], l.nextTime, fade);

        float lw = l.weight;
        for (int b = 0; b < mask.Length; b++)
        {
            byte ch = mask[b];
            if (ch == 0) continue;
            // Whatever weight no clip claimed stays with the bind pose.
            if ((ch & ChannelPosition) != 0)
            {
                // If that next state has no position track for this bone, m_WPos is 0.75 and the
                // bind position supplies the other 0.25, not the layer below.
                Vector3 p = m_AccPos[b] + m_BindPos[b] * (1f - m_WPos[b]);
                m_OutPos[b] = lw >= 1f ? p : Vector3.Lerp(m_OutPos[b], p, lw);
            }
            if ((ch & ChannelRotation) != 0)
            {
                Quaternion q = m_AccRot[b];
                float rest = 1f - m_WRot[b];
                if (rest > 0f) q = Accumulate(q, m_BindRot[b], rest, m_WRot[b] > 0f);
                q = Quaternion.Normalize(q);
                m_OutRot[b] = lw >= 1f ? q : Quaternion.Normalize(Quaternion.Lerp(m_OutRot[b], q, lw));
            }
            if ((ch & ChannelScale) != 0)
            {
                Vector3 s = m_AccScale[b] + m_BindScale[b] * (1f - m_WScale[b]);
                m_OutScale[b] = lw >= 1f ? s : Vector3.Lerp(m_OutScale[b], s, lw);
            }
        }
    }

    /// <summary>
    /// Adds a weighted rotation to a sum that the caller normalizes at the end. q and its negative
    /// are the same rotation, so q is flipped to the sum's side to keep the two from cancelling
    /// out. While hasAcc is false the sum is zero and has no side to compare.
    /// </summary>
    private static Quaternion Accumulate(Quaternion acc, Quaternion q, float w, bool hasAcc)
    {
        if (hasAcc && Quaternion.Dot(acc, q) < 0f) q = Quaternion.Negate(q);
        return acc + q * w;
    }

    private void SampleState(CompiledState s, float normalizedTime, float weight)
    {
        if (weight <= 0f || s.clips.Length == 0) return;
        if (s.tree is null)
        {
            SampleClip(s.clips[0], normalizedTime, weight);
            return;
        }
        // Both clips are sampled at the same normalized time, which keeps cycles of different
        // lengths in step. A weight of 0.6 with w = 0.25 splits into 0.45 and 0.15.
        s.tree.Weights(m_Values[s.blendParam].f, out int a, out int b, out float w);
        if (w < 1f) SampleClip(s.clips[a], normalizedTime, weight * (1f - w));
        if (w > 0f) SampleClip(s.clips[b], normalizedTime, weight * w);
    }

    private void SampleClip(ClipSlot slot, float normalizedTime, float weight)
    {
        AnimationClip clip = slot.clip;
        float t = clip.ClipTime(normalizedTime);
        BoneTrack[] tracks = clip.tracks;
        int[] map = slot.bones;
        for (int i = 0; i < tracks.Length; i++)
        {
            BoneTrack tr = tracks[i];
            int b = map[i];
            if (tr.hasPosition)
            {
                m_AccPos[b] += tr.SamplePosition(t) * weight;
                m_WPos[b] += weight;
            }
            if (tr.hasRotation)
            {
                // Must come before the weight is added, because m_WRot above 0 is what tells
                // Accumulate that a sum exists.
                m_AccRot[b] = Accumulate(m_AccRot[b], tr.SampleRotation(t), weight, m_WRot[b] > 0f);
                m_WRot[b] += weight;
            }
            if (tr.hasScale)
            {
                m_AccScale[b] += tr.SampleScale(t) * weight;
                m_WScale[b] += weight;
            }
        }
    }

    /// <summary>
    /// A flagged channel belongs to the animator: a value other code sets on it is overwritten in
    /// the next step, with the bind value if no clip keys it. Unflagged channels are left alone.
    /// </summary>
    private void WritePose(byte[] channels)
    {
        Transform?[] bones = m_Bones;
        for (int b = 0; b < bones.Length; b++)
        {
            Transform? t = bones[b];
            // Null bones were not found at binding; others may have been destroyed since then.
            if (t is null || !t.IsAlive) continue;
            byte ch = channels[b];
            // Unchanged values are not written, so resting bones do not dirty their subtrees.
            bool pos = (ch & ChannelPosition) != 0 && t.localPosition != m_OutPos[b];
            bool rot = (ch & ChannelRotation) != 0 && t.localRotation != m_OutRot[b];
            if (pos && rot) t.SetLocalPositionAndRotation(m_OutPos[b], m_OutRot[b]);
            else if (pos) t.localPosition = m_OutPos[b];
            else if (rot) t.localRotation = m_OutRot[b];
            if ((ch & ChannelScale) != 0 && t.localScale != m_OutScale[b]) t.localScale = m_OutScale[b];
        }
    }
}
