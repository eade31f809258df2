/*
 * Keeps scene objects for reuse, grouped by template in one static list. GetFreeObject hands out
 * an activated object, and deactivating that object is what makes it available again. An entry
 * appears when its template is first asked for and stays until Flush.
 */
using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>Objects made from one template, active or not.</summary>
public sealed class PoolEntry
{
    public PoolEntry(ObjectTemplate prefab) => this.prefab = prefab;

    public ObjectTemplate prefab;
    public List<SceneObject> list = new();
}

/// <summary>A pool of scene objects keyed by their template (by identity), reusing inactive ones.</summary>
public static class SCR_Pool
{
    public static readonly List<PoolEntry> entries = new();

    public static SceneObject GetFreeObject(ObjectTemplate template)
    {
        var entry = Entry(template);
        SceneObject? found = null;
        for (int i = 0; i < entry.list.Count; i++)
        {
            var o = entry.list[i];
            // With an active, a removed and an inactive object listed in that order, the third is
            // taken; removed ones stay listed but are passed over.
            if (!o.activeSelfFlag && !o.removed)
            {
                found = o;
                break;
            }
        }
        if (found == null)
        {
            found = Engine.Current.ActiveScene.Instantiate(template);
            entry.list.Add(found);
        }
        found.SetActive(true);
        return found;
    }

    /// <summary>
    /// This is the live list, inactive and removed objects included; an unknown template gains an
    /// empty entry.
    /// </summary>
    public static List<SceneObject> GetObjectList(ObjectTemplate template) => Entry(template).list;

    public static void DeactivateAllObject()
    {
        foreach (var e in entries)
        {
            foreach (var o in e.list)
            {
                if (o.removed)
                    continue;
                o.SetParent(null);
                o.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Forgets the objects without deactivating or destroying them, so the next request
    /// instantiates afresh.
    /// </summary>
    public static void Flush() => entries.Clear();

    private static PoolEntry Entry(ObjectTemplate template)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (ReferenceEquals(entries[i].prefab, template))
                return entries[i];
        }
        var e = new PoolEntry(template);
        entries.Add(e);
        return e;
    }
}
