using Twinline.Platform.Routines;

namespace Twinline.Platform;

/// <summary>
/// A component with a life: <see cref="Awake"/> when it is created, <see cref="Start"/> before its first frame
/// while its object is active in the scene, <see cref="Update"/> every frame while active, and the application
/// pause and quit notices. Its timed routines stop when its object is hidden and are not resumed.
/// </summary>
public abstract class Behaviour : Component
{
    readonly List<Routine> routines = new();
    readonly List<Routine> invokes = new();

    public bool Enabled { get; set; } = true;
    internal bool Awoken { get; private set; }
    internal bool Started { get; private set; }
    internal int CreationOrder { get; set; } = -1;

    public bool IsActiveAndEnabled => Enabled && IsAttached && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void RunAwake()
    {
        if (Awoken) return;
        Awoken = true;
        Awake();
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    /// <summary>Starts a timed routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> steps)
    {
        var scene = Scene ?? throw new InvalidOperationException($"'{SceneObject.Path}' is not in a scene.");
        var routine = new Routine(steps, this);
        routines.Add(routine);
        scene.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops a routine; safe when it already ended or was never started.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines.Count == 0) return;
        var running = routines.ToArray();
        routines.Clear();
        foreach (var r in running) r.Stop();
    }

    internal void Forget(Routine routine)
    {
        if (!routines.Remove(routine)) invokes.Remove(routine);
    }

    /// <summary>
    /// Calls an operation once after a delay in seconds. Unlike a timed routine, nothing but destroying the
    /// object cancels it: it runs on time also while the object is hidden, and the operation itself decides
    /// what to do in the state it finds.
    /// </summary>
    public void Invoke(Action action, float delay)
    {
        var scene = Scene ?? throw new InvalidOperationException($"'{SceneObject.Path}' is not in a scene.");
        var routine = new Routine(InvokeAfter(action, delay), this, keepsRunningWhileHidden: true);
        invokes.Add(routine);
        scene.Routines.Start(routine);
    }

    /// <summary>Delayed calls of <see cref="Invoke"/> that have not run yet.</summary>
    public int PendingInvokes => invokes.Count;

    internal void CancelInvokes()
    {
        if (invokes.Count == 0) return;
        var pending = invokes.ToArray();
        invokes.Clear();
        foreach (var r in pending) r.Stop();
    }

    static IEnumerator<Wait?> InvokeAfter(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    protected internal override Component CloneComponent()
    {
        throw new NotSupportedException($"{GetType().Name} is a behaviour; behaviours are not copied with templates.");
    }
}
