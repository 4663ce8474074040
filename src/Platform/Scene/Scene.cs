using Twinline.Platform.Animation;
using Twinline.Platform.Audio;
using Twinline.Platform.Host;
using Twinline.Platform.Input;
using Twinline.Platform.Routines;
using Twinline.Platform.Storage;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Platform;

/// <summary>
/// The one scene of the game: the object tree and the services every behaviour reaches through it.
/// <see cref="Step"/> runs one frame: input and interface events, behaviour updates in creation order,
/// timed routines, the animator, then the sound sources' clocks. Drawing is the host program's business.
/// <para>
/// After each frame the scene says whether the picture may have changed (<see cref="DrawNeeded"/>) and when
/// it next needs a frame by itself (<see cref="NextFrameIn"/>), so a window can stop drawing while nothing
/// moves. It knows what animations, routines, input, the screen and host messages do; code that changes what
/// is shown by any other means (a behaviour's own <c>Update</c> moving something every frame) calls
/// <see cref="RequestDraw"/>, or better runs as an animation or a routine.
/// </para>
/// </summary>
public sealed class Scene
{
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> updating = new();
    int creationCounter;
    double time;
    int drawRequested = 1; // the first frame is always drawn
    bool resized;

    public Scene(SceneServices services)
    {
        Services = services;
        Root = new SceneObject("Scene") { Scene = this };
        Routines = new RoutineRunner(() => time, () => FrameCount);
        Animator = new Animator();
        Events = new UiEvents(this);
        services.Screen.Resized += () => resized = true;
    }

    public SceneServices Services { get; }
    public SceneObject Root { get; }
    public Animator Animator { get; }
    public RoutineRunner Routines { get; }
    public UiEvents Events { get; }

    public InputState Input => Services.Input;
    public Screen Screen => Services.Screen;
    public Preferences Preferences => Services.Preferences;
    public Localization Localization => Services.Localization;
    public Resources.ResourceStore Resources => Services.Resources;
    public AudioSystem Audio => Services.Audio;
    public AppInfo Application => Services.Application;
    public INativeHost Host => Services.Host;
    public HostMessenger HostMessages => Services.HostMessages;
    public ISystemShell Shell => Services.Shell;

    /// <summary>The camera the board is drawn through; set by whoever builds the scene.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Seconds of game time since the scene was made.</summary>
    public double Time => time;
    /// <summary>Length of the frame being run, in seconds.</summary>
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>
    /// Whether the frame just run may have changed what is shown: input came in (a press, a release, a key, the
    /// pointer moving), an animation moved, started or ended, a routine took a step, a behaviour started, the screen
    /// changed size, a host message arrived, or <see cref="RequestDraw"/> was called.
    /// </summary>
    public bool DrawNeeded { get; private set; }

    /// <summary>
    /// Game seconds after the frame just run until the scene next needs a frame when no input comes: 0 while
    /// something moves (or a sound stream must be fed), the time to the next routine step or the end of an
    /// animation's delay, or infinity when the scene is still.
    /// </summary>
    public double NextFrameIn { get; private set; }

    /// <summary>Asks for the next frame to be drawn; may be called from any thread (a picture finished loading, say).</summary>
    public void RequestDraw() => Volatile.Write(ref drawRequested, 1);

    /// <summary>
    /// Whether a window that has not run a frame for <paramref name="secondsSinceLastFrame"/> must run one now
    /// although no input came: something became due, a draw was requested or a host message waits.
    /// </summary>
    public bool IsDue(double secondsSinceLastFrame) =>
        secondsSinceLastFrame >= NextFrameIn || Volatile.Read(ref drawRequested) != 0 || HostMessages.HasPending;

    internal void Register(Behaviour b)
    {
        if (b.CreationOrder >= 0) return;
        b.CreationOrder = creationCounter++;
        behaviours.Add(b);
    }

    /// <summary>Adds a top-level object to the scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        obj.SetParent(Root);
        return obj;
    }

    /// <summary>Finds an object anywhere in the scene by name (or by a path of names).</summary>
    public SceneObject? Find(string name) => Root.Name == name ? Root : Root.FindChild(name);

    /// <summary>Copies a template object; the copy goes under <paramref name="parent"/> (or the template's parent).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = template.Clone();
        copy.SetParent(parent ?? template.Parent ?? Root);
        return copy;
    }

    /// <summary>Removes an object and everything beneath it; its behaviours' routines stop and they never update again.</summary>
    public void Destroy(SceneObject obj)
    {
        MarkDestroyed(obj);
        obj.DetachFromParent();
        obj.Scene = null;
        behaviours.RemoveAll(b => b.IsAttached && b.SceneObject.Destroyed);
    }

    void MarkDestroyed(SceneObject obj)
    {
        obj.Destroyed = true;
        foreach (var c in obj.Components)
            if (c is Behaviour b)
            {
                b.StopAllRoutines();
                b.CancelInvokes();
            }
        Animator.Kill(obj);
        foreach (var child in obj.Children) MarkDestroyed(child);
    }

    /// <summary>Runs one frame of game logic. The input state must already hold this frame's input.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0 || float.IsNaN(deltaSeconds)) deltaSeconds = 0;
        DeltaTime = deltaSeconds;
        time += deltaSeconds;
        FrameCount++;
        Audio.BeginFrame(deltaSeconds);

        Events.Dispatch();

        var started = false;
        updating.Clear();
        updating.AddRange(behaviours);
        foreach (var b in updating)
        {
            if (!b.IsAttached || b.SceneObject.Destroyed || !b.IsActiveAndEnabled) continue;
            if (!b.Started)
            {
                b.RunStart();
                started = true;
            }
            // a behaviour that hid itself in Start does not update
            if (b.IsActiveAndEnabled) b.RunUpdate();
        }

        Routines.Update();
        Animator.Update(deltaSeconds);
        Audio.Update();
        var messages = HostMessages.HasPending;
        HostMessages.DeliverPending();
        foreach (var grid in GridLayouts()) grid.Layout();

        var input = Input;
        var touched = input.AnyEvent; // a moving pointer too: what lies under it lights up
        var requested = Interlocked.Exchange(ref drawRequested, 0) != 0;
        DrawNeeded = requested | resized | started | touched | messages | Routines.SteppedLastUpdate | Animator.ChangedLastUpdate;
        resized = false;
        NextFrameIn = StartsWaiting() ? 0 : FrameLength(Math.Min(Routines.NextStepIn(), Animator.NextChangeIn()));
    }

    /// <summary>A wait rounded up to the next frame length a window can pass, so a frame of that length reaches the moment.</summary>
    static double FrameLength(double seconds)
    {
        if (seconds <= 0 || double.IsPositiveInfinity(seconds)) return Math.Max(0, seconds);
        var f = (float)seconds;
        return f < seconds ? MathF.BitIncrement(f) : f;
    }

    /// <summary>Whether a behaviour shown during the frame waits to start (it starts, and may change things, in the next one).</summary>
    bool StartsWaiting()
    {
        foreach (var b in behaviours)
            if (!b.Started && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Starts every active behaviour that has not started yet, without running a frame.</summary>
    public void StartPending()
    {
        updating.Clear();
        updating.AddRange(behaviours);
        foreach (var b in updating)
            if (!b.Started && b.IsActiveAndEnabled) b.RunStart();
    }

    readonly List<GridLayout> gridScratch = new();

    List<GridLayout> GridLayouts()
    {
        gridScratch.Clear();
        Root.GetComponentsInChildren(gridScratch);
        return gridScratch;
    }

    public void NotifyPause(bool paused)
    {
        Application.IsPaused = paused;
        foreach (var b in behaviours.ToArray())
            if (b.IsAttached && !b.SceneObject.Destroyed) b.OnApplicationPause(paused);
    }

    public void NotifyQuit()
    {
        foreach (var b in behaviours.ToArray())
            if (b.IsAttached && !b.SceneObject.Destroyed) b.OnApplicationQuit();
    }
}
