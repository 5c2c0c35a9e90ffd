using System.Collections;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Foundation;

/// <summary>
/// A component of a pooled copy that needs telling when the copy comes back into play or leaves it: a reused copy
/// runs neither Start nor OnDestroy again, so what those did for a fresh copy is done here.
/// </summary>
public interface IPoolable
{
    /// <summary>The copy is active again, at its template's local pose under the asked parent; called on reuse only.</summary>
    void OnSpawned();

    /// <summary>
    /// The copy leaves play: called once per despawn, just before it is deactivated, which is at the end of the frame
    /// (where a destroyed copy's OnDestroy would run) or at once for <see cref="PrefabPool.DespawnNow"/>.
    /// </summary>
    void OnDespawned();
}

/// <summary>
/// Copies of templates handed out and taken back, one pool per scene, so things made over and over in play (bullets,
/// their hit effects) are made once. A despawned copy stays where it is and is deactivated at the end of the frame,
/// as a destroyed one would leave the physics world then; inactive, it has no body or shape, so nothing meets it.
/// A reused copy is moved last among its siblings and put back at its template's local pose before it wakes, so it
/// enters the physics world and the frame's lists in the order and place a fresh copy would.
/// </summary>
public sealed class PrefabPool : Component
{
    private static PrefabPool? s_Current;
    private static EngineContext? s_Context;
    private static readonly WaitForEndOfFrame s_EndOfFrame = new();

    private readonly Dictionary<GameObject, Stack<PooledObject>> m_Free = new();

    /// <summary>Copies made ahead and never in play; taken only when no used one is free.</summary>
    private readonly Dictionary<GameObject, Stack<PooledObject>> m_Unwoken = new();
    private Transform? m_Store;
    internal readonly List<PooledObject> m_Leaving = new(16);
    private Coroutine? m_Flusher;

    /// <summary>The pool of the running scene, made on first use.</summary>
    public static PrefabPool current
    {
        get
        {
            if (Exists(s_Current) && ReferenceEquals(s_Context, EngineContext.Current)) return s_Current!;
            s_Current = new GameObject("PrefabPool").AddComponent<PrefabPool>();
            s_Context = EngineContext.Current;
            return s_Current;
        }
    }

    /// <summary>Copies of <paramref name="template"/> waiting for reuse.</summary>
    public int FreeCount(GameObject template) =>
        (m_Free.TryGetValue(template, out Stack<PooledObject>? s) ? s.Count : 0) + (m_Unwoken.TryGetValue(template, out Stack<PooledObject>? u) ? u.Count : 0);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>: a free one when there is one, else a new one.</summary>
    public static GameObject Spawn(GameObject template, Transform? parent) => current.Take(template, parent, 0f);

    /// <summary>As <see cref="Spawn(GameObject, Transform?)"/>, and back into the pool after <paramref name="life"/> scaled seconds.</summary>
    public static GameObject Spawn(GameObject template, Transform? parent, float life) => current.Take(template, parent, life);

    public static T Spawn<T>(T template, Transform? parent) where T : Component =>
        current.Take(template.gameObject, parent, 0f).GetComponent<T>()!;

    /// <summary>
    /// Takes a copy back at the end of the frame, when a destroyed one would leave the hierarchy and the physics world;
    /// an object the pool did not make is destroyed instead.
    /// </summary>
    public static void Despawn(GameObject go)
    {
        PooledObject? p = go.GetComponent<PooledObject>();
        if (p is null || !Exists(p.pool))
        {
            Destroy(go);
            return;
        }
        p.pool!.Release(p);
    }

    /// <summary>Takes a copy back and deactivates it at once; an object the pool did not make is only deactivated.</summary>
    public static void DespawnNow(GameObject go)
    {
        PooledObject? p = go.GetComponent<PooledObject>();
        if (p is null || !Exists(p.pool))
        {
            go.SetActive(false);
            return;
        }
        if (p.m_State == PooledObject.State.Free) return;
        if (p.m_State == PooledObject.State.Leaving) p.pool!.m_Leaving.Remove(p);
        p.pool!.Free(p);
    }

    /// <summary>
    /// Makes <paramref name="count"/> more copies of <paramref name="template"/> now, while a level loads, so its first
    /// shots make none. They wait unwoken under an inactive object: taken, one wakes (Awake, OnEnable, Start) where it
    /// is put, in the very order a copy made at that moment would.
    /// </summary>
    public static void Prewarm(GameObject template, int count)
    {
        PrefabPool pool = current;
        if (!Exists(pool.m_Store))
        {
            var store = new GameObject("Store", pool.transform);
            store.SetActive(false);
            pool.m_Store = store.transform;
        }
        if (!pool.m_Unwoken.TryGetValue(template, out Stack<PooledObject>? free)) pool.m_Unwoken[template] = free = new Stack<PooledObject>(Math.Max(8, count));
        pool.FreeStack(template).EnsureCapacity(free.Count + count);
        for (int i = 0; i < count; i++)
        {
            GameObject go = Instantiate(template, pool.m_Store);
            PooledObject made = go.AddComponent<PooledObject>();
            made.Made(pool, template, 0f);
            made.m_State = PooledObject.State.Free;
            made.m_Unwoken = true;
            free.Push(made);
        }
    }

    private GameObject Take(GameObject template, Transform? parent, float life)
    {
        if (TakeFree(m_Free, template) is { } used)
        {
            Reuse(used, template, parent, life);
            return used.gameObject;
        }
        if (TakeFree(m_Unwoken, template) is { } ahead)
        {
            // Never in play: moving it out of the store wakes it as a fresh copy, at the template's local pose it was made with.
            ahead.m_Unwoken = false;
            ahead.Reset(life);
            ahead.transform.SetParent(parent, false);
            return ahead.gameObject;
        }
        GameObject go = Instantiate(template, parent);
        PooledObject made = go.AddComponent<PooledObject>();
        made.Made(this, template, life);
        FreeStack(template);
        return go;
    }

    /// <summary>
    /// The stack a template's copies wait on once used, made with its first copy so that the end of the frame that
    /// frees a copy, in the middle of a fight, makes nothing.
    /// </summary>
    private Stack<PooledObject> FreeStack(GameObject template)
    {
        if (!m_Free.TryGetValue(template, out Stack<PooledObject>? free)) m_Free[template] = free = new Stack<PooledObject>(8);
        return free;
    }

    private static PooledObject? TakeFree(Dictionary<GameObject, Stack<PooledObject>> lists, GameObject template)
    {
        if (!lists.TryGetValue(template, out Stack<PooledObject>? free)) return null;
        while (free.Count > 0)
        {
            PooledObject p = free.Pop();
            if (Exists(p)) return p;
        }
        return null;
    }

    private static void Reuse(PooledObject p, GameObject template, Transform? parent, float life)
    {
        Transform t = p.transform;
        if (!ReferenceEquals(t.parent, parent)) t.SetParent(parent, false);
        t.SetAsLastSibling();
        Transform tt = template.transform;
        t.localPosition = tt.localPosition;
        t.localRotation = tt.localRotation;
        t.localScale = tt.localScale;
        p.Reset(life);
        p.gameObject.SetActive(true);
        p.Spawned();
    }

    private void Release(PooledObject p)
    {
        if (p.m_State != PooledObject.State.InPlay) return;
        p.m_State = PooledObject.State.Leaving;
        m_Leaving.Add(p);
        m_Flusher ??= StartCoroutine(Flusher());
    }

    protected override void OnDisable() => m_Flusher = null;

    private IEnumerator Flusher()
    {
        while (true)
        {
            yield return s_EndOfFrame;
            Flush();
        }
    }

    /// <summary>Deactivates the copies despawned this frame and frees them; the frame's end does this by itself.</summary>
    public void Flush()
    {
        for (int i = 0; i < m_Leaving.Count; i++)
        {
            PooledObject p = m_Leaving[i];
            if (Exists(p)) Free(p);
        }
        m_Leaving.Clear();
    }

    private void Free(PooledObject p)
    {
        p.Despawned();
        p.gameObject.SetActive(false);
        p.Freed();
        FreeStack(p.template!).Push(p);
    }
}

/// <summary>Marks a copy made by a <see cref="PrefabPool"/>: its template, its state and, when it has one, its life.</summary>
public sealed class PooledObject : Component
{
    internal enum State { InPlay, Leaving, Free }

    internal State m_State;
    internal bool m_Unwoken;
    internal PrefabPool? pool;
    internal GameObject? template;
    private float m_Life, m_Age;
    private IPoolable[] m_Hooks = Array.Empty<IPoolable>();
    private ParticleSystem[] m_Effects = Array.Empty<ParticleSystem>();
    private Rigidbody[] m_Bodies = Array.Empty<Rigidbody>();

    /// <summary>In play: spawned and not yet despawned.</summary>
    public bool inPlay => m_State == State.InPlay;

    internal void Made(PrefabPool owner, GameObject from, float life)
    {
        pool = owner;
        template = from;
        m_Life = life;
        m_Hooks = GetComponents<IPoolable>();
        m_Effects = GetComponentsInChildren<ParticleSystem>(true);
        m_Bodies = GetComponentsInChildren<Rigidbody>(true);
    }

    internal void Reset(float life)
    {
        m_State = State.InPlay;
        m_Life = life;
        m_Age = 0f;
    }

    internal void Spawned()
    {
        // A fresh copy's effects start playing when they wake; a reused one's are started again, emptied of old particles.
        for (int i = 0; i < m_Effects.Length; i++)
        {
            ParticleSystem e = m_Effects[i];
            if (!Exists(e) || !e.playOnAwake) continue;
            e.Clear(false);
            e.Stop(false);
            e.Play(false);
        }
        for (int i = 0; i < m_Hooks.Length; i++) m_Hooks[i].OnSpawned();
    }

    internal void Despawned()
    {
        for (int i = 0; i < m_Hooks.Length; i++) m_Hooks[i].OnDespawned();
    }

    /// <summary>Out of the physics world now; its bodies are to come back still, as a fresh copy's do.</summary>
    internal void Freed()
    {
        m_State = State.Free;
        for (int i = 0; i < m_Bodies.Length; i++)
        {
            if (!Exists(m_Bodies[i])) continue;
            m_Bodies[i].velocity = Vector3.Zero;
            m_Bodies[i].angularVelocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (m_Life <= 0f || m_State != State.InPlay) return;
        // Counted as a timed destroy counts, on scaled time.
        m_Age += Time.deltaTime;
        if (m_Age >= m_Life) PrefabPool.Despawn(gameObject);
    }
}
