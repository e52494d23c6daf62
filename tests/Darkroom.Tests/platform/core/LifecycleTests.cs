/*
 * Pins down when the platform runs component callbacks and when objects, scenes and template
 * copies come into being or disappear. Most tests build a small scene through HeadlessHost.Build,
 * step frames, and compare the journal that Probe components write with an exact order of calls.
 * Changes that wait for a frame, such as Destroy and LoadScene, are checked both before and after
 * the step that carries them out. The template tests use the private Holder component to see which
 * references a copy shares with its template and which it gets anew.
 */
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneObjectsAreCreatedAfterTheWholeSceneIsBuiltThenStartBeforeTheirFirstUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? b = null;
        host.Build("t", g =>
        {
            var a = g.CreateObject("a").AddComponent<Probe>();
            a.Journal = journal;
            a.Label = "a";
            // A sibling built later already exists when the first one is created.
            journal.Add("built-a");
            b = g.CreateObject("b").AddComponent<Probe>();
            b.Journal = journal;
            b.Label = "b";
        });
        // Creation waits until the build callback has returned, hence "built-a" comes first; then
        // create and enable run as a pair for one object before the next.
        Assert.Equal(new[] { "built-a", "a.create", "a.enable", "b.create", "b.enable" }, journal);
        journal.Clear();
        host.Step();
        // Start runs for both objects before either updates, so an update may rely on its siblings
        // having started.
        Assert.Equal(new[] { "a.start", "b.start", "a.update", "b.update" }, journal);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject? o = null;
        host.Build("t", g =>
        {
            o = g.CreateObject("x");
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            // Switched off while the scene is still being built, so the creation pass skips the
            // object.
            o.SetActive(false);
        });
        host.Step(3);
        Assert.Empty(journal);
        o!.SetActive(true);
        // Create and enable run inside SetActive, with no step between; start waits for the next
        // frame.
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);
        host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update" }, journal);
        o.SetActive(false);
        host.Step();
        // Disable being the last entry shows that the step after switching off brought no further
        // update.
        Assert.Equal("p.disable", journal[^1]);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameForTheWholeSubtree()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject? parent = null;
        host.Build("t", g =>
        {
            parent = g.CreateObject("parent");
            var child = g.CreateObject("child", parent.transform);
            var p = child.AddComponent<Probe>();
            p.Journal = journal;
        });
        host.Step();
        // This only schedules the removal: until the frame ends, the parent is not marked
        // destroyed and the probe on its child can still be found.
        host.Game.Destroy(parent);
        Assert.False(parent!.IsDestroyed);
        Assert.NotNull(host.Game.FindObjectOfType<Probe>());
        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.Null(host.Game.FindObjectOfType<Probe>());
        // Earlier entries come from creation and the first frame, so only the tail is compared.
        // The probe sits on the child, so its calls show that destroying the parent reaches down
        // the tree.
        Assert.Equal(new[] { "p.disable", "p.destroy" }, journal.GetRange(journal.Count - 2, 2));
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndOthersStillUpdate()
    {
        using var host = new HeadlessHost();
        host.Game.Log.Clear();
        var journal = new List<string>();
        host.Build("t", g =>
        {
            // Built before the good object, so that its exception would cut off the later update
            // if it were not caught per component.
            g.CreateObject("bad").AddComponent<Throwing>();
            var p = g.CreateObject("good").AddComponent<Probe>();
            p.Journal = journal;
        });
        host.Step();
        Assert.Contains("p.update", journal);
        // The entry names the component type, the object and the stage that failed.
        Assert.Contains(host.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Throwing on bad failed in update", StringComparison.Ordinal));
    }

    [Fact]
    public void SceneLoadReplacesEverythingButKeptObjects()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        g.Scenes.Register("one", game => game.CreateObject("level-one-thing"));
        g.Scenes.Register("two", game => game.CreateObject("level-two-thing"));
        // Loads at once, whereas LoadScene below only queues the change until the next step.
        g.Scenes.LoadSceneNow("one");
        var kept = g.CreateObject("service");
        g.Scenes.KeepAcrossLoads(kept);
        Assert.True(g.Scenes.LoadScene("two"));
        // The old scene must stay intact for the rest of the current frame.
        Assert.NotNull(g.Find("level-one-thing"));
        host.Step();
        Assert.Equal("two", g.Scenes.activeSceneName);
        Assert.Null(g.Find("level-one-thing"));
        Assert.NotNull(g.Find("level-two-thing"));
        Assert.Same(kept, g.Find("service"));
        // An unregistered name is refused with false, and the active scene stays as it was.
        Assert.False(g.Scenes.LoadScene("nowhere"));
        Assert.Equal("two", g.Scenes.activeSceneName);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndActivatesOnlyWhenAllowed()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        g.Scenes.Register("start", _ => { });
        g.Scenes.Register("next", game => game.CreateObject("next-thing"));
        g.Scenes.LoadSceneNow("start");
        g.Scenes.AsyncLoadFrames = 5;
        var op = g.Scenes.LoadSceneAsync("next")!;
        op.allowSceneActivation = false;
        host.Step(2);
        // Progress climbs towards 0.9 over the five frames, so two frames give about 0.9 * 2 / 5 =
        // 0.36.
        Assert.InRange(op.progress, 0.3f, 0.4f);
        host.Step(10);
        // Twelve frames are well past the five needed, yet progress holds at 0.9 until activation
        // is allowed.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        // Permission alone changes nothing at once; the switch to the new scene happens in this
        // step.
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("next", g.Scenes.activeSceneName);
    }

    [Fact]
    public void TemplateCopiesRemapInternalReferencesAndGetTheirOwnLists()
    {
        using var host = new HeadlessHost();
        GameObject? template = null;
        GameObject? outside = null;
        host.Build("t", g =>
        {
            outside = g.CreateObject("outside");
            template = g.CreateTemplate("paper");
            var holder = template.AddComponent<Holder>();
            var child = g.CreateObject("visual", template.transform);
            // This reference and the list entry below point inside the template, so a copy must
            // redirect them to its own child; Outside points beyond it and must stay the same.
            holder.Child = child;
            holder.Outside = outside;
            holder.Items.Add(child.transform);
        });
        // A template is not a live scene object, so searches pass over its components.
        Assert.Null(host.Game.FindObjectOfType<Holder>());
        var copy = host.Game.Instantiate(template!, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        // The copy has already been created when Instantiate returns, without a step.
        Assert.True(h.Created);
        Assert.NotSame(template!.GetComponent<Holder>()!.Child, h.Child);
        Assert.Same(copy.transform, h.Child!.transform.parent);
        Assert.Same(outside, h.Outside);
        Assert.Same(h.Child.transform, h.Items[0]);
        Assert.NotSame(template.GetComponent<Holder>()!.Items, h.Items);
        // Adding a call to the copy's event must leave the template's event empty, which proves
        // that the two do not share it.
        h.Clicked.AddCall("copy only", () => { });
        Assert.Equal(0, template.GetComponent<Holder>()!.Clicked.Count);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.position);
        Assert.Same(h, host.Game.FindObjectOfType<Holder>());
    }

    [Fact]
    public void CopyingATemplateWithAListCompilesNoNewCodeCopyAfterCopy()
    {
        using var host = new HeadlessHost();
        GameObject? template = null;
        host.Build("t", g =>
        {
            template = g.CreateTemplate("paper");
            template.AddComponent<Holder>().Items.Add(template.transform);
        });
        // Warm-up: the first copies may compile what they need, so that the count taken afterwards
        // covers only repeated work.
        for (int i = 0; i < 5; i++)
        {
            host.Game.Instantiate(template!);
        }
        // Long play copies templates level after level, with full collections between (which drop
        // the runtime's reflection caches): a copy must not make the runtime build code each time.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        for (int i = 0; i < 50; i++)
        {
            host.Game.Instantiate(template!);
            host.Game.Instantiate(template!);
            GC.Collect();
        }
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        // Compiling even one method per copy would give 100 or more; the limit of 10 leaves room
        // for a few unrelated ones.
        Assert.True(compiled < 10, $"100 copies compiled {compiled} methods");
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Has one field for each kind of state a copy must handle: inner and outer references, a list,
    /// an event and a flag set by its own callback.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Child;
        public GameObject? Outside;
        public List<Transform> Items = new();
        public LevelEvent Clicked = new();
        public bool Created;

        protected internal override void OnCreate() => Created = true;
    }
}
