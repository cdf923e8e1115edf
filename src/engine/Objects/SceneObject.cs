/*
 * Builds the scene tree from named nodes that own a rectangle, an ordered child list and a
 * component list, and adds a test for whether a target is still alive. A node hangs either from a
 * parent or from a scene's root list, and AttachTo and Detach keep the two exclusive. SetParent
 * and SetActive store the new state first and then call Lifecycle.ApplyActivation, which
 * recomputes the cached active flag down the subtree and runs the component hooks. Destroy only
 * queues, while DestroyImmediate disables, destroys and unregisters the subtree before detaching
 * its top node.
 */
using System.Reflection;

namespace Brenvale.Engine;

/// <summary>Anything that can be asked whether it is gone, also through an interface reference.</summary>
public interface IDestroyable
{
    bool IsDestroyed { get; }
}

/// <summary>
/// A destroyed object leaves a non-null reference behind, so a null check alone does not tell
/// whether it is usable. A non-null target that is not IDestroyable counts as alive.
/// </summary>
public static class Lifetime
{
    /// <summary>False for null and for destroyed objects and components.</summary>
    public static bool IsAlive(object? target) => target switch
    {
        null => false,
        IDestroyable d => !d.IsDestroyed,
        _ => true,
    };
}

/// <summary>
/// A node of the scene tree. Sibling order is draw order. Every object has a rectangle; what it does comes from its components.
/// </summary>
public sealed partial class SceneObject : IDestroyable
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActiveInHierarchy. Children read their parent's copy, so the
    /// parent's must be up to date before a child's is computed.
    /// </summary>
    private bool _activeInHierarchy;

    public SceneObject(string name, SceneObject? parent = null)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        Rect = new RectTransform(this);
        World.Register(this);
        if (parent is not null)
        {
            AttachTo(parent, -1);
        }
        else
        {
            OwnScene = Scenes.SceneForNewObjects;
            OwnScene.AddRoot(this);
        }
        // The object has no components yet, so the flag is stored directly, with no hooks to run.
        // It has to follow the attachment above because it reads Parent.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _name) return;
            World.Rename(this, _name, value);
            _name = value;
        }
    }

    public RectTransform Rect { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set on roots only; children take their root's scene.</summary>
    internal Scene? OwnScene { get; set; }

    /// <summary>
    /// Walks up to the root each time. Detach clears the root's OwnScene, so a root destroyed by
    /// DestroyImmediate reports Scenes.Kept from then on.
    /// </summary>
    public Scene Scene => Root.OwnScene ?? Scenes.Kept;

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null) node = node.Parent;
            return node;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; private set; }

    /// <summary>Index among the parent's children (or the scene's roots); setting it moves the object.</summary>
    public int SiblingIndex
    {
        get => Parent is not null ? Parent._children.IndexOf(this) : Scene.RootIndexOf(this);
        set
        {
            if (Parent is not null)
            {
                var list = Parent._children;
                list.Remove(this);
                // The object is already out of the list, so value is its final index and
                // list.Count is the last valid one. With A, B, C, moving A to 2 leaves B, C and
                // inserts at 2, giving B, C, A; int.MaxValue is clamped to the same place.
                list.Insert(Math.Clamp(value, 0, list.Count), this);
                Parent.Rect.MarkChildrenChanged();
            }
            else
            {
                Scene.MoveRoot(this, value);
            }
            World.MarkDrawnChange();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public override string ToString() => Name;

    // ---- tree -------------------------------------------------------------------------------------------------------

    public void SetParent(SceneObject? parent, int index = -1)
    {
        ThrowIfDestroyed();
        // With an unchanged parent this is at most a reorder, and a negative index leaves the
        // position alone. A root passed null does not stop here: it is taken out and added again
        // to Scenes.SceneForNewObjects.
        if (parent == Parent && parent is not null) { if (index >= 0) SiblingIndex = index; return; }
        // Climbs from the new parent to its root; meeting this object means the move would close a
        // loop, which would make Root and the recursive walks run forever. It also rejects the
        // object as its own parent, and runs before Detach so that a refusal leaves the tree
        // unchanged.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        // Read before the move so that ApplyActivation can compare. An active object moved under
        // an inactive parent goes from true to false, and its live components get OnDisable.
        var wasActive = _activeInHierarchy;
        Detach();
        if (parent is not null)
        {
            AttachTo(parent, index);
        }
        else
        {
            OwnScene = Scenes.SceneForNewObjects;
            OwnScene.AddRoot(this, index);
        }
        Rect.MarkDirty();
        World.MarkDrawnChange();
        Lifecycle.ApplyActivation(this, wasActive);
    }

    private void AttachTo(SceneObject parent, int index)
    {
        parent.ThrowIfDestroyed();
        Parent = parent;
        OwnScene = null;
        // The object is in no other list by now, so index counts the new siblings only. With three
        // children, -1 and 3 both append, while 1 inserts before the second child.
        if (index < 0 || index >= parent._children.Count) parent._children.Add(this);
        else parent._children.Insert(index, this);
        parent.Rect.MarkChildrenChanged();
    }

    private void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.Rect.MarkChildrenChanged();
            Parent = null;
        }
        else
        {
            OwnScene?.RemoveRoot(this);
            OwnScene = null;
        }
    }

    /// <summary>Moves this root out of its scene so that scene loads leave it alone.</summary>
    public void KeepAcrossScenes()
    {
        if (Parent is not null) throw new InvalidOperationException($"Only a root can be kept across scenes; '{Name}' has a parent.");
        // The object is a root before and after, so its active state cannot change and no
        // activation pass is needed.
        OwnScene?.RemoveRoot(this);
        OwnScene = Scenes.Kept;
        OwnScene.AddRoot(this);
    }

    /// <summary>A direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child._name == name && !child.IsDestroyed) return child;
        return null;
    }

    /// <summary>A descendant by name (depth first), active or not; a path "a/b/c" walks child names.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (name.Contains('/'))
        {
            var node = this;
            // Each part must be a direct child of the node before it, starting below this object.
            // The first match is final: if the first "a" has no "b", a later sibling named "a" is
            // not tried.
            foreach (var part in name.Split('/'))
            {
                node = node.FindChild(part);
                if (node is null) return null;
            }
            return node;
        }
        foreach (var child in _children)
        {
            // A child is tested before its own subtree, and that subtree before the next sibling,
            // so a deep match under the first child wins over a direct second child.
            if (child._name == name && !child.IsDestroyed) return child;
            var found = child.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name, in any loaded scene or among the kept objects.</summary>
    public static SceneObject? Find(string name) => World.FindActive(name);

    /// <summary>Every active object with this name.</summary>
    public static IReadOnlyList<SceneObject> FindAll(string name) => World.FindAllActive(name);

    /// <summary>The first component of this type on an active object in any loaded scene.</summary>
    public static T? FindComponent<T>() where T : class => World.FindComponent<T>();

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class => World.FindComponents<T>(includeInactive);

    // ---- activation -------------------------------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        World.MarkDrawnChange();
        Rect.MarkDirty();
        Parent?.Rect.MarkChildrenChanged();
        // Under an inactive parent the computed flag is false both before and after, so no hook
        // runs; the new _activeSelf counts once the parent becomes active and the change is passed
        // down.
        Lifecycle.ApplyActivation(this, was);
    }

    /// <summary>
    /// Looks only one level up and relies on the parent's cached flag, so updates must go from
    /// parent to child, as Lifecycle does. A pending destroy counts as inactive, which is how
    /// DestroyImmediate switches a subtree off.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => _activeSelf && !DestroyPending && (Parent is null || Parent._activeInHierarchy);

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    // ---- components ------------------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>
    /// Attach comes first because Lifecycle.ComponentAdded reads the component's SceneObject, which
    /// throws without an owner. On an active object, with waking not held, Awake runs inside this
    /// call, as does OnEnable if the component is enabled; so fields those hooks need must be set
    /// on the instance before it is passed in.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        // DestroyNow does not clear the owner, so a destroyed component is refused here too.
        if (component.SceneObjectOrNull is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        World.RegisterComponent(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// T may be an interface as well as a component type. The earliest added match wins, whether or
    /// not it is enabled.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false return the out value is null in spite of its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>On this object or the nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole subtree, since nothing below it can be
        // active.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>On this object and every descendant, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject node, List<T> list, bool includeInactive)
        {
            if (node.IsDestroyed || (!includeInactive && !node._activeInHierarchy)) return;
            foreach (var c in node._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in node._children) Collect(child, list, includeInactive);
        }
    }

    /// <summary>Calls a public parameterless method of that name on every component; no receiver is fine.</summary>
    public void SendMessage(string method)
    {
        // Iterates over a copy, because a called method may add or remove components.
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            // The flags match non-public methods as well. Only an overload without parameters is
            // found.
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is null) continue;
            // Reflection wraps what the method throws, so the inner exception is logged and the
            // remaining components still get their call.
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{c.GetType().Name}.{method}"); }
        }
    }

    // ---- destruction ------------------------------------------------------------------------------------------------

    /// <summary>Destroys this object and its descendants at the end of the frame. Safe inside handlers.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyPending) return;
        World.QueueDestroy(this);
    }

    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var wasActive = _activeInHierarchy;
        DestroyPending = true;
        // With DestroyPending set the computed flag is false, so OnDisable runs through the whole
        // subtree while its objects all still exist. DestroyNow then finds Live false and does not
        // repeat the hook.
        Lifecycle.ApplyActivation(this, wasActive);
        DestroyTree(this);
        World.SweepComponents();
        // Comes after the OnDestroy hooks so that they can still reach Parent and Scene. Only the
        // top node is detached; descendants keep their links to each other.
        Detach();
        World.MarkDrawnChange();

        static void DestroyTree(SceneObject node)
        {
            node.DestroyPending = true;
            // Children go before their parent's components, so OnDestroy runs from the leaves
            // upward. The copies are needed because DestroyNow removes each component from the
            // list being walked, and hooks may change the children.
            foreach (var child in node._children.ToArray()) DestroyTree(child);
            foreach (var c in node._components.ToArray()) c.DestroyNow();
            node.IsDestroyed = true;
            World.Unregister(node);
        }
    }

    internal void MarkDestroyPending() => DestroyPending = true;

    /// <summary>
    /// Objects with only DestroyPending set still pass.
    /// </summary>
    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(Name, $"The object '{Name}' has been destroyed.");
    }
}
