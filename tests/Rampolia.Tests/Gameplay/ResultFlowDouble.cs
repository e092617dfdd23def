/*
 * Gives tests a result flow without an interface or delays. Both sequences are iterators, whose
 * bodies run only when the enumerator is first advanced, so an entry in a list means that the
 * sequence was really started and not just requested. Each entry is the time since the level
 * loaded.
 */
using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

/// <summary>Stands in for the in-level interface: records when its two result sequences are started.</summary>
public sealed class ResultFlowDouble : Component, ILevelResultFlow
{
    public readonly List<float> Completed = new();
    public readonly List<float> Failed = new();
    private GameObject? _controls;
    private GameObject? _fail;

    GameObject ILevelResultFlow.controlsPanel => _controls!;

    GameObject ILevelResultFlow.levelFail => _fail!;

    public GameObject ControlsPanel => _controls!;

    public GameObject FailPanel => _fail!;

    /// <summary>
    /// The panels exist only from here on; the properties return null if read earlier.
    /// </summary>
    protected override void Awake()
    {
        _controls = gameObject.AddChild("controlsPanel");
        _fail = gameObject.AddChild("levelFail");
    }

    public IEnumerator LevelComplete()
    {
        Completed.Add(Time.timeSinceLevelLoad);
        yield break;
    }

    public IEnumerator LevelFail()
    {
        Failed.Add(Time.timeSinceLevelLoad);
        // Failing swaps the panels as well, while completion leaves both as they are.
        _controls!.SetActive(false);
        _fail!.SetActive(true);
        yield break;
    }
}
