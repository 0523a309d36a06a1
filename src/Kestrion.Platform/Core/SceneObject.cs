using System.Numerics;

namespace Kestrion.Platform.Core;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and components.
/// A removed object reads as gone (<see cref="IsDestroyed"/>); keep references but test them.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private string tag = "Untagged";
    private bool activeSelf = true;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>Tags are compared exactly, letter case included.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (tag == value)
                return;
            var old = tag;
            tag = value;
            Runtime.Tags.Retag(this, old, value);
        }
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>Physics layer of this object's colliders.</summary>
    public int Layer { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own flag; it is live only when every ancestor is active too.</summary>
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Staged)
                return false;
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.activeSelf)
                    return false;
            }

            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Removal has been asked for; the object still takes part until the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>True for a live object; false once it is removed.</summary>
    public bool Exists => !IsDestroyed;

    public bool KeptAcrossScenes { get; private set; }

    /// <summary>Built by an async scene load that has not been activated yet.</summary>
    internal bool Staged { get; set; }

    internal int RuntimeIndex { get; set; } = -1;

    /// <summary>Rises each time a removed copy is reused, so what was meant for an earlier life (a timed removal, a touch's end) is told apart.</summary>
    internal int Life { get; private set; }

    /// <summary>Removed, and waiting in the runtime's pool for its copy's next life.</summary>
    internal bool Parked { get; set; }

    /// <summary>On the root of a spawned copy that may be reused once removed; null for every other object.</summary>
    internal ReuseRecord? Reuse { get; set; }

    /// <summary>A parked copy's object as its build left it, for its next life; its components are restored by the caller.</summary>
    internal void RestoreForReuse(string name, string tagAsBuilt, int layer, bool active, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Life++;
        Parked = false;
        IsDestroyed = false;
        IsPendingDestroy = false;
        Name = name;
        // Out of the runtime's lists while parked, so the tag index takes the tag when the object is registered again.
        tag = tagAsBuilt;
        Layer = layer;
        activeSelf = active;
        RestorePose(position, rotation, scale);
    }

    /// <summary>Marks this object (a root) as one that survives scene loads, with its calls and routines.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root.Parent != null)
            root = root.Parent;
        root.KeptAcrossScenes = true;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        var wasLive = ActiveInHierarchy;
        activeSelf = value;
        var isLive = ActiveInHierarchy;
        if (wasLive != isLive)
            Runtime.OnHierarchyActiveChanged(this, isLive);
    }

    /// <summary>A new child object of this one, at this object's position.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Runtime.CreateObject(name);
        child.SetParent(this, keepWorldPose: false);
        return child;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, Parent))
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var wasLive = ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        else
        {
            MarkMoved();
        }

        var isLive = ActiveInHierarchy;
        if (wasLive != isLive)
            Runtime.OnHierarchyActiveChanged(this, isLive);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObject.Name}.");
        component.SceneObject = this;
        component.Hooks = HookDetector.For(component.GetType());
        components.Add(component);
        Runtime.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first component of type T (derived types count) on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
                return t;
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
                results.Add(t);
        }
    }

    /// <summary>Self first, then active descendants depth-first.</summary>
    public T? FindInTree<T>(bool includeInactive = false)
        where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf)
                continue;
            var found = child.FindInTree<T>(includeInactive);
            if (found != null)
                return found;
        }

        return null;
    }

    public void FindAllInTree<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        GetComponents(results);
        foreach (var child in children)
        {
            if (includeInactive || child.activeSelf)
                child.FindAllInTree(results, includeInactive);
        }
    }

    /// <summary>A direct or deeper child with this exact name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
                return child;
            var deeper = child.FindChild(name);
            if (deeper != null)
                return deeper;
        }

        return null;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
                return true;
        }

        return false;
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null)
                o = o.Parent;
            return o;
        }
    }

    internal void RemoveComponentForTeardown(Component component) => components.Remove(component);

    internal void DetachForTeardown()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    public override string ToString() => Name;

    /// <summary>True when the reference holds a live object.</summary>
    public static bool IsAlive(SceneObject? o) => o != null && !o.IsDestroyed;
}
