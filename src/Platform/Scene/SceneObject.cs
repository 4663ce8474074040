using System.Numerics;

namespace Twinline.Platform;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform relative to its parent and a list of
/// components. Interface elements are scene objects too; for them <see cref="Size"/>, <see cref="Pivot"/>
/// and <see cref="Anchor"/> describe the rectangle, in canvas units.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
    }

    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object belongs to, once it (or an ancestor) is attached to one.</summary>
    public Scene? Scene { get; internal set; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Rotation about the z axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }
    /// <summary>
    /// Turn about the vertical axis, in degrees: the element is seen edge-on at 90. Drawn flat, it narrows the
    /// element by the cosine of the angle.
    /// </summary>
    public float LocalTurn { get; set; }

    /// <summary>Width and height of an interface element, in the parent's units.</summary>
    public Vector2 Size { get; set; }
    /// <summary>The point of the element's own rectangle that sits at its position: (0,0) lower left, (1,1) upper right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the parent's rectangle the local position is measured from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Shows or hides the object. Hiding stops the timed routines of every behaviour beneath it.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        if (!active) StopRoutinesBelow(this);
    }

    static void StopRoutinesBelow(SceneObject o)
    {
        foreach (var c in o.components)
            if (c is Behaviour b) b.StopAllRoutines();
        foreach (var child in o.children) StopRoutinesBelow(child);
    }

    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a named child with an optional interface rectangle.</summary>
    public SceneObject CreateChild(string name, Vector2 size = default)
    {
        var child = new SceneObject(name) { Size = size };
        return AddChild(child);
    }

    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{parent!.Name}' lies beneath '{Name}'.");
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        var scene = parent?.Scene;
        if (scene != Scene) AttachTo(scene);
    }

    /// <summary>Index among the parent's children; later children are drawn over earlier ones.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetParent(Parent, -1);
    public void SetAsFirstSibling() => SetParent(Parent, 0);

    internal void AttachTo(Scene? scene)
    {
        Scene = scene;
        foreach (var c in components)
            if (c is Behaviour b && scene != null) scene.Register(b);
        foreach (var child in children) child.AttachTo(scene);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.SceneObject = this;
        components.Add(component);
        if (component is Behaviour b)
        {
            b.RunAwake();
            Scene?.Register(b);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into);
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/', depth first.</summary>
    public SceneObject? FindChild(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var node = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                node = node.children.FirstOrDefault(c => c.Name == part);
                if (node == null) return null;
            }
            return node;
        }
        foreach (var child in children)
            if (child.Name == nameOrPath) return child;
        foreach (var child in children)
        {
            var found = child.FindChild(nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject RequireChild(string nameOrPath) =>
        FindChild(nameOrPath) ?? throw new InvalidOperationException($"'{Path}' has no child '{nameOrPath}'.");

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>The local transform: scale, then rotation, then translation to the anchored position.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var anchorOffset = Vector2.Zero;
            if (Parent != null && Parent.Size != Vector2.Zero)
                anchorOffset = (Anchor - Parent.Pivot) * Parent.Size;
            var turn = LocalTurn == 0 ? 1f : MathF.Cos(LocalTurn * MathF.PI / 180f);
            return Matrix3x2.CreateScale(LocalScale.X * turn, LocalScale.Y)
                 * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(anchorOffset + new Vector2(LocalPosition.X, LocalPosition.Y));
        }
    }

    /// <summary>The transform from this object's space to the scene's space (screen pixels for interface elements).</summary>
    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>The position in scene space (for an interface element: screen pixels, origin lower left).</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, LocalPosition.Z);
        }
        set
        {
            var target = new Vector2(value.X, value.Y);
            if (Parent != null && Matrix3x2.Invert(Parent.WorldMatrix, out var inv))
                target = Vector2.Transform(target, inv);
            var anchorOffset = Parent != null && Parent.Size != Vector2.Zero ? (Anchor - Parent.Pivot) * Parent.Size : Vector2.Zero;
            var local = target - anchorOffset;
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>The overall scale: the product of the scales of this object and its ancestors.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.LocalScale;
            return s;
        }
    }

    /// <summary>The element's rectangle in its own space: lower-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect => (-Pivot * Size, Size);

    /// <summary>Whether a scene-space point lies inside the element's rectangle.</summary>
    public bool ContainsPoint(Vector2 scenePoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(scenePoint, inv);
        var min = -Pivot * Size;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + Size.X && p.Y <= min.Y + Size.Y;
    }

    /// <summary>A deep copy of this object, its components and its children, not attached anywhere.</summary>
    public SceneObject Clone()
    {
        var copy = new SceneObject(Name)
        {
            activeSelf = activeSelf,
            LocalPosition = LocalPosition, LocalScale = LocalScale, LocalRotation = LocalRotation, LocalTurn = LocalTurn,
            Size = Size, Pivot = Pivot, Anchor = Anchor,
        };
        foreach (var c in components) copy.AddComponent(c.CloneComponent());
        foreach (var child in children) copy.AddChild(child.Clone());
        return copy;
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal bool Destroyed { get; set; }

    public override string ToString() => Path;
}
