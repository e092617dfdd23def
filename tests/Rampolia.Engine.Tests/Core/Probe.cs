/*
 * Turns lifecycle callbacks into plain strings that a test can compare in order. Each entry goes
 * through Add, which puts Label in front, so several probes writing to one list can be told apart.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

/// <summary>Records the lifecycle calls it receives into a shared list.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Tests assign their own list here, so it outlives the probe and can be read before the probe
    /// is found.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";
    public GameObject? Other;
    public Probe? Buddy;

    private void Add(string what) => Calls.Add(Label + what);

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void FixedUpdate() => Add("Fixed");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");

    /// <summary>
    /// Nothing is logged until the iterator is first advanced, because an iterator body runs
    /// lazily.
    /// </summary>
    public System.Collections.IEnumerator Sequence(float wait)
    {
        Add("Seq0");
        yield return new WaitForSeconds(wait);
        Add("Seq1");
    }

    public System.Collections.IEnumerator RealSequence()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        Add("Real");
    }
}
