/*
 * Loads a level and checks that the truck's lights, beams and glowing paint and the course's
 * reflectors agree on whether it is dark. One flag is compared with every sign, so a light left on
 * by day fails as surely as one missing at night.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class NightLightsTests
{
    /// <summary>Levels 12 and 18 are night, 6 dusk; 1 and 4 are day.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    [InlineData(18, true)]
    public void DarkLevels_LightTheTruckAndTheCourseEdge_DayLevelsDoNot(int level, bool dark)
    {
        using var run = new GameplayFixture(level);
        var lights = run.Truck.GetComponent<TruckLights>()!;
        Assert.Equal(dark, lights.isOn);
        Assert.Equal(dark, run.Truck.transform.Find("HeadlightBeams")!.gameObject.activeSelf);
        var paint = run.Truck.transform.Find("Model")!.gameObject.GetComponentsInChildren<MeshRenderer>();
        // By day it is enough that one renderer does not glow, because All is then false.
        Assert.Equal(dark, paint.All(r => r.sharedMaterial!.emission != Color.black));
        Assert.Equal(dark, run.Host.Scene.RootObjects.Any(r => r.transform.Find("Reflectors") is not null));
    }
}
