using System.Numerics;

namespace Zuvella.Engine.Core;

/// <summary>An object in a scene: name, tag, layer, active flag, parent and children, pose, components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private readonly List<GameObject> _children = [];
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(GameEngine engine, string name, Scene scene)
    {
        Engine = engine;
        _name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    private string _name;
    private string _tag = Untagged;

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Engine.ObjectsChanged();
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            var old = _tag;
            _tag = value;
            Engine.Retagged(this, old);
        }
    }

    /// <summary>Layer index 0–31 (named in <see cref="LayerRegistry"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, LayerRegistry.Count - 1);
            if (value != _layer && Transform.StaticShapes > 0)
            {
                Engine.StaticShapesChanged();
            }
            if (value != _layer)
            {
                // Queries pick colliders by layer: what was asked around this object may answer otherwise now.
                Engine.PhysicsLayersChanged();
            }
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown itself and under shown parents. Asked by every hook of every frame, so it is worked out once per change of the tree.</summary>
    public bool ActiveInHierarchy => _activeSeen == Engine.ObjectsVersion ? _activeInHierarchy : RefreshActiveInHierarchy();

    // Kept apart from the getter, so the getter is small enough to be inlined into every hook's check.
    private bool RefreshActiveInHierarchy()
    {
        var version = Engine.ObjectsVersion;
        _activeInHierarchy = _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);
        _activeSeen = version;
        return _activeInHierarchy;
    }

    private int _activeSeen = -1;
    private bool _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;

    /// <summary>Shows or hides the object and everything under it.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        Engine.HierarchyChanged();
        if (wasActive != ActiveInHierarchy)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Re-parents the object. With <paramref name="keepWorldPose"/> it stays where it is in the world.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent!.Name}'.");
            }
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        var wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        Engine.HierarchyChanged();
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene)
            {
                Engine.MoveToScene(this, parent.Scene);
            }
        }
        if (keepWorldPose)
        {
            Transform.Rotation = rotation;
            Transform.Position = position;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        else
        {
            Transform.ParentChanged(); // the world pose moved with the new parent
        }
        if (wasActive != ActiveInHierarchy)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, ActiveInHierarchy);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(scene);
        }
    }

    /// <summary>Adds a component; it is created (and enabled if the object is active) at once, or when the scene or copy being built is complete.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        }
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.GameObject = this;
        _components.Add(component);
        Engine.InvalidateLayout();
        Engine.Lifecycle.Added(component);
        return component;
    }

    /// <summary>Adds a component after setting its designer values, before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var c = new T();
        c.GameObject = this;
        configure(c);
        c.GameObject = null!;
        return AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Own object first, then children depth-first. Inactive children are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Own object first, then the nearest parent outwards.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A direct or deeper child by name, depth-first.</summary>
    public GameObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name && !_children[i].IsDestroyed)
            {
                return _children[i];
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var deep = _children[i].FindChild(name);
            if (deep is not null)
            {
                return deep;
            }
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        Engine.InvalidateLayout();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Engine.HierarchyChanged();
        Transform.ParentChanged();
    }
}
