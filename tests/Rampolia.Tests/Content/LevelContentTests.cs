using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Content;

/// <summary>
/// Every shipped level as the gameplay scene creates it: a driving line along +Z that runs through the one
/// finish gate, checkpoints in driving order along it with their markers and chain, and no revive where
/// explosives would leave a revived truck without wheels. That the autopilot reaches each finish is
/// checked by AutopilotRunTests. The ground is drawn in pieces that together cover its field once, near and far.
/// </summary>
public class LevelContentTests
{
    public static TheoryData<int> EveryLevel()
    {
        using var host = GameFixture.NewGame();
        var data = new TheoryData<int>();
        for (var level = 1; level <= GameContent.Load(GameContent.DefaultDirectory).Levels.Count; level++) data.Add(level);
        return data;
    }

    [Fact]
    public void TheGameShipsEighteenLevelsAndEightTrucks()
    {
        using var host = GameFixture.NewGame();
        var content = GameContent.Load(GameContent.DefaultDirectory);
        Assert.Equal(18, content.Levels.Count);
        Assert.Equal(8, content.Trucks.Count);
        Assert.Equal(8, content.Trucks.Select(t => t.Body.Style).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Level_HasAPathThroughItsFinish_AndCheckpointsInOrderAlongIt(int level)
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = level });
        host.LoadScene(RampoliaGame.GameplayScene);
        var definition = GameContent.Current.Levels[level - 1];

        var path = host.Get<CoursePath>();
        Assert.True(path.points.Length >= 2);
        for (var i = 1; i < path.points.Length; i++)
            Assert.True(path.points[i].Z > path.points[i - 1].Z, $"path point {i} does not lie further along +Z than the one before");
        foreach (var p in path.points) Assert.InRange(p.X, -definition.Terrain.Corridor, definition.Terrain.Corridor);

        var finish = Assert.Single(EngineObject.FindObjectsOfType<FinishLine>()).transform.position;
        Assert.InRange(finish.Z, path.points[0].Z + 50f, path.points[^1].Z);
        Assert.InRange(finish.X, -definition.Terrain.Corridor, definition.Terrain.Corridor);

        var checkpoints = EngineObject.FindObjectsOfType<reviveTriggerPoint>().OrderBy(c => c.transform.position.Z).ToList();
        Assert.Equal(definition.Checkpoints.Length, checkpoints.Count);
        var revive = EngineObject.FindObjectsOfType<reviveManager>();
        Assert.Equal(checkpoints.Count > 0 ? 1 : 0, revive.Length);
        if (definition.Explosives.Length > 0) Assert.Empty(revive);
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var c = checkpoints[i];
            Assert.InRange(c.transform.position.Z, path.points[0].Z, finish.Z);
            Assert.Same(i == 0 ? null : checkpoints[i - 1].gameObject, c.previousPosition);
            Assert.Same(revive[0], c.Rm);
            var marker = c.transform.GetChild(0);
            Assert.Equal("Marker", marker.name);
            Assert.True(marker.position.Y >= 0f, "the revive marker lies below the ground");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void GroundDrawnInPieces_CoversTheWholeFieldOnce_NearAndFar(int level)
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = level });
        host.LoadScene(RampoliaGame.GameplayScene);
        var terrain = host.Find("Terrain").transform;
        var pieces = Enumerable.Range(0, terrain.childCount).Select(i => terrain.GetChild(i).gameObject.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>().ToList();
        Assert.True(pieces.Count > 1, $"{pieces.Count} pieces");
        Assert.Contains(pieces, p => p.mesh!.lods.Count > 0);
        // Seen from above, the pieces' triangles add up to the field's rectangle: a gap or an overlap would not. Each
        // stand-in for afar covers its piece alike, every triangle facing up as the near piece's do.
        var all = pieces.SelectMany(p => p.mesh!.vertices).ToList();
        var field = (all.Max(v => v.X) - all.Min(v => v.X)) * (double)(all.Max(v => v.Z) - all.Min(v => v.Z));
        Assert.Equal(field, pieces.Sum(p => Area(p.mesh!, out _)), field * 1e-5);
        foreach (var p in pieces)
        {
            var near = Area(p.mesh!, out var nearWinding);
            Assert.NotEqual(0, nearWinding);
            foreach (var lod in p.mesh!.lods)
            {
                Assert.Equal(near, Area(lod.Mesh, out var farWinding), near * 1e-5);
                Assert.Equal(nearWinding, farWinding);
                // Every point of the piece's edge is kept, so it meets a neighbour drawn finer or coarser without a crack.
                Assert.Equal(Edge(p.mesh!), Edge(lod.Mesh));
            }
        }
    }

    // The points on the border of a piece's rectangle.
    private static SortedSet<(float X, float Z)> Edge(Mesh mesh)
    {
        var (x0, x1) = (mesh.vertices.Min(v => v.X), mesh.vertices.Max(v => v.X));
        var (z0, z1) = (mesh.vertices.Min(v => v.Z), mesh.vertices.Max(v => v.Z));
        return new(mesh.vertices.Where(v => v.X == x0 || v.X == x1 || v.Z == z0 || v.Z == z1).Select(v => (v.X, v.Z)));
    }

    // The area of a mesh's triangles seen from above; winding is 1 or -1 when all of them turn one way, 0 when they differ.
    private static double Area(Mesh mesh, out int winding)
    {
        var (area, clockwise, other) = (0.0, 0, 0);
        for (var i = 0; i < mesh.indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.indices[i]], mesh.vertices[mesh.indices[i + 1]], mesh.vertices[mesh.indices[i + 2]]);
            var cross = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            area += Math.Abs(cross) / 2;
            if (cross > 0) clockwise++;
            else if (cross < 0) other++;
        }
        winding = other == 0 ? 1 : clockwise == 0 ? -1 : 0;
        return area;
    }
}
