/*
 * Pins down when the engine calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy, and in
 * what order across parents, children and frames. Probe components write each call into a journal
 * that several probes can share, and the tests compare that journal with an exact list. Activation
 * and destruction act at once, while Start and Update wait for a frame from the GameHost.
 */
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>Writes each lifecycle call as "name.Method" into a shared list.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Tests swap in a shared list through the AddComponent callback, which runs before Awake; set
    /// any later, the first entries would land in this private list.
    /// </summary>
    public List<string> Journal = [];
    public Action? OnUpdate;
    private void Note(string what) => Journal.Add(gameObject.name + "." + what);
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// The entry is written before the action runs, so it is there even if the action throws.
    /// </summary>
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

[Collection("Scene")]
public class LifecycleTests
{
    [Fact]
    public void A_component_wakes_enables_starts_once_and_updates_every_frame()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        var go = new GameObject("A");
        go.AddComponent<Probe>(p => p.Journal = journal);
        // On an active object, Awake and OnEnable have already run when AddComponent returns.
        // Start and Update need a frame.
        Assert.Equal(["A.Awake", "A.OnEnable"], journal);
        host.Frames(2);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Update"], journal);
    }

    [Fact]
    public void Components_under_an_inactive_parent_wake_only_when_the_parent_becomes_active_parents_first()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        var parent = new GameObject("P");
        // Switched off before anything is added, so neither probe can wake yet.
        parent.SetActive(false);
        var child = new GameObject("C", parent);
        parent.AddComponent<Probe>(p => p.Journal = journal);
        child.AddComponent<Probe>(p => p.Journal = journal);
        host.Frame();
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);
        // The child's own switch is still on; only its place under an inactive parent keeps it
        // inactive.
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        // Each object finishes Awake and OnEnable before its children begin.
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], journal);
        journal.Clear();

        parent.SetActive(false);
        // Switching off goes the other way, children first, so a child can still rely on its
        // parent in OnDisable.
        Assert.Equal(["C.OnDisable", "P.OnDisable"], journal);
        journal.Clear();

        // Re-activation enables again but never wakes or starts twice.
        parent.SetActive(true);
        host.Frame();
        // Start shows up here for the first time because no frame ran during the first activation.
        // Both Starts come before either Update.
        Assert.Equal(["P.OnEnable", "C.OnEnable", "P.Start", "C.Start", "P.Update", "C.Update"], journal);
    }

    [Fact]
    public void Destroying_disables_then_destroys_children_and_removes_the_object_from_the_scene()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        var root = new GameObject("R");
        var kid = new GameObject("K", root);
        root.AddComponent<Probe>(p => p.Journal = journal);
        kid.AddComponent<Probe>(p => p.Journal = journal);
        host.Frame();
        journal.Clear();

        GameObject.Destroy(root);
        // Two passes, each with children first: everything is disabled before anything is
        // destroyed.
        Assert.Equal(["K.OnDisable", "R.OnDisable", "K.OnDestroy", "R.OnDestroy"], journal);
        Assert.True(kid.destroyed);
        Assert.Null(host.Find("R"));
        host.Frame();
        // Still the same four entries, so a destroyed component gets no further Update.
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Updates_run_in_creation_order_and_a_component_added_during_update_starts_next_frame()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        var b = new GameObject("B");
        var a = new GameObject("A");
        b.AddComponent<Probe>(p => p.Journal = journal);
        var pa = a.AddComponent<Probe>(p => p.Journal = journal);
        // The action clears itself first, so N is created once and not again on the next frame.
        pa.OnUpdate = () => { pa.OnUpdate = null; new GameObject("N").AddComponent<Probe>(p => p.Journal = journal); };
        host.Frame();
        // N wakes at once, in the middle of A's Update, but gets neither Start nor Update in this
        // frame.
        Assert.Equal(["B.Awake", "B.OnEnable", "A.Awake", "A.OnEnable", "B.Start", "A.Start", "B.Update", "A.Update", "N.Awake", "N.OnEnable"], journal);
        journal.Clear();
        host.Frame();
        // Starts run ahead of all Updates, so N.Start comes first although N was created last.
        Assert.Equal(["N.Start", "B.Update", "A.Update", "N.Update"], journal);
    }

    [Fact]
    public void An_update_that_switches_later_components_on_or_off_counts_that_same_frame_and_clean_ups_keep_the_order()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        var a = new GameObject("A").AddComponent<Probe>(p => p.Journal = journal);
        // A hundred entries between A and B, with private journals. Destroying them later leaves a
        // large gap to close without disturbing the order of A, B and C.
        var junk = Enumerable.Range(0, 100).Select(i => new GameObject("J" + i).AddComponent<Probe>()).ToList();
        var b = new GameObject("B").AddComponent<Probe>(p => p.Journal = journal);
        var c = new GameObject("C").AddComponent<Probe>(p => p.Journal = journal);
        host.Frame();
        c.gameObject.SetActive(false);
        journal.Clear();
        // B and C come after A in the update order, so both changes take effect before their turn:
        // B misses this frame and C gets its Update. C.Start is absent because C already started
        // in the first frame.
        a.OnUpdate = () => { a.OnUpdate = null; b.enabled = false; c.gameObject.SetActive(true); };
        host.Frame();
        Assert.Equal(["A.Update", "B.OnDisable", "C.OnEnable", "C.Update"], journal);

        foreach (var j in junk) GameObject.Destroy(j.gameObject);
        b.enabled = true;
        host.Frame(); // the destroyed entries are swept out after this frame
        journal.Clear();
        host.Frame();
        Assert.Equal(["A.Update", "B.Update", "C.Update"], journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_update_and_its_start_waits_until_it_is_enabled()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        // Disabled in the callback, before waking: Awake still runs, but OnEnable and Start are
        // held back.
        var probe = new GameObject("A").AddComponent<Probe>(p => { p.Journal = journal; p.enabled = false; });
        host.Frames(2);
        Assert.Equal(["A.Awake"], journal);
        probe.enabled = true;
        host.Frame();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update"], journal);
    }

    [Fact]
    public void A_template_builds_each_copy_fresh_and_wakes_it_only_after_building()
    {
        using var host = new GameHost();
        var awakeSawName = new List<string?>();
        var template = new Prefab("Popup", go =>
        {
            var p = go.AddComponent<Probe>();
            new GameObject("Title", go);
            // Replaced after AddComponent has returned. Awake can only appear in this list if
            // waking waits until the whole build callback is done, which the journal check below
            // relies on.
            p.Journal = [];
            awakeSawName.Add(p.Journal.Count == 0 ? "not woken while building" : "woke early");
        });
        var parent = new GameObject("Canvas");
        var one = GameObject.Instantiate(template, parent);
        var two = GameObject.Instantiate(template, parent);
        Assert.NotSame(one, two);
        Assert.Equal(["not woken while building", "not woken while building"], awakeSawName);
        Assert.Equal(["Popup.Awake", "Popup.OnEnable"], one.GetComponent<Probe>()!.Journal);
        Assert.Same(one, parent.GetChild(0));
        Assert.NotNull(host.Find("Canvas/Popup/Title"));
        // Only Canvas is a root, so both copies were placed under it.
        Assert.Single(host.Scene.rootObjects);
    }

    [Fact]
    public void An_object_switched_off_by_its_own_awake_stays_off_and_its_children_never_enable()
    {
        using var host = new GameHost();
        var journal = new List<string>();
        var popup = new GameObject("Popup");
        // Kept off while it is put together, so that HideOnAwake and the probes meet their first
        // activation together.
        popup.SetActive(false);
        popup.AddComponent<HideOnAwake>();
        popup.AddComponent<Probe>(p => p.Journal = journal);
        new GameObject("Child", popup).AddComponent<Probe>(p => p.Journal = journal);
        popup.SetActive(true);
        Assert.False(popup.activeInHierarchy);
        // HideOnAwake was added first and switches the object off in its Awake. The activation
        // stops there, before the probe beside it or the child has woken.
        Assert.Empty(journal);
        // HideOnAwake has used up its one time, so this activation runs through.
        popup.SetActive(true);
        Assert.Equal(["Popup.Awake", "Popup.OnEnable", "Child.Awake", "Child.OnEnable"], journal);
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_do_not_outlive_it()
    {
        using var host = new GameHost();
        SceneManager.Register("Next", _ => { });
        new GameObject("Spawner").AddComponent<SpawnOnDestroy>();
        // Loading destroys the old scene, and the spawner makes a new object in its OnDestroy.
        // That object must neither reach the new scene nor survive.
        host.LoadScene("Next");
        Assert.Empty(Scene.Current.rootObjects);
        Assert.True(SpawnOnDestroy.Spawned!.destroyed);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        using var host = new GameHost();
        // Lets the loop log an exception from a component instead of passing it on to the test.
        GameLoop.RethrowExceptions = false;
        var journal = new List<string>();
        new GameObject("Bad").AddComponent<Probe>(p => { p.Journal = journal; p.OnUpdate = () => throw new InvalidOperationException("boom"); });
        new GameObject("Good").AddComponent<Probe>(p => p.Journal = journal);
        host.Frame();
        // Bad was created first and throws first, so Good's Update shows that the loop carried on.
        Assert.Contains("Good.Update", journal);
        Assert.Contains(host.LogsOf(LogLevel.Error), l => l.Contains("Probe.Update on 'Bad' failed") && l.Contains("boom"));
    }

    [Fact]
    public void Find_follows_a_path_of_names_including_inactive_objects_and_reparenting_keeps_order()
    {
        using var host = new GameHost();
        var root = new GameObject("Root");
        var panel = new GameObject("Panel", root);
        var hidden = new GameObject("Hidden", panel);
        hidden.SetActive(false);
        var other = new GameObject("Other", root);
        Assert.Same(hidden, host.Find("Root/Panel/Hidden"));
        Assert.Same(hidden, root.Find("Panel/Hidden"));
        Assert.Null(host.Find("Root/Nope"));
        // Index 0 puts Other ahead of the existing Hidden; the path then follows the new parent.
        other.SetParent(panel, 0);
        Assert.Equal(["Other", "Hidden"], panel.children.Select(c => c.name));
        Assert.Equal("Root/Panel/Other", other.path);
        // Hidden lies below Root, so this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(hidden));
    }
}

internal sealed class HideOnAwake : Component
{
    /// <summary>
    /// Makes the component hide its object on the first Awake only.
    /// </summary>
    private bool _once;
    protected override void Awake() { if (!_once) { _once = true; gameObject.SetActive(false); } }
}

internal sealed class SpawnOnDestroy : Component
{
    /// <summary>
    /// Static, so the test can reach the object after this component and its scene are gone.
    /// </summary>
    public static GameObject? Spawned;
    protected override void OnDestroy() => Spawned = new GameObject("Debris");
}
