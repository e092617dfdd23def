using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// The level run: creates the chosen truck and level when the gameplay scene loads, lets the follow camera
/// settle before its orbit options come on, shows <see cref="can"/> on some levels, and hands the end of a run
/// to the in-level interface by the names of its sequences.
/// </summary>
/// <remarks>
/// Start order: this object is the scene's first, so this start step runs before the in-level interface's,
/// which rewrites <see cref="levelNo"/> to the 1-based number. The <see cref="can"/> levels are therefore
/// 0-based indices: the 3rd, 4th, 10th, 14th, 16th, 17th and 18th levels.
/// </remarks>
public sealed class GameManager : Component
{
    public GameObject[] playerCars = [];
    public GameObject? CurrentCar;
    public GameObject[] levels = [];
    public int levelNo;
    public int activeCar;
    public Component? UC;
    public bool isDebugging;
    public FollowCamera? followCamera;
    public GameObject? can;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        if (!isDebugging)
        {
            activeCar = RunChoice.Truck(playerCars.Length);
            levelNo = RunChoice.LevelIndex(levels.Length);
        }
        CurrentCar = Instantiate(playerCars[activeCar]);
        var level = Instantiate(levels[levelNo]);
        if (PlayedLevel.Current is { StartCheckpoint: >= 0 } played) StartAt(level, played.StartCheckpoint);
        UC = FindObjectOfType<ILevelResultFlow>() as Component;
    }

    protected override void Start()
    {
        StartCoroutine(nameof(waitForOrbit));
        if (levelNo is 2 or 3 or 9 or 13 or 15 or 16 or 17) can?.SetActive(true);
    }

    /// <summary>A test drive from a checkpoint: the truck starts where a revive there would put it.</summary>
    private void StartAt(GameObject level, int checkpoint)
    {
        var gate = level.transform.Find($"Checkpoint{(char)('A' + checkpoint)}");
        if (gate is null || gate.childCount == 0) return;
        var marker = gate.GetChild(0);
        CurrentCar!.transform.SetPositionAndRotation(marker.position, marker.rotation);
    }

    public void LevelComplete()
    {
        RunClock.Current?.Finish();
        UC?.StartCoroutine(nameof(ILevelResultFlow.LevelComplete));
        GhostRun.Current?.Finish();
    }

    public void LevelFail()
    {
        UC?.StartCoroutine(nameof(ILevelResultFlow.LevelFail));
        Log.Info("Level Fail");
    }

    public void disable() => can?.SetActive(false);

    private IEnumerator waitForOrbit()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        followCamera!.useOrbitKeepAngles = true;
        yield return new WaitForSecondsRealtime(1f);
        followCamera!.useOrbitInTPSCameraMode = true;
    }
}
