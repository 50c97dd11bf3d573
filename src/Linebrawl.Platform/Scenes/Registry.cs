/*
 * Answers lookups by type, tag and name from lists that are updated as objects and components come
 * and go. Add files a component under its exact runtime type; a search for a base class or
 * interface gathers the matching buckets through BucketsFor, which caches them until a new runtime
 * type appears. Removed components and tagged objects leave their lists at once, while a removed
 * object stays in the main list, passed over by searches once destroyed, until Compact sweeps it
 * out.
 */
using System.Runtime.InteropServices;

namespace Linebrawl.Platform.Scenes;

/// <summary>Live objects in creation order, components by type and objects by tag, so searches never walk the scene.</summary>
internal sealed class Registry
{
    readonly List<GameObject> _objects = [];
    readonly Dictionary<Type, List<Component>> _byType = [];
    /// <summary>
    /// Each array holds the bucket lists themselves, so adding or removing components keeps it
    /// valid; only a new key in _byType makes it stale.
    /// </summary>
    readonly Dictionary<Type, List<Component>[]> _queries = [];
    readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    // MakeRoom's count of components per type.
    readonly Dictionary<Type, int> _roomByType = [];
    bool _objectsDirty;

    public IReadOnlyList<GameObject> Objects => _objects;

    public void AddObject(GameObject o) => _objects.Add(o);

    /// <summary>Makes room for a reserved copy's objects and components, so taking it into the scene grows no list and
    /// adds no new kind of component (which would make every search's cached buckets be found again).</summary>
    public void MakeRoom(List<GameObject> objects, List<Component> components)
    {
        _objects.EnsureCapacity(_objects.Count + objects.Count);
        for (var i = 0; i < components.Count; i++)
            CollectionsMarshal.GetValueRefOrAddDefault(_roomByType, components[i].GetType(), out _)++;
        foreach (var (t, count) in _roomByType)
        {
            if (!_byType.TryGetValue(t, out var bucket))
            {
                bucket = [];
                _byType[t] = bucket;
                _queries.Clear();
            }
            // Room is counted on top of what is there: a bucket of 5 with 3 to come gets a
            // capacity of at least 8.
            bucket.EnsureCapacity(bucket.Count + count);
        }
        _roomByType.Clear();
    }

    public void Add(Component c)
    {
        var t = c.GetType();
        if (!_byType.TryGetValue(t, out var bucket))
        {
            bucket = [];
            _byType[t] = bucket;
            _queries.Clear();
        }
        bucket.Add(c);
    }

    public void Remove(Component c)
    {
        if (_byType.TryGetValue(c.GetType(), out var bucket)) bucket.Remove(c);
    }

    public void RemoveObject(GameObject o)
    {
        // Only marked here, so a caller enumerating Objects can go on; Compact drops the object,
        // provided IsDestroyed is true by then.
        _objectsDirty = true;
        if (o.Tag != GameObject.Untagged && _byTag.TryGetValue(o.Tag, out var tagged)) tagged.Remove(o);
    }

    public void Retag(GameObject o, string oldTag, string newTag)
    {
        if (oldTag != GameObject.Untagged && _byTag.TryGetValue(oldTag, out var old)) old.Remove(o);
        // Untagged objects are kept in no list, so a tag search for Untagged finds nothing.
        if (newTag == GameObject.Untagged) return;
        if (!_byTag.TryGetValue(newTag, out var list))
        {
            list = [];
            _byTag[newTag] = list;
        }
        // Keep creation order so the first tagged object is the oldest.
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > o.Id) i--;
        // With Ids 3, 7 and 9 listed, an object of Id 5 steps back past 9 and 7 and goes in at
        // index 1.
        list.Insert(i, o);
    }

    public void Compact()
    {
        if (!_objectsDirty) return;
        _objects.RemoveAll(o => o.IsDestroyed);
        _objectsDirty = false;
    }

    /// <summary>Fills <paramref name="results"/> with components of type T (and subtypes) in creation order.</summary>
    public void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        var buckets = BucketsFor(typeof(T));
        foreach (var bucket in buckets)
            foreach (var c in bucket)
                if (!c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
                    results.Add((T)(object)c);
        // A single bucket is already in the order of Add; several are joined end to end and have
        // to be merged by Seq.
        if (buckets.Length > 1) SortBySeq(results);
    }

    public T? First<T>(bool includeInactive) where T : class
    {
        Component? best = null;
        foreach (var bucket in BucketsFor(typeof(T)))
            foreach (var c in bucket)
                if (!c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
                {
                    // The first match stands for its whole bucket, which relies on components
                    // being added in rising Seq; candidates 9 and 6 from two buckets give 6.
                    if (best == null || c.Seq < best.Seq) best = c;
                    break;
                }
        return (T?)(object?)best;
    }

    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    public void CollectByTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) results.Add(o);
    }

    List<Component>[] BucketsFor(Type query)
    {
        if (_queries.TryGetValue(query, out var cached)) return cached;
        var found = new List<List<Component>>();
        foreach (var (type, bucket) in _byType)
            if (query.IsAssignableFrom(type)) found.Add(bucket);
        var arr = found.ToArray();
        // An empty result is cached too, until Add or MakeRoom meets a new type and clears it.
        _queries[query] = arr;
        return arr;
    }

    static void SortBySeq<T>(List<T> list) where T : class
    {
        // Insertion sort: the buckets are each sorted already and there are few of them.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var seq = ((Component)(object)item).Seq;
            var j = i - 1;
            // For Seq 2, 8, 5 the 8 moves up one place and the 5 lands at index 1.
            while (j >= 0 && ((Component)(object)list[j]).Seq > seq)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
