/*
 * Puts one box on the first tile and checks what meeting it does to the runner: death, stun, a
 * broken platform, a collected coin or a clean pass. WithOnFirstTile builds the fixture, Thing
 * runs the first frame and fetches the box, and Until runs on to the distance at which a key press
 * is due. Thing has to come first, as the tile is looked up among the active ones only after that
 * frame.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

/// <summary>Contacts as the physics reports them: the first tile carries one thing, the road brings it to
/// the runner.</summary>
public class TrackContactTests
{
    private static RunFixture WithOnFirstTile(string tag, Vector3 at, Vector3 size, bool trigger = false)
    {
        TileSet set = TestTiles.Set();
        // Slot 0 of biome 0 is the tile that opens the road, so replacing it is enough to have the
        // box arrive first. It keeps its usual name.
        set.CorridorBeome[0] = TestTiles.Tile("B0:0", fill: t => TestTiles.Box(t, tag, at, size, trigger));
        return new RunFixture(tiles: set);
    }

    private static GameObject Thing(RunFixture f, string tag)
    {
        f.Frames(1);
        return f.P.Tiles.activeTiles[0].Transform.FindDeep(tag).GameObject;
    }

    /// <summary>Runs until the thing's near face is the given distance in front of the runner's front.</summary>
    private static void Until(RunFixture f, GameObject o, float ahead)
    {
        // The 0.5 is the distance from z = 0 to the runner's front. For a box 1 deep and 3.5 ahead
        // the loop ends once the centre is at 4.5 or nearer. A negative distance lets the near
        // face pass the runner, and the limit of 600 frames ends the loop if the box never gets
        // there.
        float half = o.GetComponent<BoxCollider>().Size.Z / 2f;
        for (int i = 0; i < 600 && o.Transform.Position.Z - half - 0.5f > ahead; i++) f.Frames(1);
    }

    [Fact]
    public void ObstacleAheadKillsWithAFrontHit()
    {
        using var f = WithOnFirstTile(Tags.Obstacle, new Vector3(0, 0, 12), new Vector3(2, 2, 1));
        GameObject o = Thing(f, Tags.Obstacle);
        f.Seconds(2f);
        Assert.True(f.P.Player.PlayerDead);
        Assert.False(f.P.Player.isStunning);
        // A front hit takes the tag off the obstacle, whereas the side hit in the lane change test
        // leaves it on.
        Assert.Equal(Tags.Untagged, o.Tag);
    }

    [Fact]
    public void JumpClearsAnObstacle()
    {
        using var f = WithOnFirstTile(Tags.Obstacle, new Vector3(0, 0, 18), new Vector3(2, 2, 1));
        GameObject o = Thing(f, Tags.Obstacle);
        Until(f, o, 3.5f);
        f.Press(Key.Up);
        f.Seconds(2f);
        Assert.False(f.P.Player.PlayerDead);
        Assert.Equal(0, f.P.Counters._stunPerRun);
        // Shows that the obstacle has really gone by, so that survival is not due to its never
        // having arrived.
        Assert.True(o.Transform.Position.Z < -2f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SlideUnderABar(bool slide, bool dies)
    {
        // The bar reaches from 1.1 - 0.8 = 0.3 up to 1.9, so it is open underneath: a sliding
        // runner fits below it and a standing one does not.
        using var f = WithOnFirstTile(Tags.Obstacle, new Vector3(0, 1.1f, 18), new Vector3(2, 1.6f, 1));
        GameObject o = Thing(f, Tags.Obstacle);
        Until(f, o, 4f);
        if (slide) f.Press(Key.Down);
        f.Seconds(1.5f);
        Assert.Equal(dies, f.P.Player.PlayerDead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BreakablePlatformIsBrokenBySlidingOtherwiseItStuns(bool slide)
    {
        using var f = WithOnFirstTile(Tags.DPlat, new Vector3(0, 0, 18), new Vector3(2, 2, 1));
        GameObject o = Thing(f, Tags.DPlat);
        Until(f, o, 4f);
        if (slide) f.Press(Key.Down);
        f.Seconds(1.2f);
        PlayerController pc = f.P.Player;
        Assert.False(pc.PlayerDead);
        Assert.Equal(slide ? 1 : 0, f.P.Counters._destPerRun);
        Assert.Equal(slide ? 0 : 1, f.P.Counters._stunPerRun);
        // The collider is switched off in both cases, broken or not; the two counters tell them
        // apart.
        Assert.False(o.GetComponent<BoxCollider>().Enabled);
    }

    [Fact]
    public void ChangingLaneIntoAWallStunsAndBouncesBack()
    {
        // A wall along the right lane, alongside the runner after about a second.
        using var f = WithOnFirstTile(Tags.Obstacle, new Vector3(3, 0, 14), new Vector3(2, 2, 16));
        GameObject o = Thing(f, Tags.Obstacle);
        // The wall is 16 deep. With its near face 4 behind the runner's front its centre is near
        // 4.5 and it spans about -3.5 to 12.5, so the runner is beside it and the lane change
        // meets its side, not its front.
        Until(f, o, -4f);
        PlayerController pc = f.P.Player;
        f.Press(Key.Right);
        f.Seconds(0.5f);
        Assert.False(pc.PlayerDead);
        Assert.True(pc.isStunning);
        // Lane 1 is the middle one at x = 0, so the runner is back where the change began.
        Assert.Equal(1, pc.lineToMove);
        Assert.Equal(0f, pc.Transform.Position.X, 2);
        Assert.Equal(Tags.Obstacle, o.Tag);
    }

    [Fact]
    public void CoinOnTheTrackIsCollected()
    {
        using var f = WithOnFirstTile(Tags.Coin, new Vector3(0, 0, 10), new Vector3(1, 1, 1), trigger: true);
        GameObject coin = Thing(f, Tags.Coin);
        f.Seconds(1.5f);
        Assert.Equal(1, f.P.Counters._coins);
        Assert.True(coin.IsDestroyed);
    }
}
