namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    // Beyond this many different names or tags asked for, the remembered answers start over.
    private const int RememberedFinds = 256;

    // The answers of the searches by name and tag, good while no object has come, gone, been
    // shown, hidden, moved in the tree or renamed since: a hook that looks the player up every
    // frame does not walk the whole house each time.
    private readonly Dictionary<string, (int Version, GameObject? Found)> _foundByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Version, GameObject? Found)> _foundByTag = new(StringComparer.Ordinal);
    private int _objectsVersion;

    // Every object ever given each tag but the default, until it is retagged or destroyed: a tag
    // search looks at these few instead of walking the whole house.
    private readonly Dictionary<string, List<GameObject>> _tagged = new(StringComparer.Ordinal);

    /// <summary>An object came, went, was shown or hidden, moved in the tree, renamed or retagged.</summary>
    internal void ObjectsChanged() => _objectsVersion++;

    /// <summary>Changes with every <see cref="ObjectsChanged"/>: what was worked out from the tree before it is stale.</summary>
    internal int ObjectsVersion => _objectsVersion;

    /// <summary>As <see cref="ObjectsChanged"/>, and the screen's layout may differ too.</summary>
    internal void HierarchyChanged()
    {
        _objectsVersion++;
        InvalidateLayout();
    }

    /// <summary>The first active object with this name, in the active scene first, then among the survivors.</summary>
    public GameObject? Find(string name)
    {
        if (name is null)
        {
            return null;
        }
        if (_foundByName.TryGetValue(name, out var known) && known.Version == _objectsVersion)
        {
            return known.Found;
        }
        var found = FindIn(Scenes.Active, name, false) ?? FindIn(Scenes.Persistent, name, false);
        Remember(_foundByName, name, found);
        return found;
    }

    /// <summary>As <see cref="Find"/>, hidden objects included.</summary>
    public GameObject? FindIncludingInactive(string name) =>
        FindIn(Scenes.Active, name, true) ?? FindIn(Scenes.Persistent, name, true);

    /// <summary>The first active object carrying the tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (tag is null)
        {
            return null;
        }
        if (_foundByTag.TryGetValue(tag, out var known) && known.Version == _objectsVersion)
        {
            return known.Found;
        }
        var found = FindTagged(tag);
        Remember(_foundByTag, tag, found);
        return found;
    }

    /// <summary>An object's tag changed from <paramref name="old"/> to its present one.</summary>
    internal void Retagged(GameObject o, string old)
    {
        Untag(o, old);
        if (o.Tag is not null && !o.CompareTag(GameObject.Untagged))
        {
            if (!_tagged.TryGetValue(o.Tag, out var list))
            {
                list = [];
                _tagged.Add(o.Tag, list);
            }
            list.Add(o);
        }
        ObjectsChanged();
    }

    private void Untag(GameObject o, string tag)
    {
        if (tag is not null && !string.Equals(tag, GameObject.Untagged, StringComparison.Ordinal) && _tagged.TryGetValue(tag, out var list))
        {
            list.Remove(o);
        }
    }

    // As the walk of the active scene, then of the survivors, would answer. The candidates are
    // not kept in a scene's order, so only a single shown one is the answer by itself; with
    // several, the walk decides which comes first.
    private GameObject? FindTagged(string tag)
    {
        if (string.Equals(tag, GameObject.Untagged, StringComparison.Ordinal))
        {
            return FindTagIn(Scenes.Active, tag) ?? FindTagIn(Scenes.Persistent, tag);
        }
        if (!_tagged.TryGetValue(tag, out var candidates))
        {
            return null;
        }
        return FindTagged(candidates, Scenes.Active, tag) ?? FindTagged(candidates, Scenes.Persistent, tag);
    }

    private static GameObject? FindTagged(List<GameObject> candidates, Scene scene, string tag)
    {
        GameObject? found = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (o.Scene == scene && o.ActiveInHierarchy)
            {
                if (found is not null)
                {
                    return FindTagIn(scene, tag);
                }
                found = o;
            }
        }
        return found;
    }

    private void Remember(Dictionary<string, (int Version, GameObject? Found)> answers, string key, GameObject? found)
    {
        if (answers.Count >= RememberedFinds && !answers.ContainsKey(key))
        {
            answers.Clear();
        }
        answers[key] = (_objectsVersion, found);
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectTag(Scenes.Active, tag, results);
        CollectTag(Scenes.Persistent, tag, results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindTypeIn<T>(Scenes.Active, includeInactive) ?? FindTypeIn<T>(Scenes.Persistent, includeInactive);

    public object? FindObjectOfType(Type type, bool includeInactive = false) =>
        FindTypeIn(Scenes.Active, type, includeInactive) ?? FindTypeIn(Scenes.Persistent, type, includeInactive);

    /// <summary>Every object of the loaded scenes, the active scene first.</summary>
    public void CollectObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(Scenes.Active.Objects);
        results.AddRange(Scenes.Persistent.Objects);
    }

    private static GameObject? FindIn(Scene scene, string name, bool includeInactive)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }
        }
        return null;
    }

    private static GameObject? FindTagIn(Scene scene, string tag)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.CompareTag(tag) && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    private static void CollectTag(Scene scene, string tag, List<GameObject> results)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].CompareTag(tag) && objects[i].ActiveInHierarchy)
            {
                results.Add(objects[i]);
            }
        }
    }

    private static T? FindTypeIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!includeInactive && !objects[i].ActiveInHierarchy)
            {
                continue;
            }
            var c = objects[i].GetComponent<T>();
            if (c is not null && (includeInactive || c is not Component { Enabled: false }))
            {
                return c;
            }
        }
        return null;
    }

    private static Component? FindTypeIn(Scene scene, Type type, bool includeInactive)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!includeInactive && !objects[i].ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in objects[i].Components)
            {
                if (!c.IsDestroyed && type.IsInstanceOfType(c) && (includeInactive || c.Enabled))
                {
                    return c;
                }
            }
        }
        return null;
    }
}
