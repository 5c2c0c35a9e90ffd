/*
 * Turns a controller description into index-based data. The constructor indexes the parameters by
 * name first, because compiling a layer looks them up through Param and CompileTransition.
 * CompileLayer then builds the states of each layer in turn, while Slot gives each newly met bone
 * the next index in a table shared by all layers. Only after the last layer is the bone count
 * known, so the bone arrays are filled and the layer masks resized at the end. Unknown names,
 * duplicate parameters or states and mismatched kinds throw ArgumentException during construction.
 */
namespace GadgetRun.Engine.Animation;

/// <summary>
/// Controller content: parameters and layers of states. Built once, validated and resolved to indices, then
/// shared by every animator that plays it; each animator keeps its own parameter values and playback.
/// </summary>
public sealed class RuntimeAnimatorController
{
    /// <summary>
    /// Bits of a channel mask, so they combine with OR: a bone keyed for position and rotation has
    /// mask 1 | 2 = 3, and 0 means no keys.
    /// </summary>
    internal const byte ChannelPosition = 1, ChannelRotation = 2, ChannelScale = 4;

    public readonly string name;
    public readonly IReadOnlyList<AnimatorControllerParameter> parameters;
    /// <summary>
    /// The source descriptions in the order given. The compiled counterpart in m_Layers is built
    /// once from them, so a state added to a source layer later does not appear there.
    /// </summary>
    public readonly IReadOnlyList<AnimatorControllerLayer> layers;

    /// <summary>
    /// Maps a parameter name to its position in m_Params. Matching is ordinal, so "Move" and "move"
    /// are two parameters.
    /// </summary>
    internal readonly Dictionary<string, int> m_ParamIndex = new(StringComparer.Ordinal);
    internal readonly AnimatorControllerParameter[] m_Params;
    internal readonly CompiledLayer[] m_Layers;
    /// <summary>Every bone any clip keys, with the channels keyed anywhere.</summary>
    internal readonly string[] m_BoneNames;
    /// <summary>
    /// Parallel to m_BoneNames: the same index gives a bone's name and the union of its channels
    /// over all layers.
    /// </summary>
    internal readonly byte[] m_BoneChannels;

    public RuntimeAnimatorController(string name, IEnumerable<AnimatorControllerParameter> parameters, IEnumerable<AnimatorControllerLayer> layers)
    {
        this.name = name ?? "";
        m_Params = parameters.ToArray();
        this.parameters = m_Params;
        var layerList = layers.ToArray();
        this.layers = layerList;
        // TryAdd fails on a repeated name, since conditions and states refer to parameters by name
        // and a duplicate would make the index ambiguous.
        for (int i = 0; i < m_Params.Length; i++)
            if (!m_ParamIndex.TryAdd(m_Params[i].name, i))
                throw new ArgumentException($"controller '{name}' declares parameter '{m_Params[i].name}' twice");
        if (layerList.Length == 0) throw new ArgumentException($"controller '{name}' has no layer");

        // Both collections are passed to every layer and grow together, so a bone used in two
        // layers keeps one index.
        var bones = new Dictionary<string, int>(StringComparer.Ordinal);
        var channels = new List<byte>();
        m_Layers = new CompiledLayer[layerList.Length];
        for (int i = 0; i < layerList.Length; i++) m_Layers[i] = CompileLayer(layerList[i], i, bones, channels);
        // Bone indices run from 0 without gaps, because each new bone takes the current count;
        // this loop therefore fills every slot.
        m_BoneNames = new string[bones.Count];
        foreach (KeyValuePair<string, int> kv in bones) m_BoneNames[kv.Value] = kv.Key;
        m_BoneChannels = channels.ToArray();
        // A layer's mask reaches only to its own highest bone. If layer 0 keys bones 0 and 1 and
        // layer 1 adds bone 2, layer 0's mask grows from length 2 to 3, with 0 for the new bone.
        foreach (CompiledLayer l in m_Layers) Array.Resize(ref l.channels, m_BoneNames.Length);
    }

    /// <summary>
    /// Evaluated lazily on each enumeration. States without a motion contribute nothing, and a clip
    /// used by several states comes out once.
    /// </summary>
    public IEnumerable<AnimationClip> animationClips =>
        m_Layers.SelectMany(static l => l.states).SelectMany(static s => s.clips).Select(static c => c.clip).Distinct();

    public bool HasParameter(string parameterName) => m_ParamIndex.ContainsKey(parameterName);

    /// <summary>Index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(m_Layers, l => l.name == layerName);

    private CompiledLayer CompileLayer(AnimatorControllerLayer src, int index, Dictionary<string, int> bones, List<byte> channels)
    {
        string where = $"controller '{name}', layer '{src.name}'";
        if (src.states.Count == 0) throw new ArgumentException($"{where} has no state");
        // The first layer has weight 1 whatever its default says; later ones are clamped, so 1.5
        // becomes 1 and -0.2 becomes 0.
        var layer = new CompiledLayer
        {
            name = src.name,
            weight = index == 0 ? 1f : Math.Clamp(src.defaultWeight, 0f, 1f),
            states = new CompiledState[src.states.Count],
            channels = [],
        };
        // Every state name is indexed before any transition is compiled, so a transition may lead
        // to a state declared after its source.
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < src.states.Count; i++)
            if (!stateIndex.TryAdd(src.states[i].name, i)) throw new ArgumentException($"{where} has two states named '{src.states[i].name}'");

        var layerChannels = new Dictionary<int, byte>();
        for (int i = 0; i < src.states.Count; i++)
        {
            AnimatorState s = src.states[i];
            var cs = new CompiledState
            {
                name = s.name,
                fullName = src.name + "." + s.name,
                speed = s.speed,
                speedParam = string.IsNullOrEmpty(s.speedParameter) ? -1 : Param(s.speedParameter, AnimatorControllerParameterType.Float, $"{where}, state '{s.name}'"),
                transitions = s.transitions.Select(t => CompileTransition(t, stateIndex, $"{where}, state '{s.name}'")).ToArray(),
            };
            // A plain clip fills one slot and needs no blend parameter. A tree fills one slot per
            // child in the tree's threshold order, so the child indices returned by
            // BlendTree.Weights also index cs.clips. A state with no motion is valid and gets an
            // empty array.
            switch (s.motion)
            {
                case AnimationClip clip:
                    cs.clips = [Slot(clip, bones, channels, layerChannels)];
                    cs.blendParam = -1;
                    break;
                case BlendTree tree:
                    cs.clips = tree.children.Select(c => Slot(c.clip, bones, channels, layerChannels)).ToArray();
                    cs.tree = tree;
                    cs.blendParam = Param(tree.parameter, AnimatorControllerParameterType.Float, $"{where}, state '{s.name}'");
                    break;
                default:
                    cs.clips = [];
                    cs.blendParam = -1;
                    break;
            }
            layer.states[i] = cs;
        }
        layer.anyState = src.anyStateTransitions.Select(t => CompileTransition(t, stateIndex, $"{where}, any state")).ToArray();
        // Without a named default state the layer starts in its first declared state, index 0.
        if (string.IsNullOrEmpty(src.defaultState)) layer.defaultState = 0;
        else if (!stateIndex.TryGetValue(src.defaultState, out layer.defaultState))
            throw new ArgumentException($"{where}: default state '{src.defaultState}' does not exist");

        // Highest bone index plus one: keyed bones 0 and 4 give length 5, with zeros at 1 to 3.
        // The constructor later extends this to the full bone count.
        int maxBone = layerChannels.Count == 0 ? 0 : layerChannels.Keys.Max() + 1;
        layer.channels = new byte[maxBone];
        foreach (KeyValuePair<int, byte> kv in layerChannels) layer.channels[kv.Key] = kv.Value;
        return layer;
    }

    private static ClipSlot Slot(AnimationClip clip, Dictionary<string, int> bones, List<byte> channels, Dictionary<int, byte> layerChannels)
    {
        // map[i] belongs to clip.tracks[i], so track order must match when the two are read
        // together.
        var map = new int[clip.tracks.Length];
        for (int i = 0; i < map.Length; i++)
        {
            BoneTrack t = clip.tracks[i];
            // A bone seen for the first time gets the next free index, and a zero mask is appended
            // so that channels stays as long as bones.
            if (!bones.TryGetValue(t.bone, out int b))
            {
                b = bones.Count;
                bones.Add(t.bone, b);
                channels.Add(0);
            }
            byte ch = (byte)((t.hasPosition ? ChannelPosition : 0) | (t.hasRotation ? ChannelRotation : 0) | (t.hasScale ? ChannelScale : 0));
            // Masks accumulate: if one clip keys rotation (2) and another scale (4) on the same
            // bone, it ends at 6, both here and in the layer's own mask.
            channels[b] |= ch;
            layerChannels[b] = (byte)(layerChannels.GetValueOrDefault(b) | ch);
            map[i] = b;
        }
        return new ClipSlot { clip = clip, bones = map };
    }

    private CompiledTransition CompileTransition(AnimatorStateTransition t, Dictionary<string, int> stateIndex, string where)
    {
        if (!stateIndex.TryGetValue(t.destination, out int dest))
            throw new ArgumentException($"{where}: transition to unknown state '{t.destination}'");
        var conds = new CompiledCondition[t.conditions.Length];
        for (int i = 0; i < conds.Length; i++)
        {
            AnimatorCondition c = t.conditions[i];
            if (!m_ParamIndex.TryGetValue(c.parameter, out int p))
                throw new ArgumentException($"{where}: condition on undeclared parameter '{c.parameter}'");
            AnimatorControllerParameterType type = m_Params[p].type;
            // If and IfNot need a Bool or Trigger, Greater and Less a Float or Int, and the
            // remaining modes an Int. Greater on a Bool therefore throws here, at build time.
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                _ => type == AnimatorControllerParameterType.Int,
            };
            if (!ok) throw new ArgumentException($"{where}: condition {c.mode} does not fit {type} parameter '{c.parameter}'");
            // Records whether the parameter is a Trigger, because If alone does not tell a trigger
            // from a bool.
            conds[i] = new CompiledCondition(c.mode, p, c.threshold, type == AnimatorControllerParameterType.Trigger);
        }
        // Exit time is copied unchanged, while a negative duration is raised to 0.
        return new CompiledTransition
        {
            destination = dest,
            conditions = conds,
            hasExitTime = t.hasExitTime,
            exitTime = t.exitTime,
            duration = MathF.Max(0f, t.duration),
            canTransitionToSelf = t.canTransitionToSelf,
        };
    }

    /// <summary>
    /// Resolves a name used by a state and insists on the exact kind, so an Int cannot serve as a
    /// speed or blend parameter. The caller's where text locates the mistake in the message.
    /// </summary>
    private int Param(string p, AnimatorControllerParameterType type, string where)
    {
        if (!m_ParamIndex.TryGetValue(p, out int i)) throw new ArgumentException($"{where} uses undeclared parameter '{p}'");
        if (m_Params[i].type != type) throw new ArgumentException($"{where} needs '{p}' to be a {type} parameter");
        return i;
    }

    internal sealed class CompiledLayer
    {
        public string name = "";
        public float weight;
        public int defaultState;
        public CompiledState[] states = [];
        public CompiledTransition[] anyState = [];
        /// <summary>Channels this layer's clips key, per controller bone.</summary>
        public byte[] channels = [];
    }

    internal sealed class CompiledState
    {
        public string name = "";
        public string fullName = "";
        public float speed = 1f;
        /// <summary>
        /// Index into m_Params, or -1 when the state names no speed parameter.
        /// </summary>
        public int speedParam = -1;
        public ClipSlot[] clips = [];
        public BlendTree? tree;
        /// <summary>
        /// Index into m_Params of the tree's Float parameter; -1 whenever tree is null.
        /// </summary>
        public int blendParam = -1;
        public CompiledTransition[] transitions = [];
    }

    internal sealed class ClipSlot
    {
        public AnimationClip clip = null!;
        /// <summary>Controller bone index of each track of the clip.</summary>
        public int[] bones = [];
    }

    internal sealed class CompiledTransition
    {
        /// <summary>
        /// Index into the states of the same layer; transitions do not cross layers.
        /// </summary>
        public int destination;
        public CompiledCondition[] conditions = [];
        public bool hasExitTime;
        public float exitTime;
        public float duration;
        public bool canTransitionToSelf;
    }

    internal readonly record struct CompiledCondition(AnimatorConditionMode mode, int parameter, float threshold, bool isTrigger);
}
