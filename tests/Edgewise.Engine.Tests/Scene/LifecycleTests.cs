/*
 * Checks the order and timing of component callbacks as objects are created, switched off and on,
 * and destroyed. Recorder components write their calls into the shared _calls list, and the tests
 * compare that list with the expected sequence, often clearing it first to drop the setup calls.
 * Some effects are checked before the next Tick to show that they happen at once, others after it.
 */
namespace Edgewise.Engine.Tests.Scenes;

public class LifecycleTests
{
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };
    readonly List<string> _calls = [];

    /// <summary>
    /// A frame of exactly one fixed step, so the expected lists hold one FixedUpdate per component
    /// and tick.
    /// </summary>
    void Tick() => _scene.Tick(GameClock.DefaultFixedDeltaTime);

    [Fact]
    public void A_new_component_wakes_enables_starts_then_steps_fixed_update_update_late_update()
    {
        _scene.CreateObject("a").AddComponent(new Recorder(_calls));
        // Awake and OnEnable run inside AddComponent; Start waits for the first tick.
        Assert.Equal(["a.Awake", "a.OnEnable"], _calls);

        Tick();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], _calls);
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_once_but_torn_down_at_the_end_of_the_frame()
    {
        var parent = _scene.CreateObject("parent");
        parent.AddComponent(new Recorder(_calls));
        _scene.CreateObject("child", parent.Transform).AddComponent(new Recorder(_calls));
        _scene.CreateObject("killer").AddComponent(new DestroyInUpdate(parent, _calls));
        // Gets the Start calls out of the way and uses up the frame that DestroyInUpdate skips.
        Tick();
        _calls.Clear();

        Tick();

        // The killer was created last, so the others have had their Update by the time it asks for
        // the destruction.
        Assert.Equal(["parent.Update", "child.Update", "destroy requested"], _calls.Where(c => !c.EndsWith("FixedUpdate")).Take(3));
        var teardown = _calls.Where(c => c.EndsWith("Disable") || c.EndsWith("Destroy")).ToList();
        // Teardown goes from child to parent, the reverse of switching a branch off.
        Assert.Equal(["child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"], teardown);
        // Nothing may be called after the teardown in that frame.
        Assert.Equal(teardown, _calls.TakeLast(4));
        Assert.Null(_scene.Find("parent"));
        Assert.Null(_scene.Find("child"));

        _calls.Clear();
        Tick();
        Assert.Empty(_calls);
    }

    [Fact]
    public void Deactivating_disables_the_whole_branch_and_reactivating_enables_it_without_a_second_start()
    {
        var parent = _scene.CreateObject("parent");
        parent.AddComponent(new Recorder(_calls));
        _scene.CreateObject("child", parent.Transform).AddComponent(new Recorder(_calls));
        Tick();
        _calls.Clear();

        parent.SetActive(false);
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], _calls);
        Tick();
        // Still the two OnDisable calls, so the tick reached neither object.
        Assert.Equal(2, _calls.Count);

        _calls.Clear();
        parent.SetActive(true);
        Tick();
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "parent.FixedUpdate", "child.FixedUpdate",
            "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate"], _calls);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_when_the_object_is_activated()
    {
        // The parent is switched off before the child exists, so the child's component has never
        // been awake and its Awake is held back as well.
        var parent = _scene.CreateObject("parent");
        parent.SetActive(false);
        var child = _scene.CreateObject("child", parent.Transform);
        var recorder = (Recorder)child.AddComponent(new Recorder(_calls));
        Tick();
        Assert.Empty(_calls);
        Assert.False(recorder.IsActiveAndEnabled);

        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], _calls);
        Tick();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"], _calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_a_destroyed_component_alone_leaves_its_object()
    {
        var gameObject = _scene.CreateObject("a");
        var recorder = gameObject.AddComponent(new Recorder(_calls));
        Tick();
        _calls.Clear();

        recorder.Enabled = false;
        Tick();
        Assert.Equal(["a.OnDisable"], _calls);

        _calls.Clear();
        recorder.Enabled = true;
        // Destroyed before any tick follows the enabling, yet OnEnable must still be paired with
        // OnDisable ahead of OnDestroy.
        _scene.Destroy(recorder);
        Assert.False(recorder.IsAlive);
        Tick();
        // The suffix also drops FixedUpdate and LateUpdate, leaving the state changes.
        Assert.Equal(["a.OnEnable", "a.OnDisable", "a.OnDestroy"], _calls.Where(c => !c.EndsWith("Update")));
        Assert.True(gameObject.IsAlive);
        Assert.Null(gameObject.GetComponent<Recorder>());
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        var gameObject = _scene.CreateObject("a");
        // The time scale changes after this call, so the delay has to be counted on the running
        // game clock. A tick adds 0.25 × 0.5 = 0.125 s: seven make 0.875 s and the eighth reaches
        // 1 s.
        gameObject.Destroy(1f);
        _scene.Clock.TimeScale = 0.5f;
        for (var i = 0; i < 7; i++) _scene.Tick(0.25f);
        Assert.True(gameObject.IsAlive);
        _scene.Tick(0.25f);
        Assert.False(gameObject.IsAlive);
    }

    /// <summary>
    /// Destroys its target in its second Update and checks there and then that target and child
    /// count as dead, though their teardown comes later.
    /// </summary>
    sealed class DestroyInUpdate(GameObject target, List<string> calls) : Component
    {
        bool _first = true;

        protected internal override void Update()
        {
            if (_first) { _first = false; return; }
            // Without this a later frame would ask again and add to a list the test expects to be
            // empty.
            if (!target.IsAlive) return;
            target.Destroy();
            calls.Add("destroy requested");
            Assert.False(target.IsAlive);
            Assert.False(target.Transform.GetChild(0).GameObject.IsAlive);
        }
    }
}
