/*
 * Checks how the runner's tutorial stops hold and release a run. Each test builds a run with a
 * game type, lets it settle for half a second, then calls the runner's trigger handler directly
 * through a tagged object, so no tile has to carry the trigger. The stop shows in the runner's TR_
 * flags, the track speed, the animator speed and the hint picture, and a swipe pressed for one
 * frame either releases it or leaves it waiting. Game type 3 has these stops; -1, the endless run,
 * must pass the same triggers untouched.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

public class TutorialStopTests
{
    /// <summary>
    /// The last arm takes any tag not named above it, so a new tag without its own arm would be
    /// checked against TR_Down.
    /// </summary>
    private static bool Flag(PlayerController pc, string tag) => tag switch
    {
        Tags.TrLeftRight => pc.TR_LeftOrRight,
        Tags.TrLeft => pc.TR_Left,
        Tags.TrRight => pc.TR_Right,
        Tags.TrJump => pc.TR_Jump,
        _ => pc.TR_Down,
    };

    /// <summary>
    /// Lane and counters go into one string, so a single comparison catches a swipe that had any of
    /// these effects and a failure shows which value moved.
    /// </summary>
    private static string State(RunFixture f)
    {
        PlayerController pc = f.P.Player;
        Counters c = f.P.Counters;
        return $"lane {pc.lineToMove} jumps {c._jumpsPerRun} slides {c._slidesPerRun} moves {c._movingPerRun}";
    }

    [Theory]
    // trigger, hint picture, the awaited swipe, swipes ignored meanwhile, a swipe that acts without releasing
    [InlineData(Tags.TrLeftRight, 0, Key.Left, new[] { Key.Up, Key.Down }, Key.None)]
    [InlineData(Tags.TrLeftRight, 0, Key.Right, new[] { Key.Up, Key.Down }, Key.None)]
    [InlineData(Tags.TrLeft, 1, Key.Left, new[] { Key.Up, Key.Down }, Key.Right)]
    [InlineData(Tags.TrRight, 2, Key.Right, new[] { Key.Up, Key.Down }, Key.Left)]
    [InlineData(Tags.TrJump, 3, Key.Up, new[] { Key.Left, Key.Right, Key.Down }, Key.None)]
    [InlineData(Tags.TrDown, 4, Key.Down, new[] { Key.Left, Key.Right, Key.Up }, Key.None)]
    public void StopWaitsForItsSwipe(string tag, int picture, Key awaited, Key[] ignored, Key actsOnly)
    {
        using var f = new RunFixture(3).Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        float speed = g.speedTile;

        // No frame runs between this call and the asserts below, so the stop has to take hold
        // inside the trigger handler itself.
        pc.EnterNew(tag);
        Assert.True(Flag(pc, tag));
        Assert.Equal(0f, g.speedTile);
        Assert.Equal(0.1f, pc.anim.Speed);
        Assert.True(pc.TR_Image.ActiveSelf);
        Assert.Same(pc.TR_Images[picture], pc.TR_Image.GetComponent<Image>().Sprite);

        string before = State(f);
        foreach (Key k in ignored)
        {
            f.Press(k);
            // 48 frames per swipe, so that a move which slipped through has time to show in the
            // state.
            f.Seconds(0.8f);
        }
        Assert.Equal(before, State(f));
        Assert.True(Flag(pc, tag));
        // The track stands still for as long as the hint waits.
        Assert.Equal(0f, g.speedTile);

        // While the left stop waits, for example, a right swipe changes lane at once but leaves
        // the flag set and the track at 0.
        if (actsOnly != Key.None)
        {
            int lane = pc.lineToMove;
            f.Press(actsOnly);
            Assert.NotEqual(lane, pc.lineToMove);
            Assert.True(Flag(pc, tag));
            Assert.Equal(0f, g.speedTile);
            f.Seconds(0.3f);
        }

        // Taken afresh because the swipe above may already have changed the lane, and only the
        // awaited swipe's effect is to be measured.
        string beforeRelease = State(f);
        f.Press(awaited);
        Assert.False(Flag(pc, tag));
        Assert.False(pc.TR_LeftOrRight || pc.TR_Left || pc.TR_Right || pc.TR_Jump || pc.TR_Down);
        // Back to the saved speed (one growth step of the press frame aside).
        Assert.InRange(g.speedTile, speed, speed + 0.005f);
        Assert.Equal(40f, g.MAXspeedTile);
        Assert.Equal(1f, pc.anim.Speed);
        Assert.False(pc.TR_Image.ActiveSelf);
        // The awaited swipe also does its own move.
        Assert.NotEqual(beforeRelease, State(f));
    }

    [Fact]
    public void SpeedIsSavedOnlyWhenAboveTen()
    {
        using var f = new RunFixture(3).Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        g.speedTile = 20f;
        pc.StopTime();
        Assert.Equal(20f, pc.TR_SpeedSave);
        g.speedTile = 8f;
        // Saving 8 here would make the release resume at a crawl, so the 20 from the first stop
        // has to survive.
        pc.StopTime();          // the track was already (nearly) stopped
        Assert.Equal(20f, pc.TR_SpeedSave);
        pc.StartTime();
        Assert.Equal(20f, g.speedTile);
    }

    [Theory]
    [InlineData(Tags.TrLeftRight)]
    [InlineData(Tags.TrLeft)]
    [InlineData(Tags.TrRight)]
    [InlineData(Tags.TrJump)]
    [InlineData(Tags.TrDown)]
    public void EndlessRunHasNoTutorialStops(string tag)
    {
        using var f = new RunFixture(-1).Settled();
        PlayerController pc = f.P.Player;
        float speed = f.P.Tiles.speedTile;
        pc.EnterNew(tag);
        Assert.False(Flag(pc, tag));
        // Exact equality holds because no frame has run since the speed was read, so it has not
        // grown.
        Assert.Equal(speed, f.P.Tiles.speedTile);
        Assert.False(pc.TR_Image.ActiveSelf);
        Assert.Equal(1f, pc.anim.Speed);
    }

    [Fact]
    public void SwipeUpInTheAirReleasesAJumpStopWithoutJumping()
    {
        using var f = new RunFixture(3).Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.JumpPlat);
        f.Frames(5);
        // Read after the five airborne frames, since the speed grows as frames run and the release
        // returns to its value at the stop.
        float speed = f.P.Tiles.speedTile;
        pc.EnterNew(Tags.TrJump);
        f.Press(Key.Up);
        Assert.False(pc.TR_Jump);
        Assert.InRange(f.P.Tiles.speedTile, speed, speed + 0.005f);
        // Zero also shows that the launch from the platform is not counted as a jump.
        Assert.Equal(0, f.P.Counters._jumpsPerRun);
    }
}
