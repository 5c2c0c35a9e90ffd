namespace GadgetRun.UI;

/// <summary>Widget objects kept per widget type and key, so panels that show many reuse them.</summary>
public class WidgetCache : Component
{
    public Dictionary<Type, Dictionary<string, GameObject>> m_Dict = new();

    public Dictionary<string, GameObject> GetDict<T>()
    {
        if (!m_Dict.TryGetValue(typeof(T), out Dictionary<string, GameObject>? d))
        {
            d = new Dictionary<string, GameObject>();
            m_Dict[typeof(T)] = d;
        }
        return d;
    }

    /// <summary>The widget stored under the key; a new one from <paramref name="getNewObj"/> when missing or destroyed.</summary>
    public GameObject GetCache<T>(Func<GameObject> getNewObj, string key, out bool newObj)
    {
        Dictionary<string, GameObject> d = GetDict<T>();
        if (d.TryGetValue(key, out GameObject? go) && Exists(go))
        {
            newObj = false;
            return go;
        }
        go = getNewObj();
        go.SetActive(true);
        d[key] = go;
        newObj = true;
        return go;
    }

    /// <summary>As above, copying the template beside it (under the template's parent).</summary>
    public GameObject GetCache<T>(GameObject pref, string key, out bool newObj) =>
        GetCache<T>(() => Instantiate(pref, pref.transform.parent), key, out newObj);
}
