/*
 * Checks when a scene calls its behaviours' lifecycle methods and how its object tree is searched,
 * copied and changed. Recorder overrides those methods to log one word per call, and a list shared
 * by two recorders shows the order between them. The lifecycle tests step or notify the scene by
 * hand and mostly compare the whole log, so an extra call fails them as surely as a missing one.
 */
using Twinline.Platform;

namespace Twinline.Platform.Tests.SceneTree;

public class BehaviourLifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Log = new();
        public string Tag = "";
        /// <summary>
        /// Null unless a test sets it; entries then carry the Tag, as in "b:start", to tell the
        /// recorders apart.
        /// </summary>
        public List<string>? Shared;

        void Add(string what)
        {
            Log.Add(what);
            Shared?.Add(Tag + ":" + what);
        }

        protected override void Awake() => Add("awake");
        protected override void Start() => Add("start");
        protected override void Update() => Add("update");
        protected internal override void OnApplicationPause(bool paused) => Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Add("quit");
    }

    [Fact]
    public void Awake_runs_when_created_and_start_before_the_first_update_only_while_active()
    {
        var scene = TestScene.Create();
        var obj = scene.Add(new SceneObject("thing"));
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "awake" }, r.Log);

        scene.Step(1 / 60f);
        Assert.Equal(new[] { "awake" }, r.Log); // hidden: neither started nor updated

        obj.SetActive(true);
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
        Assert.Equal(new[] { "awake", "start", "update", "update" }, r.Log);

        obj.SetActive(false);
        obj.SetActive(true);
        scene.Step(1 / 60f);
        Assert.Equal(1, r.Log.Count(e => e == "start")); // start runs on the first activation only
    }

    [Fact]
    public void Updates_run_in_creation_order_and_a_destroyed_object_never_updates_again()
    {
        var scene = TestScene.Create();
        var shared = new List<string>();
        var parent = scene.Add(new SceneObject("parent"));
        var child = parent.CreateChild("child");
        // A ready-made instance is passed in so that Tag and Shared are set before Awake runs.
        var b = child.AddComponent(new Recorder { Tag = "b", Shared = shared });
        var a = parent.AddComponent(new Recorder { Tag = "a", Shared = shared });
        shared.Clear();

        scene.Step(1 / 60f);
        // The child's behaviour was added first and so goes first, although its object lies below
        // the parent. Each start comes right before that behaviour's own first update: a has not
        // started yet when b updates.
        Assert.Equal(new[] { "b:start", "b:update", "a:start", "a:update" }, shared);

        scene.Destroy(child);
        shared.Clear();
        scene.Step(1 / 60f);
        Assert.Equal(new[] { "a:update" }, shared);
        Assert.Null(scene.Find("child"));
        Assert.NotNull(b);
        Assert.NotNull(a);
    }

    [Fact]
    public void Pause_and_quit_reach_every_behaviour()
    {
        var scene = TestScene.Create();
        var r = scene.Add(new SceneObject("x")).AddComponent<Recorder>();
        scene.NotifyPause(true);
        Assert.True(scene.Application.IsPaused);
        scene.NotifyPause(false);
        scene.NotifyQuit();
        // No frame is stepped, so neither start nor update appears: pause and quit also reach a
        // behaviour that has not started.
        Assert.Equal(new[] { "awake", "pause", "resume", "quit" }, r.Log);
    }

    [Fact]
    public void Find_instantiate_and_destroy_work_on_the_tree()
    {
        var scene = TestScene.Create();
        var page = scene.Add(new SceneObject("page"));
        var template = page.CreateChild("template", new(10, 20));
        template.CreateChild("icon");
        template.LocalScale = new(2, 2, 1);

        var copy = scene.Instantiate(template);
        Assert.NotSame(template, copy);
        Assert.Same(page, copy.Parent);
        Assert.Equal(template.Size, copy.Size);
        Assert.Equal(template.LocalScale, copy.LocalScale);
        Assert.NotNull(copy.FindChild("icon"));
        // The copy goes deep: it has an icon of its own instead of sharing the template's.
        Assert.NotSame(template.FindChild("icon"), copy.FindChild("icon"));

        // The copy has the same name, so two objects match here and the earlier one is returned;
        // once that is destroyed, the same search finds the copy.
        Assert.Same(template, scene.Find("template"));
        Assert.Same(template.FindChild("icon"), scene.Find("page/template/icon"));
        scene.Destroy(template);
        Assert.Same(copy, scene.Find("template"));
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        // Root is already the parent of child, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }
}
