using System.Numerics;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class FrustumTests
{
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)] // straight ahead (+Z is forward)
    [InlineData(0, 0, -10, 0.5f, false)] // behind the eye
    [InlineData(0, 0, 150, 0.5f, false)] // past the far plane
    [InlineData(0, 0, 100.4f, 0.5f, true)] // straddles the far plane
    [InlineData(30, 0, 10, 0.5f, false)] // far off to the right
    [InlineData(10, 0, 10, 3f, true)] // outside the left-right planes by less than its radius
    [InlineData(0, 0, 0.1f, 0.5f, true)] // touching the near plane
    public void Intersects_KeepsSpheresThatReachIntoTheView(float x, float y, float z, float radius, bool visible)
    {
        var f = new Frustum();
        f.Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 100f);
        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Intersects_FollowsTheCameraPose()
    {
        var f = new Frustum();
        // Looking along +X from (0, 5, 0): +X ahead, +Z to the left in the left-handed frame.
        f.Set(new Vector3(0, 5, 0), Vector3.UnitX, Vector3.UnitY, 60f, 1f, 0.3f, 100f);
        Assert.True(f.Intersects(new Vector3(20, 5, 0), 0.5f));
        Assert.False(f.Intersects(new Vector3(0, 5, 20), 0.5f));
        Assert.False(f.Intersects(new Vector3(20, 40, 0), 0.5f));
    }
}
