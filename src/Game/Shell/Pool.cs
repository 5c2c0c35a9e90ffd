/*
 * Gen takes an object from the inactive stack, or creates one when no live one is left there, and
 * tracks it in the active set until Recycle deactivates and stacks it again.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>Copies of one template handed out and taken back, so sound sources are reused.</summary>
public class Pool : Component
{
    public GameObject? template;
    public readonly HashSet<GameObject> activeSet = new();
    public readonly Stack<GameObject> inactiveStack = new();

    public void SetTemplate(GameObject? obj) => template = obj;

    public GameObject Gen()
    {
        GameObject? go = null;
        // Entries destroyed while stacked are dropped until a live one turns up.
        while (inactiveStack.Count > 0 && go is null)
        {
            GameObject top = inactiveStack.Pop();
            if (Exists(top)) go = top;
        }
        if (go is null)
        {
            if (template is not null)
            {
                go = Instantiate(template, transform);
            }
            else
            {
                GameDebug.LogError("pool has no template; handing out an empty object");
                go = new GameObject("PoolItem", transform);
            }
            // Reached only for a new object; a reused one keeps its last local position.
            go.transform.localPosition = Vector3.Zero;
        }
        go.SetActive(true);
        activeSet.Add(go);
        return go;
    }

    public void Recycle(GameObject obj)
    {
        activeSet.Remove(obj);
        inactiveStack.Push(obj);
        obj.SetActive(false);
    }

    public void Clear()
    {
        // Stacked objects are left alone, so Gen can still hand them out afterwards.
        foreach (GameObject go in activeSet) Destroy(go);
        activeSet.Clear();
    }
}
