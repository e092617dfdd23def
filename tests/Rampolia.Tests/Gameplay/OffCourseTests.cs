/*
 * Checks when a truck counts as having left the course and is put back at its start. Each test
 * moves the truck relative to where the level placed it, lets time run, and looks for the log
 * notice.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class OffCourseTests
{
    [Theory]
    [InlineData(400f, 30f, 2.9, 4.0)]     // beside the course, with nothing under it: after a few seconds of falling
    [InlineData(0f, -150f, 0, 0.2)]       // far below the start: at once
    public void ATruckThatLeavesTheCourse_IsPutBackAtTheStart_WithANotice(float x, float y, double notBefore, double by)
    {
        using var run = new GameplayFixture(level: 1);
        var start = run.Truck.transform.position;
        run.Place(start + new Vector3(x, y, 40f));
        var placedAt = Time.time;

        // The wait runs 0.5 s past the latest allowed moment, so a slightly late return fails
        // below with its real time.
        Assert.True(run.Host.RunUntil(() => Vector3.Distance(run.Truck.transform.position, start) < 2f, by + 0.5), "the truck was never put back");
        Assert.InRange(Time.time - placedAt, notBefore, by);
        Assert.True(run.Host.LogContains("The truck left the course"));
        Assert.True(run.Vehicle.canControl);
    }

    [Fact]
    public void ADropOntoTheCourse_IsNoLeavingIt()
    {
        using var run = new GameplayFixture(level: 1);
        var start = run.Truck.transform.position;
        run.Place(start + new Vector3(0, 12f, 30f));
        // Four seconds is the longest a truck beside the course may take to be put back, so a
        // wrong notice would have appeared by then.
        run.Host.Advance(4);
        Assert.False(run.Host.LogContains("The truck left the course"));
    }
}
