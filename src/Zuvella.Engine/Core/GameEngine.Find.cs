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
        var found = FindTagIn(Scenes.Active, tag) ?? FindTagIn(Scenes.Persistent, tag);
        Remember(_foundByTag, tag, found);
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
