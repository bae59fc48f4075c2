/*
 * Drives small scenes through a test host and compares the exact order of lifecycle calls with
 * what Recorder components wrote to their shared static log. Building, activating and destroying
 * objects happens directly in the test, while host.RunFrames supplies the frames in which Start,
 * the update phases and the end-of-frame removal run. Tests clear the log after their setup, so
 * each expected list covers one step alone. The later tests use the same host for hierarchy
 * lookups, world positions, scene events and exceptions thrown by components.
 */
using Pips.Engine.Scene;

namespace Pips.Engine.Tests.Scene;

/// <summary>
/// Recorder.log is static, so classes that use it share one xUnit collection, which keeps them from
/// running at the same time and mixing their entries.
/// </summary>
[Collection("Static")]
public class LifecycleTests : EngineTest
{
    [Fact]
    public void CallsComeInTheDocumentedOrder()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        // No frame has run yet: AddComponent itself calls Awake and OnEnable, one object after the
        // other, before it returns.
        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable"], Recorder.log);

        Recorder.log.Clear();
        // The fixed step is also 0.02, so this frame holds exactly one FixedUpdate per object;
        // another value would change the expected list.
        host.timeStep = 0.02f;
        host.RunFrames(1);
        Assert.Equal(
            ["a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"],
            Recorder.log);

        Recorder.log.Clear();
        SceneObject.Destroy(a.gameObject);
        // Destroy only marks the object, so no callback has run when it returns.
        Assert.Empty(Recorder.log);
        host.RunFrames(1);
        // Marked objects keep their calls until the frame ends.
        Assert.Equal(
            ["a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate", "a:OnDisable", "a:OnDestroy"],
            Recorder.log);
        // The reference itself is not null here; the conversion to bool reports whether the
        // component still exists.
        Assert.False(a);
        Assert.True(b);
    }

    private sealed class SelfRemover : Component
    {
        /// <summary>
        /// Targets the parent when there is one and its own object otherwise, so the same component
        /// serves both cases of the theory below.
        /// </summary>
        protected override void Awake() => SceneObject.Destroy(gameObject.Parent ?? gameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectDestroyedWhileItIsBeingCreatedNeverStarts(bool byAChild)
    {
        // Built asleep, as a template is, then woken: the remover's Awake destroys the whole object.
        var root = new GameObject("copy");
        // Must come before the components are added, because on an active object AddComponent
        // would run Awake at once and nothing would be left for the wake-up.
        root.SetActive(false);
        var recorder = root.AddComponent<Recorder>();
        new GameObject("part", root).AddComponent<Recorder>();
        if (byAChild)
            new GameObject("remover", root).AddComponent<SelfRemover>();
        else
            root.AddComponent<SelfRemover>();
        // Activation walks the whole tree and runs the held-back Awakes, so the root is marked for
        // destruction while this walk is still under way.
        root.SetActive(true);

        host.RunFrames(2);

        // Only Start and Update are ruled out; whether the other objects still get Awake or
        // OnEnable is left open.
        Assert.DoesNotContain(Recorder.log, e => e.EndsWith(":Start", StringComparison.Ordinal) || e.EndsWith(":Update", StringComparison.Ordinal));
        Assert.Contains("copy:OnDestroy", Recorder.log);
        Assert.False(recorder);
    }

    [Fact]
    public void StartRunsAfterEveryObjectBuiltInTheSameFrame()
    {
        Recorder? second = null;
        var first = new GameObject("first").AddComponent<Recorder>();
        bool sawSecond = false;
        // Runs inside the first frame, by which time the second object has been assigned. If Start
        // ran within AddComponent, second would still be null and the flag would stay false.
        first.onStart = _ => sawSecond = second is not null && GameObject.Find("second") is not null;
        second = new GameObject("second").AddComponent<Recorder>();
        host.RunFrames(1);
        Assert.True(sawSecond);
    }

    [Fact]
    public void ObjectCreatedAndDestroyedInOneFrameNeverStartsOrUpdates()
    {
        var maker = new GameObject("maker").AddComponent<Recorder>();
        host.RunFrames(1);
        Recorder.log.Clear();
        Recorder? made = null;
        maker.onUpdate = _ =>
        {
            // The callback runs in both frames; without this check the second one would build
            // another "short" and double the expected entries.
            if (made is not null)
                return;
            made = new GameObject("short").AddComponent<Recorder>();
            SceneObject.Destroy(made.gameObject);
        };
        host.RunFrames(2);
        var shortLived = Recorder.log.Where(l => l.StartsWith("short:", StringComparison.Ordinal)).ToList();
        // The full list also rules out LateUpdate, although the object was built during Update and
        // that phase was still to come in the same frame.
        Assert.Equal(["short:Awake", "short:OnEnable", "short:OnDisable", "short:OnDestroy"], shortLived);
    }

    [Fact]
    public void DestroyedObjectIsFoundUntilTheEndOfTheFrameThenReadsAsGone()
    {
        var target = new GameObject("target");
        var finder = new GameObject("finder").AddComponent<Recorder>();
        bool foundAfterDestroy = false;
        finder.onUpdate = _ =>
        {
            SceneObject.Destroy(target);
            // Both views are taken after Destroy in the same frame: lookup by name and the
            // conversion to bool.
            foundAfterDestroy = GameObject.Find("target") is not null && target;
        };
        host.RunFrames(1);
        Assert.True(foundAfterDestroy);
        Assert.False(target);
        Assert.True(target.IsDestroyed);
        Assert.Null(GameObject.Find("target"));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent).AddComponent<Recorder>();
        host.RunFrames(1);
        Recorder.log.Clear();
        parent.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // activeSelf is the object's own switch and stays on; activeInHierarchy also depends on
        // the parents.
        Assert.True(child.gameObject.activeSelf);
        // A frame while switched off: an Update reaching the child here would show up in the exact
        // list below.
        host.RunFrames(1);
        parent.SetActive(true);
        Assert.Equal(["child:OnDisable", "child:OnEnable"], Recorder.log);
    }

    // Switches a sibling's object off from inside the walk that is switching its own parent off or on.
    private sealed class SiblingSwitch : Component
    {
        public GameObject? sibling;
        /// <summary>
        /// OnEnable already runs inside AddComponent, when sibling is not set yet, so the null
        /// check is needed.
        /// </summary>
        protected override void OnEnable() => sibling?.SetActive(true);
        protected override void OnDisable() => sibling?.SetActive(false);
    }

    [Fact]
    public void AWalkThatStartsAnotherFromACallbackStillReachesEveryObjectOnce()
    {
        // Nested walks share the walk's snapshot storage: each must keep the objects it took.
        var parent = new GameObject("parent");
        var first = new GameObject("first", parent);
        first.AddComponent<Recorder>();
        var trigger = first.AddComponent<SiblingSwitch>();
        var second = new GameObject("second", parent);
        new GameObject("inner", second).AddComponent<Recorder>();
        new GameObject("third", parent).AddComponent<Recorder>();
        // Set only after the whole tree stands, so building it switches nothing.
        trigger.sibling = second;
        host.RunFrames(1);
        Recorder.log.Clear();

        parent.SetActive(false);
        // The trigger on "first" switches "second" off in mid-walk, so "inner" is disabled by the
        // nested walk. The outer walk must then not disable it again, and must still go on to
        // "third".
        Assert.Equal(["first:OnDisable", "inner:OnDisable", "third:OnDisable"], Recorder.log);
        Assert.False(second.activeSelf);

        Recorder.log.Clear();
        parent.SetActive(true);
        Assert.Equal(["first:OnEnable", "inner:OnEnable", "third:OnEnable"], Recorder.log);
        // The callback had cleared the own flag of "second", so reactivating the parent alone
        // would leave it off; the trigger's OnEnable turns it on again.
        Assert.True(second.activeSelf);
    }

    [Fact]
    public void InactiveObjectAwakesOnlyWhenFirstActivated()
    {
        var obj = new GameObject("late");
        // Switched off before the component is added, so that AddComponent does not run Awake.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        host.RunFrames(2);
        Assert.Empty(Recorder.log);
        obj.SetActive(true);
        host.RunFrames(1);
        // FixedUpdate entries are left out because this test sets no frame step and so does not
        // fix how many fall into the frame.
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate"], Recorder.log.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void HierarchyLookupsFollowSiblingOrder()
    {
        var root = new GameObject("root");
        var x = new GameObject("x", root);
        var y = new GameObject("y", root);
        var deep = new GameObject("deep", y).AddComponent<Runner>();
        x.AddComponent<Runner>();
        // The runner under "y" was added first, yet "x" wins: the search follows sibling order,
        // not the order of creation.
        Assert.Same(x.GetComponent<Runner>(), root.GetComponentInChildren<Runner>());
        y.SetSiblingIndex(0);
        Assert.Equal(0, y.GetSiblingIndex());
        // With "y" moved to the front its whole subtree is searched before "x", so the deeper
        // runner is found first.
        Assert.Same(deep, root.GetComponentInChildren<Runner>());
        Assert.Equal(2, root.GetComponentsInChildren<Runner>().Count);
        // The path is relative to the object asked, with a slash between levels; the root's own
        // name is not part of it.
        Assert.Same(deep.gameObject, root.FindChild("y/deep"));
        y.SetActive(false);
        // The default search passes over inactive branches, so "x" is found again although "y"
        // still comes first.
        Assert.Same(x.GetComponent<Runner>(), root.GetComponentInChildren<Runner>());
        Assert.Same(deep, root.GetComponentInChildren<Runner>(includeInactive: true));
    }

    [Fact]
    public void WorldPositionFollowsParentPositionAndScale()
    {
        var parent = new GameObject("p") { localPosition = new(10, 0, 0), localScale = new(2, 2, 1) };
        var child = new GameObject("c", parent) { localPosition = new(1, 1, 0) };
        // Parent position plus scaled local position: 10 + 2 * 1 = 12 and 0 + 2 * 1 = 2.
        Assert.Equal(new System.Numerics.Vector3(12, 2, 0), child.position);
        child.position = new(10, 10, 0);
        // Setting the world position solves for the local one: (10 - 10) / 2 = 0 and (10 - 0) / 2
        // = 5.
        Assert.Equal(new System.Numerics.Vector3(0, 5, 0), child.localPosition);
    }

    [Fact]
    public void ASceneEventListenerThatLeavesIsNotCalledAgain()
    {
        var plain = new SceneEvent();
        var withValue = new SceneEvent<int>();
        var calls = new List<string>();
        var stays = new GameObject("stays").AddComponent<Runner>();
        var leaves = new GameObject("leaves").AddComponent<Runner>();
        // Each pass has its own owner variable, so each closure reports the listener it was
        // subscribed for.
        foreach (var owner in new[] { stays, leaves })
        {
            plain.Subscribe(owner, () => calls.Add(owner.gameObject.name));
            withValue.Subscribe(owner, v => calls.Add($"{owner.gameObject.name} {v}"));
        }
        // Listeners are removed by owner, so the lambda need not be kept.
        plain.Unsubscribe(leaves);
        withValue.Unsubscribe(leaves);
        plain.Raise();
        withValue.Raise(3);
        Assert.Equal(["stays", "stays 3"], calls);
        Assert.Equal(1, plain.ListenerCount);
    }

    [Fact]
    public void SceneEventSkipsDestroyedListeners()
    {
        var ev = new SceneEvent<int>();
        var calls = new List<string>();
        var kept = new GameObject("kept").AddComponent<Runner>();
        var gone = new GameObject("gone").AddComponent<Runner>();
        ev.Subscribe(kept, v => calls.Add($"kept {v}"));
        ev.Subscribe(gone, v => calls.Add($"gone {v}"));
        SceneObject.Destroy(gone.gameObject);
        ev.Raise(1); // still there until the frame ends
        host.RunFrames(1);
        ev.Raise(2);
        Assert.Equal(["kept 1", "gone 1", "kept 2"], calls);
        // The count has dropped as well, so the destroyed listener is no longer counted, not
        // merely skipped.
        Assert.Equal(1, ev.ListenerCount);
    }

    [Fact]
    public void ExceptionInAComponentReachesTheHandlerAndTheFrameGoesOn()
    {
        var errors = new List<Exception>();
        host.world.ExceptionHandler = errors.Add;
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>();
        host.RunFrames(1);
        Assert.Single(errors);
        // LateUpdate comes after the Update that threw, so this entry shows that the later phases
        // still ran for the other object.
        Assert.Contains("good:LateUpdate", Recorder.log);
    }
}
