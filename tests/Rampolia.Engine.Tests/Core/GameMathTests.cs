/*
 * Checks the heading taken from a rotation's forward direction, including the case where there is
 * none.
 */
using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class GameMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, -135f, -135f)]
    [InlineData(30f, 60f, 60f)] // pitched, still heading the same way
    [InlineData(0f, 180f, 180f)]
    public void YawOfForward_IsTheHeadingAboutUp_WhateverThePitch(float pitch, float yaw, float expected)
    {
        var heading = GameMath.YawOfForward(Euler.ToQuaternion(pitch, yaw, 0f));
        Assert.NotNull(heading);
        // Compared as an angle difference, so that 180 and -180 count as the same heading.
        Assert.Equal(0f, GameMath.DeltaAngle(expected, heading!.Value), 3);
    }

    /// <summary>
    /// Straight up or down, forward has no horizontal part, so the yaw of 40 cannot be recovered
    /// and the result is null rather than an arbitrary angle.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void YawOfForward_HasNoHeading_PointingStraightUpOrDown(float pitch) =>
        Assert.Null(GameMath.YawOfForward(Euler.ToQuaternion(pitch, 40f, 0f)));
}
