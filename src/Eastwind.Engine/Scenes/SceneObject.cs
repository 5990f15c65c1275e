using System.Numerics;
using Eastwind.Engine.Maths;

namespace Eastwind.Engine.Scenes;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, transform, children and components.
/// Objects of a scene that is not yet activated, and templates, run no component hooks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    // The world position was set and stands as given until the object or a parent moves again.
    private bool positionPinned;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    // The world transform is exactly the identity (a team's holder at the origin): children skip its matrix.
    private bool worldIdentity;
    // Some child may hold a computed or pinned world transform; while false every child is stale already, so a move
    // need not visit them (a soldier's model parts nobody looks at).
    private bool cleanBelow;
    // Changes to this object's own transform, and a base that keeps the count rising across a change of parent.
    private int ownVersion;
    private int versionBase;
    private int versionSeen;
    private long versionSeenAt = -1;

    internal Scene? scene;
    internal bool destroyed;
    internal bool pendingDestroy;

    // Components that draw or take touches, running on this object or below it: the UI layout skips a subtree
    // that has none without looking inside. Kept by the lifecycle as they are enabled and disabled.
    internal int drawnBelow;
    // The layout's mark of the parent rectangle this object was last placed under (see UiLayoutPass).
    internal int placedUnder;

    internal void AddDrawn(int delta)
    {
        for (var o = this; o is not null; o = o.parent) o.drawnBelow += delta;
    }

    /// <summary>Makes an object under <paramref name="parent"/>, or as a root of the scene being built, else of the current engine's active scene.</summary>
    public SceneObject(string name = "GameObject", SceneObject? parent = null)
    {
        Name = name;
        if (parent is not null)
        {
            this.parent = parent;
            scene = parent.scene;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            var engine = GameEngine.Current;
            scene = engine?.Scenes.SceneForNewRoots;
            scene?.AddRoot(this);
        }
    }

    private SceneObject(string name, bool template)
    {
        Name = name;
        IsTemplate = template;
    }

    /// <summary>Makes a detached template: a tree that never runs hooks and is copied by <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    private int layer;
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool IsTemplate { get; internal set; }
    public Scene? Scene => scene;
    public GameEngine? Engine => scene?.Engine;
    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;

    /// <summary>Room for <paramref name="count"/> children, for a pool that fills up in play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed => destroyed;

    /// <summary>True for null or a destroyed object.</summary>
    public static bool Exists(SceneObject? o) => o is not null && !o.destroyed;

    public SceneObject GetChild(int index) => children[index];

    public int SiblingIndex
    {
        get
        {
            if (parent is null) return scene?.RootIndexOf(this) ?? 0;
            // Asked every frame by objects that rarely move in the list: look where it was last time first.
            var list = parent.children;
            int hint = siblingHint;
            if ((uint)hint < (uint)list.Count && ReferenceEquals(list[hint], this)) return hint;
            return siblingHint = list.IndexOf(this);
        }
    }

    private int siblingHint;

    internal bool IsLive => scene is not null && scene.IsActivated && !destroyed;

    // ---------------- activity ----------------

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        bool parentActive = parent?.activeInHierarchy ?? true;
        UpdateHierarchyActivity(parentActive && activeSelf);
    }

    private void UpdateHierarchyActivity(bool nowActive)
    {
        if (activeInHierarchy == nowActive) return;
        var engine = IsLive ? Engine : null;
        if (engine is null)
        {
            SetActivityFlags(this, nowActive);
            return;
        }
        if (nowActive)
        {
            SetActivityFlags(this, true);
            engine.Lifecycle.Activate(this);
        }
        else
        {
            engine.Lifecycle.Deactivate(this);
            SetActivityFlags(this, false);
        }
    }

    private static void SetActivityFlags(SceneObject o, bool parentChainActive)
    {
        o.activeInHierarchy = parentChainActive && o.activeSelf;
        foreach (var c in o.children) SetActivityFlags(c, o.activeInHierarchy);
    }

    internal void RefreshActivityFromParent() => SetActivityFlags(this, parent?.activeInHierarchy ?? true);

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        if (IsLive && ActiveInHierarchy) Engine!.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---------------- hierarchy ----------------

    /// <summary>Moves the object under a new parent (null: a root of its scene), appended as the last child, keeping its world transform.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldTransform = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsDescendantOf(this)) throw new InvalidOperationException("An object cannot become its own descendant.");
        int version = TransformVersion;
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = ActiveInHierarchy;
        bool wasLive = IsLive;

        if (parent is not null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);

        // The drawn things below move with the object from the old parents' tallies to the new ones'.
        int drawn = drawnBelow;
        if (drawn != 0) parent?.AddDrawn(-drawn);
        var oldEngine = scene?.Engine;
        parent = newParent;
        if (drawn != 0) newParent?.AddDrawn(drawn);
        placedUnder = 0;
        Scene? newScene;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newScene = newParent.scene;
        }
        else
        {
            newScene = scene is not null && !scene.IsUnloading ? scene : (oldEngine ?? GameEngine.Current)?.Scenes.SceneForNewRoots;
            newScene?.AddRoot(this);
        }
        SetSceneRecursive(this, newScene);
        if (newParent is not null && newParent.IsTemplate) MarkTemplate(this);

        if (keepWorldTransform)
        {
            SetLocalFromWorld(pos, rot, scale);
        }
        // Under the new parent the count goes on from where it was, so no one takes the move for no change.
        versionBase += version - VersionAt(-1);
        MarkDirty();

        bool parentActive = parent?.activeInHierarchy ?? true;
        bool nowActive = parentActive && activeSelf;
        bool nowLive = IsLive;
        var engine = Engine;
        if (wasLive && wasActive && !(nowLive && nowActive)) { activeInHierarchy = true; engine?.Lifecycle.Deactivate(this); }
        SetActivityFlags(this, parentActive);
        if (nowLive && nowActive && !(wasLive && wasActive)) engine!.Lifecycle.Activate(this);
    }

    private static void MarkTemplate(SceneObject o)
    {
        o.IsTemplate = true;
        foreach (var c in o.children) MarkTemplate(c);
    }

    private static void SetSceneRecursive(SceneObject o, Scene? s)
    {
        o.scene = s;
        foreach (var c in o.children) SetSceneRecursive(c, s);
    }

    internal void SetSceneForRoot(Scene? s) => SetSceneRecursive(this, s);

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    public bool IsChildOf(SceneObject other) => IsDescendantOf(other);

    /// <summary>Finds a child by name or a relative path ("operatePanel/资源1"), first match in child order, inactive ones included.</summary>
    public SceneObject? Find(string path) => string.IsNullOrEmpty(path) ? null : Find(path.AsSpan());

    internal SceneObject? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty) return null;
        SceneObject? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int found = path[start..].IndexOf('/');
            int slash = found < 0 ? -1 : start + found;
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                var segment = path[start..end];
                SceneObject? next = null;
                foreach (var c in current.children)
                {
                    if (segment.SequenceEqual(c.Name)) { next = c; break; }
                }
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The path from the root, for log lines ("/Map/Building").</summary>
    public string Path => parent is null ? "/" + Name : parent.Path + "/" + Name;

    public override string ToString() => Name;

    // ---------------- transform ----------------

    // Setting a value the transform already has moves nothing: no version bump, no world recomputation.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            MarkTurned();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            MarkTurned();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            // A pinned position is the world position as set: no matrix is needed to read it.
            if (!positionPinned) EnsureWorld();
            return worldPosition;
        }
        set
        {
            if (HasPosition(value)) return;
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
            PinPosition(value);
        }
    }

    /// <summary>
    /// The world position when it is known without computing anything (set, or a clean transform). It writes
    /// nothing, so work split between threads may read it while no transform changes.
    /// </summary>
    public bool TryPeekPosition(out Vector3 position)
    {
        position = worldPosition;
        return positionPinned || !worldDirty;
    }

    /// <summary>The world matrix when the transform is clean; like <see cref="TryPeekPosition"/>, a read that writes nothing.</summary>
    public bool TryPeekWorldMatrix(out Matrix4x4 matrix)
    {
        matrix = worldMatrix;
        return !worldDirty;
    }

    /// <summary>The world rotation when the transform is clean; like <see cref="TryPeekPosition"/>, a read that writes nothing.</summary>
    public bool TryPeekRotation(out Quaternion rotation)
    {
        rotation = worldRotation;
        return !worldDirty;
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            var local = LocalFromWorld(Quaternion.Normalize(value));
            if (local == localRotation) return;
            localRotation = local;
            MarkTurned();
        }
    }

    private Quaternion LocalFromWorld(Quaternion q)
    {
        if (parent is null) return q;
        parent.EnsureWorld();
        return parent.worldIdentity ? q : Quaternion.Normalize(Quaternion.Inverse(parent.worldRotation) * q);
    }

    // A position that was set reads back exactly (saved games re-link by exact positions).
    private void PinPosition(Vector3 value)
    {
        worldPosition = value;
        positionPinned = true;
        if (parent is not null) parent.cleanBelow = true;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>
    /// The world scale from the local scales alone, the same value as <see cref="LossyScale"/> without composing any
    /// matrix: for a system that reads every agent's scale each frame right after moving it.
    /// </summary>
    public Vector3 ScaleInWorld => parent is null ? localScale : parent.ScaleInWorld * localScale;

    /// <summary>
    /// The world rotation, the same value as <see cref="Rotation"/>, without composing this object's matrix: for a
    /// system that reads the rotation of thousands of moving objects that nothing may draw this frame.
    /// </summary>
    internal Quaternion RotationInWorld
    {
        get
        {
            if (!worldDirty || parent is null) return worldDirty ? localRotation : worldRotation;
            parent.EnsureWorld();
            return parent.worldIdentity ? Quaternion.Normalize(localRotation) : Quaternion.Normalize(parent.worldRotation * localRotation);
        }
    }

    /// <summary>True when no parent scales unevenly, so the world transform has no skew and a point can be placed by
    /// position, rotation and scale alone.</summary>
    internal bool ParentsScaleEvenly
    {
        get
        {
            for (var p = parent; p is not null; p = p.parent)
                if (p.localScale.X != p.localScale.Y || p.localScale.Y != p.localScale.Z) return false;
            return true;
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { EnsureWorld(); return worldScale; }
    }

    public Matrix4x4 WorldMatrix
    {
        get { EnsureWorld(); return worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Both at once, as setting the rotation and then the position would, with one change to the transform.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var localRot = LocalFromWorld(Quaternion.Normalize(rotation));
        if (localRot == localRotation && HasPosition(position)) return;
        localRotation = localRot;
        localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        MarkDirty();
        PinPosition(position);
    }

    // Whether the world position is known and already this value.
    private bool HasPosition(Vector3 value) => (positionPinned || !worldDirty) && worldPosition == value;

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        if (worldIdentity) return world;
        // Undo translation, rotation and scale in turn: more exact than inverting the matrix.
        var p = world - Position;
        p = Vector3.Transform(p, Quaternion.Conjugate(Rotation));
        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>Turns about an axis: in the object's own frame, or in the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        Rotation = worldSpace ? turn * Rotation : Rotation * turn;
    }

    /// <summary>Turns by Euler angles in the object's own frame.</summary>
    public void Rotate(Vector3 eulerDegrees) => Rotation = Rotation * Rotations.FromEuler(eulerDegrees);

    public void Translate(Vector3 delta, bool worldSpace = true) =>
        Position = Position + (worldSpace ? delta : TransformDirection(delta));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    private void SetLocalFromWorld(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (parent is null)
        {
            localPosition = pos;
            localRotation = rot;
            localScale = scale;
            return;
        }
        localPosition = parent.InverseTransformPoint(pos);
        localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
        var ps = parent.LossyScale;
        localScale = new Vector3(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y, ps.Z == 0 ? scale.Z : scale.Z / ps.Z);
    }

    // Turning or scaling in place leaves the object's own position as it was set: recomputed through the matrices it
    // could round across a cell's edge, onto ground its agent may not stand on.
    private void MarkTurned()
    {
        bool pinned = positionPinned;
        var at = worldPosition;
        MarkDirty();
        if (pinned) PinPosition(at);
    }

    private void MarkDirty()
    {
        // One count per change is enough for the systems that only ask whether anything moved.
        scene?.Engine.transformChanges.Add();
        ownVersion++;
        MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        positionPinned = false;
        worldDirty = true;
        if (!cleanBelow) return;
        cleanBelow = false;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkSubtreeDirty();
    }

    /// <summary>
    /// Rises with every change to this object's transform or a parent's; lets systems skip work for objects that did
    /// not move. Summed up the parents, so a move does not have to visit the children to count for them.
    /// </summary>
    public int TransformVersion => VersionAt(scene is null ? -1 : scene.Engine.transformChanges.Value);

    // The sum is kept while no transform in the engine has changed since, so siblings share their parents' sums
    // and a pass over thousands of objects under a few holders walks up once per holder.
    private int VersionAt(long changes)
    {
        if (changes >= 0 && versionSeenAt == changes) return versionSeen;
        int v = ownVersion + versionBase + (parent is null ? 0 : parent.VersionAt(changes));
        versionSeen = v;
        versionSeenAt = changes;
        return v;
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = LocalMatrix(localPosition, localRotation, localScale);
        if (parent is null)
        {
            if (!positionPinned) worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
            worldMatrix = local;
        }
        else
        {
            parent.EnsureWorld();
            if (parent.worldIdentity)
            {
                worldMatrix = local;
                worldRotation = Quaternion.Normalize(localRotation);
                worldScale = localScale;
            }
            else
            {
                worldMatrix = local * parent.worldMatrix;
                worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
                worldScale = parent.worldScale * localScale;
            }
            if (!positionPinned) worldPosition = new Vector3(worldMatrix.M41, worldMatrix.M42, worldMatrix.M43);
            parent.cleanBelow = true;
        }
        worldIdentity = worldMatrix == Matrix4x4.Identity && worldRotation == Quaternion.Identity && worldScale == Vector3.One;
        worldDirty = false;
    }

    /// <summary>
    /// The world position without filling any cache: parts on several threads may ask at once, as long as none of
    /// them moves this object or a parent meanwhile.
    /// </summary>
    internal Vector3 PeekPosition()
    {
        if (positionPinned || !worldDirty) return worldPosition;
        if (parent is null) return localPosition;
        if (!parent.worldDirty && parent.worldIdentity) return localPosition;
        return Vector3.Transform(localPosition, parent.PeekMatrix());
    }

    private Matrix4x4 PeekMatrix()
    {
        if (!worldDirty) return worldMatrix;
        var local = LocalMatrix(localPosition, localRotation, localScale);
        return parent is null ? local : local * parent.PeekMatrix();
    }

    // Scale, then rotation, then translation, written out: the same values as multiplying the three matrices.
    private static Matrix4x4 LocalMatrix(Vector3 p, Quaternion q, Vector3 s)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    // ---------------- lifetime ----------------

    /// <summary>Destroys the object at the end of the frame (at once for a template or an object outside a running engine).</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o is null || o.destroyed || o.pendingDestroy) return;
        var engine = o.Engine;
        if (engine is null || !o.IsLive)
        {
            o.DestroyNow();
            return;
        }
        o.pendingDestroy = true;
        engine.Lifecycle.QueueDestroy(o);
    }

    /// <summary>Makes a copy of a template (or of any object) with fresh components carrying the original's set-up values.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        TemplateCopier.Copy(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        TemplateCopier.Copy(original, parent, position, rotation);

    internal void DestroyNow()
    {
        if (destroyed) return;
        var engine = Engine;
        if (engine is not null && IsLive && ActiveInHierarchy) engine.Lifecycle.Deactivate(this);
        if (engine is not null && IsLive) engine.Lifecycle.CallDestroyed(this);
        if (parent is not null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);
        MarkDestroyed(this);
        parent = null;
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.destroyed = true;
        foreach (var c in o.components) c.MarkDestroyed();
        foreach (var child in o.children) MarkDestroyed(child);
    }

    /// <summary>Used when a whole scene goes: no re-parenting, every node marked.</summary>
    internal void MarkTreeDestroyed() => MarkDestroyed(this);

    internal void AppendCopiedChild(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
        cleanBelow = true;
        // The copy's sum now counts this object's: no sum kept before is good any more.
        var engine = scene?.Engine ?? GameEngine.Current;
        engine?.transformChanges.Add();
    }

    internal void SetLocalTransformRaw(Vector3 p, Quaternion r, Vector3 s)
    {
        localPosition = p;
        localRotation = r;
        localScale = s;
        MarkDirty();
    }

    internal void SetActiveSelfRaw(bool v) => activeSelf = v;

    internal List<Component> ComponentList => components;
    internal List<SceneObject> ChildList => children;
}
