/*
 * Fixes the order and timing of component callbacks and of object and scene lifetimes, read mostly
 * from the call list of a Probe. Objects made in the build callback have had Awake and OnEnable by
 * the time the fixture returns the host; Start and Update come with the first Step. Destroying an
 * object or asking SceneManager for a scene takes effect in the next Step, so those tests look
 * both before and after it.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneObjects_AwakeEnableThenStartBeforeFirstUpdate()
    {
        Probe p = null!;
        using var host = EngineFixture.Loaded(_ => p = new GameObject("a").AddComponent<Probe>());
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        host.Step();
        // No "Fixed" entry appears, because one step is shorter than the 20 ms physics step.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Calls);
    }

    [Fact]
    public void Instantiate_RunsAwakeAndOnEnableBeforeReturning_AndRemapsInnerReferences()
    {
        var template = GameObject.CreateTemplate("Truck");
        var child = template.AddChild("Collider");
        var probe = template.AddComponent<Probe>();
        // A reference inside the template: the copy must point to its own child, not to the
        // template's.
        probe.Other = child;
        var outside = GameObject.CreateTemplate("Elsewhere");
        using var host = EngineFixture.Loaded(_ => { });
        // A reference to an object outside the template, which the copy must keep as it is.
        probe.Buddy = outside.AddComponent<Probe>();

        var copy = EngineObject.Instantiate(template);
        var cp = copy.GetComponent<Probe>()!;

        Assert.Equal(["Awake", "OnEnable"], cp.Calls);
        // The template's own component gets no callbacks, neither when it is built nor when it is
        // copied.
        Assert.Empty(probe.Calls);
        Assert.Same(copy.transform.Find("Collider")!.gameObject, cp.Other);
        Assert.Same(probe.Buddy, cp.Buddy);
        // With a shared list, the copy's callbacks would be recorded in the template too.
        Assert.NotSame(probe.Calls, cp.Calls);
        Assert.True(template.IsTemplate);
        Assert.Same(host.Scene, copy.scene);
    }

    [Fact]
    public void SetActive_DisablesAndReenables_AwakeOnlyOnce()
    {
        Probe p = null!;
        using var host = EngineFixture.Loaded(_ => p = new GameObject("a").AddComponent<Probe>());
        host.Step();
        p.gameObject.SetActive(false);
        host.Step();
        p.gameObject.SetActive(true);
        // The step while inactive adds no Update, and the second activation brings OnEnable
        // without another Awake.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable"], p.Calls);
    }

    [Fact]
    public void InactiveObject_IsNotAwokenUntilActivated()
    {
        Probe p = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            var go = new GameObject("hidden");
            // Deactivated before the Probe is added, so the component has never been on an active
            // object.
            go.SetActive(false);
            p = go.AddComponent<Probe>();
        });
        host.Step(3);
        Assert.Empty(p.Calls);
        p.gameObject.SetActive(true);
        // Both callbacks run inside SetActive, without waiting for a step.
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame()
    {
        Probe p = null!;
        using var host = EngineFixture.Loaded(_ => p = new GameObject("a").AddComponent<Probe>());
        host.Step();
        EngineObject.Destroy(p.gameObject);
        // Destroy only schedules the removal: until the step, the object is alive and can still be
        // found.
        Assert.False(p.gameObject.IsDestroyed);
        Assert.NotNull(GameObject.Find("a"));
        host.Step();
        Assert.True(p.gameObject.IsDestroyed);
        // A destroyed object converts to false although the C# reference is not null.
        Assert.False((bool)p.gameObject);
        Assert.Null(GameObject.Find("a"));
        Assert.Equal("OnDestroy", p.Calls[^1]);
    }

    /// <summary>
    /// Has no callbacks of its own, so the allocation count is not disturbed by a growing call list
    /// as it could be with Probe.
    /// </summary>
    private sealed class Plain : Component
    {
    }

    [Fact]
    public void DestroyingAnObjectMidRun_AllocatesNothing_InTheFrameThatRemovesIt()
    {
        var objects = new List<GameObject>();
        using var host = EngineFixture.Loaded(_ =>
        {
            for (var i = 0; i < 3; i++) objects.Add(new GameObject("gate").AddComponent<Plain>().gameObject);
        });
        host.Step();
        // The first removal may set up what every later one reuses.
        EngineObject.Destroy(objects[0]);
        host.Step();
        EngineObject.Destroy(objects[1]);
        // Taken after the Destroy call, so only the step that removes the object is measured. The
        // counter covers this thread alone, which leaves out work on others.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(objects[1].IsDestroyed);
    }

    [Fact]
    public void FixedStep_RunsEvery20msOfScaledTime_AndNotAtTimeScaleZero()
    {
        Probe p = null!;
        using var host = EngineFixture.Loaded(_ => p = new GameObject("a").AddComponent<Probe>());
        host.Advance(1.0);
        // One second holds 50 steps of 20 ms. The count must stay there during the second Advance,
        // when scaled time stands still.
        Assert.Equal(50, p.Calls.Count(c => c == "Fixed"));
        Time.timeScale = 0;
        host.Advance(1.0);
        Assert.Equal(50, p.Calls.Count(c => c == "Fixed"));
    }

    [Fact]
    public void SceneLoad_IsDeferred_DestroysOldObjects_KeepsDontDestroyOnLoad()
    {
        var built = 0;
        using var host = EngineFixture.Host(("One", _ => { new GameObject("keep"); new GameObject("gone"); }), ("Two", _ => built++));
        host.LoadScene("One");
        // Works straight after host.LoadScene, which loads at once; the SceneManager call below
        // waits for the step.
        EngineObject.DontDestroyOnLoad(GameObject.Find("keep")!);
        SceneManager.LoadScene("Two");
        Assert.Equal("One", host.Scene.name);
        host.Step();
        Assert.Equal("Two", host.Scene.name);
        Assert.Equal(1, built);
        Assert.NotNull(GameObject.Find("keep"));
        Assert.Null(GameObject.Find("gone"));
        // Scenes are numbered in the order they were registered, so 1 is "Two".
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(1, host.Scene.buildIndex);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("7")]
    public void UnknownScene_LogsAndStays(string name)
    {
        using var host = EngineFixture.Host(("One", _ => { }));
        host.ExpectError("does not exist");
        host.LoadScene("One");
        // A numeric name goes through the overload taking a build index. Only index 0 exists here,
        // and the message must quote the index just as it quotes a name.
        if (int.TryParse(name, out var i)) SceneManager.LoadScene(i);
        else SceneManager.LoadScene(name);
        host.Step();
        Assert.Equal("One", host.Scene.name);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains($"'{name}' does not exist"));
    }

    [Fact]
    public void Finds_ByTypeNameTagAndChildPath()
    {
        using var host = EngineFixture.Loaded(_ =>
        {
            var root = new GameObject("Truck") { tag = "Player", layer = 8 };
            root.AddChild("Wheel Colliders").AddChild("FL").AddComponent<Probe>();
        });
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>());
        Assert.Equal("Truck", GameObject.FindWithTag("Player")!.name);
        var truck = GameObject.Find("Truck")!;
        // The path starts below the object searched from, so "Truck" itself is not part of it.
        Assert.Equal("FL", truck.transform.Find("Wheel Colliders/FL")!.name);
        Assert.Same(truck, truck.GetComponentInChildren<Probe>()!.transform.root.gameObject);
        Assert.NotNull(truck.transform.Find("Wheel Colliders")!.GetChild(0).gameObject.GetComponentInParent<Probe>());
    }

    [Fact]
    public void FindObjectOfType_InAnAwake_FindsObjectsBuiltLaterThatAreNotAwakeYet()
    {
        Probe? seen = null;
        using var host = EngineFixture.Loaded(_ =>
        {
            // Found is set after AddComponent returns, which works because Awake waits until the
            // build callback is over. For the same reason the first object's Awake can already
            // find the second.
            new GameObject("first").AddComponent<Finder>().Found = p => seen = p;
            new GameObject("second").AddComponent<Probe>();
        });
        Assert.NotNull(seen);
        Assert.Equal("second", seen!.name);
    }

    private sealed class Finder : Component
    {
        public Action<Probe?> Found = _ => { };

        protected override void Awake() => Found(FindObjectOfType<Probe>());
    }
}
