using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

// The crash components keep the lower-case names that scenes and other components know them by.
#pragma warning disable CS8981

/// <summary>
/// An obstacle: the truck hitting it loses its controls, the obstacle flashes its warning material once a
/// second, and the level fails at the end of the first flash, 1 s after the hit.
/// </summary>
public sealed class obstacles : CrashObject
{
    private const int MaxRestarts = 5;

    public Material? materialCollision;

    /// <summary>The failure of this run has been handed on by an obstacle. Outlives scene loads.</summary>
    public static bool oneTime
    {
        get => CrashLatches.Current.Obstacle;
        set => CrashLatches.Current.Obstacle = value;
    }

    private int totalBlinks;

    // Set by a hit, handed on at the end of that hit's first flash. The later flashes only blink: handing a
    // failure on from them would set the one-time flag after a revive and swallow the next crash's failure.
    private bool failPending;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag("Player")) return;
        TakeControl(other);
        ShowHit(collision, explosive: false);
        failPending = true;
        StartCoroutine(nameof(waitForCollision));
        PlayImpactSound();
    }

    private IEnumerator waitForCollision()
    {
        yield return new WaitForSeconds(0.5f);
        material!.sharedMaterial = materialCollision;
        yield return new WaitForSeconds(0.5f);
        material.sharedMaterial = tempMainMaterial;
        if (failPending && !oneTime)
        {
            Gm!.LevelFail();
            oneTime = true;
        }
        failPending = false;
        if (totalBlinks < MaxRestarts)
        {
            totalBlinks++;
            StartCoroutine(nameof(waitForCollision));
        }
        else
        {
            material.sharedMaterial = tempMainMaterial;
        }
    }
}
