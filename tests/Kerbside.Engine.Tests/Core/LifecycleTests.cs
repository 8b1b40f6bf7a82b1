/*
 * Pins down the order in which the engine calls component callbacks, by stepping a headless host
 * frame by frame and comparing a recorded list. Recorder appends a label and callback name to one
 * static list, so tests that use it clear the list before they build a scene. Creating and
 * enabling happen at once when a component joins an active object, whereas starting and updating
 * wait for a step. Two further components cover spawning during an update and building from a
 * prefab.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so entries of several recorders share one sequence and outlast the host; a test
        /// that forgets to clear it sees entries from earlier ones.
        /// </summary>
        public static List<string> Log { get; } = new();

        public string Label { get; set; } = "r";

        protected internal override void OnCreate() => Log.Add($"{Label}:create");

        protected internal override void OnEnable() => Log.Add($"{Label}:enable");

        protected internal override void OnStart() => Log.Add($"{Label}:start");

        protected internal override void OnUpdate() => Log.Add($"{Label}:update");

        protected internal override void OnPhysicsStep() => Log.Add($"{Label}:physics");

        protected internal override void OnLateUpdate() => Log.Add($"{Label}:late");

        protected internal override void OnDisable() => Log.Add($"{Label}:disable");

        protected internal override void OnDestroy() => Log.Add($"{Label}:destroy");
    }

    /// <summary>
    /// With this frame time the tests expect exactly one physics step per frame.
    /// </summary>
    private static HeadlessHost NewHost() => new(frameTime: 0.02f);

    [Fact]
    public void Active_object_runs_the_whole_lifecycle_in_frame_order()
    {
        Recorder.Log.Clear();
        using var host = NewHost();
        var obj = host.Engine.CreateObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(["r:create", "r:enable"], Recorder.Log);

        host.Step();
        Assert.Equal(["r:create", "r:enable", "r:start", "r:physics", "r:update", "r:late"], Recorder.Log);

        Recorder.Log.Clear();
        // Destruction is deferred: nothing is logged here, and the object still gets a full frame
        // before it is disabled and destroyed at the end.
        obj.Destroy();
        Assert.Empty(Recorder.Log);
        host.Step();
        Assert.Equal(["r:physics", "r:update", "r:late", "r:disable", "r:destroy"], Recorder.Log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_is_created_only_when_first_activated()
    {
        Recorder.Log.Clear();
        using var host = NewHost();
        var obj = host.Engine.CreateObject("a");
        // Deactivated before the component is added, because adding it to an active object would
        // create it immediately.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Recorder.Log);

        obj.SetActive(true);
        Assert.Equal(["r:create", "r:enable"], Recorder.Log);
        host.Step();
        Assert.Contains("r:start", Recorder.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        Recorder.Log.Clear();
        using var host = NewHost();
        var parent = host.Engine.CreateObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        var ticks = 0;
        // Count yields before it increments, so three ticks in three frames mean that the first
        // frame already resumes past the first yield.
        recorder.StartRoutine(Count());
        host.Step(3);
        Assert.Equal(3, ticks);

        Recorder.Log.Clear();
        parent.SetActive(false);
        // Disabling takes effect inside SetActive, without a frame. Only the child has a recorder,
        // hence the single entry.
        Assert.Equal(["r:disable"], Recorder.Log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent.
        Assert.True(child.ActiveSelf);
        host.Step(3);
        Assert.Equal(3, ticks);
        Assert.DoesNotContain("r:update", Recorder.Log);

        parent.SetActive(true);
        host.Step();
        // Reactivation does not revive the routine, so ticks stays at 3. The component is enabled
        // again but neither created nor started a second time.
        Assert.Equal(3, ticks);
        Assert.Equal(["r:disable", "r:enable", "r:physics", "r:update", "r:late"], Recorder.Log);

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Disabled_before_its_first_frame_starts_when_enabled_again()
    {
        Recorder.Log.Clear();
        using var host = NewHost();
        var recorder = host.Engine.CreateObject("a").AddComponent<Recorder>();
        // Create and enable have already run, but start has not. The frame that follows must leave
        // it pending and not drop it.
        recorder.Enabled = false;
        host.Step();
        Assert.Equal(["r:create", "r:enable", "r:disable"], Recorder.Log);
        recorder.Enabled = true;
        host.Step();
        Assert.Equal(["r:create", "r:enable", "r:disable", "r:enable", "r:start", "r:physics", "r:update", "r:late"], Recorder.Log);
    }

    [Fact]
    public void Object_created_during_update_starts_on_the_next_frame()
    {
        Recorder.Log.Clear();
        using var host = NewHost();
        var spawner = host.Engine.CreateObject("spawner").AddComponent<Spawner>();
        host.Step();
        // The spawning frame gives the new object no start and no late update, even though it is
        // active before that frame's late updates.
        Assert.Equal(["b:create", "b:enable"], Recorder.Log);
        host.Step();
        Assert.Equal(["b:create", "b:enable", "b:start", "b:physics", "b:update", "b:late"], Recorder.Log);
        Assert.Equal(1, spawner.Spawned);
    }

    [Fact]
    public void Prefab_components_are_created_after_the_whole_tree_is_built()
    {
        using var host = NewHost();
        host.Engine.Assets.RegisterPrefab("Test/Pair", root =>
        {
            // The child and Expected are set only after the component is added. Were OnCreate
            // called inside AddComponent, as on a live object, it would find neither.
            var probe = root.AddComponent<ChildProbe>();
            var child = new SceneObject("wheel", root.Transform);
            probe.Expected = child;
        });
        var built = host.Engine.Assets.Instantiate("Test/Pair");
        // The instance is named after the last segment of the prefab's path.
        Assert.Equal("Pair", built.Name);
        Assert.True(built.GetComponent<ChildProbe>()!.SawChildAtCreate);
        Assert.Throws<AssetNotFoundException>(() => host.Engine.Assets.Instantiate("Test/Missing"));
    }

    private sealed class Spawner : Component
    {
        public int Spawned { get; private set; }

        protected internal override void OnUpdate()
        {
            // Spawns on the first update only; another "b" in the second frame would add entries
            // to the expected list.
            if (Spawned == 0)
            {
                Spawned++;
                var spawned = Engine.CreateObject("b");
                // Held inactive until the label is set. Otherwise create and enable would be
                // logged under the default "r".
                spawned.SetActive(false);
                spawned.AddComponent<Recorder>().Label = "b";
                spawned.SetActive(true);
            }
        }
    }

    private sealed class ChildProbe : Component
    {
        public SceneObject? Expected { get; set; }

        public bool SawChildAtCreate { get; private set; }

        /// <summary>
        /// Evaluated once, at creation, so it records what the tree looked like then: the reference
        /// must be set and the lookup by name must find the same object.
        /// </summary>
        protected internal override void OnCreate() => SawChildAtCreate = Expected is not null && Transform.Find("wheel")?.SceneObject == Expected;
    }
}
