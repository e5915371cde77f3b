/*
 * Keeps one list that Add appends to and RemoveGone compacts, and answers each lookup by scanning
 * it from the front, with no index by name, tag or type, so the cost grows with the number of
 * objects. Lookups for a single result stop at the first match, so the earliest added object wins,
 * and give null when nothing matches; the array lookups give an empty array instead.
 */
namespace HordeRunner.Engine;

/// <summary>
/// Every object of a runtime in creation order, and the lookups over them: only objects that are
/// active in the hierarchy and not destroyed are found.
/// </summary>
internal sealed class SceneObjects
{
    readonly List<GameObject> objects = new(256);

    /// <summary>
    /// Hands out the list itself, not a copy: calling Add inside a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public List<GameObject> All => objects;

    public void Add(GameObject go) => objects.Add(go);

    /// <summary>
    /// Tests IsGone, while the lookups skip by IsDestroyed. Survivors keep their order but move to
    /// lower indexes.
    /// </summary>
    public void RemoveGone() => objects.RemoveAll(static o => o.IsGone);

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            go.GetComponents(result);
        }
        return result.ToArray();
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && !go.IsDestroyed && go.tag == tag) return go;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && !go.IsDestroyed && go.tag == tag) result.Add(go);
        }
        return result.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && !go.IsDestroyed && go.name == name) return go;
        }
        return null;
    }
}
