/*
 * Checks that objects kept across a scene load go on updating exactly once per frame. Both tests
 * count updates over ten frames, load B and count ten more, so a lost object would stay at 10 and
 * one updated twice would pass 20.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class SceneMoveTests
{
    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void KeptObject_UpdatesOncePerFrame_BeforeAndAfterALoad()
    {
        using var host = EngineFixture.Host(("A", _ => { }), ("B", _ => { }));
        host.LoadScene("A");
        var c = new GameObject("kept").AddComponent<Counter>();
        EngineObject.DontDestroyOnLoad(c.gameObject);
        host.Step(10);
        Assert.Equal(10, c.Updates);
        host.LoadScene("B").Step(10);
        Assert.Equal(20, c.Updates);
    }

    [Fact]
    public void ObjectParentedUnderAKeptObject_KeepsUpdatingAfterALoad()
    {
        using var host = EngineFixture.Host(("A", _ => { }), ("B", _ => { }));
        host.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Created as an ordinary object of A; only its new parent was passed to DontDestroyOnLoad,
        // so survival must come through the parent.
        var child = new GameObject("child").AddComponent<Counter>();
        child.transform.SetParent(kept.transform);
        host.Step(10);
        Assert.Equal(10, child.Updates);
        host.LoadScene("B").Step(10);
        Assert.Equal(20, child.Updates);
        Assert.Same(child, EngineObject.FindObjectOfType<Counter>());
    }
}
