/*
 * Checks the row of lane points: its creation on the first frame, its rebuilding for another
 * count, and the two cases where an existing row must stay. The constructor gives each test an
 * empty scene with one generator, and nothing exists in its list until GameLoop.Frame runs. Rows
 * are compared by x, in list order from left to right.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Run;

public class PointsGeneratorTests
{
    private readonly PointsGenerator _gen;

    /// <summary>
    /// xUnit creates a new instance per test, so this runs before each one and clears the scene and
    /// clock that tests would otherwise share. Errors are set to be rethrown, so that a failing
    /// component fails the test.
    /// </summary>
    public PointsGeneratorTests()
    {
        SceneManager.CreateEmpty();
        Time.Reset();
        Scene.RethrowErrors = true;
        _gen = new GameObject("Lanes").AddComponent<PointsGenerator>();
    }

    private static float[] Xs(List<GameObject> row) => row.Select(p => p.Transform.Position.X).ToArray();

    [Fact]
    public void CreatesThreeLanesAtStartWithTheirNames()
    {
        GameLoop.Frame(1f / 60f);
        Assert.Equal(new[] { -3f, 0f, 3f }, Xs(_gen.points));
        // Names do not follow list order: the middle point is 0, the left one 1 and the right one
        // 2.
        Assert.Equal(new[] { "Point 1", "Point 0", "Point 2" }, _gen.points.Select(p => p.Name).ToArray());
        Assert.All(_gen.points, p =>
        {
            var box = p.GetComponent<BoxCollider>();
            Assert.True(box.IsTrigger);
            Assert.Equal(System.Numerics.Vector3.One, box.Size);
            Assert.Null(p.Transform.Parent);
        });
        Assert.Empty(_gen.pointsTEMP);
    }

    /// <summary>
    /// Lanes are 3 apart with one at 0; an even count puts the extra lane on the left, so 4 gives
    /// -6 to 3.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { -6f, -3f, 0f, 3f, 6f })]
    [InlineData(4, new[] { -6f, -3f, 0f, 3f })]
    [InlineData(1, new[] { 0f })]
    public void RebuildsTheRowAndDestroysTheOldOne(int count, float[] xs)
    {
        GameLoop.Frame(1f / 60f);
        var old = _gen.points.ToList();
        _gen.CreateAndSerializePoints(count);
        Assert.Equal(xs, Xs(_gen.points));
        Assert.Empty(_gen.pointsTEMP);
        // Destruction is deferred to the end of the frame.
        Assert.All(old, p => Assert.False(p.IsDestroyed));
        GameLoop.Frame(1f / 60f);
        Assert.All(old, p => Assert.True(p.IsDestroyed));
        Assert.All(_gen.points, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void SameCountCreatesAndDestroysNothing()
    {
        GameLoop.Frame(1f / 60f);
        var before = _gen.points.ToList();
        // The object count catches points that were created and dropped again, which the list
        // alone would not show.
        int objects = SceneManager.ActiveScene.CountObjects();
        _gen.CreateAndSerializePoints(3);
        GameLoop.Frame(1f / 60f);
        Assert.Equal(before, _gen.points);
        Assert.Equal(objects, SceneManager.ActiveScene.CountObjects());
    }

    [Fact]
    public void DesignerRowOfThreeIsKept()
    {
        SceneManager.CreateEmpty();
        var gen = new GameObject("Lanes").AddComponent<PointsGenerator>();
        var mine = new List<GameObject> { new("L"), new("C"), new("R") };
        // Must be set before the first frame, because that is when the generator would make its
        // own row.
        gen.points = mine;
        GameLoop.Frame(1f / 60f);
        Assert.Same(mine, gen.points);
    }
}
