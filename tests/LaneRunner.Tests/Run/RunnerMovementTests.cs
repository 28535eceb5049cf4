/*
 * Drives a PlayerController through jumps, slides and lane changes and checks its movement,
 * capsule, gravity, sound and counters. Every test builds its own settled RunFixture, in which the
 * runner stands in lane 1 of three. Press passes a key to the game and uses up one frame, Frames
 * and Seconds let rendered frames pass at 60 per second, and Steps advances the 0.02 s physics
 * steps. Some tests set the player's fields directly to reach a state without playing up to it, so
 * those values must be set before time moves on.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

public class RunnerMovementTests
{
    /// <summary>Frames from now until the runner stands again, with the highest point it reached.</summary>
    private static (float peak, int frames) Airtime(RunFixture f, float y0, int limit = 300)
    {
        PlayerController pc = f.P.Player;
        float peak = pc.Transform.Position.Y;
        int frames = 0;
        // Being grounded counts as landing only once the runner has been seen in the air. Without
        // this flag a call made while it still stands would end after one frame.
        bool left = !pc.controller.IsGrounded;
        // The limit stops a runner that never lands from hanging the test. The result is then 300
        // frames, or five seconds, which fails a caller's range check.
        while (frames < limit)
        {
            f.Frames(1);
            frames++;
            peak = MathF.Max(peak, pc.Transform.Position.Y);
            if (!pc.controller.IsGrounded) left = true;
            else if (left) break;
        }
        return (peak - y0, frames);
    }

    [Fact]
    public void JumpRisesAboutFourUnitsAndLandsAfterAboutSevenTenthsOfASecond()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        float y0 = pc.Transform.Position.Y;
        Assert.True(pc.controller.IsGrounded);
        f.Press(Key.Up);
        Assert.Equal(1, f.P.Counters._jumpsPerRun);
        // The trigger may still be pending or already taken by the animator within the same frame,
        // so either state is accepted.
        Assert.True(f.Anim().IsTriggerSet("Jump") || f.Anim().LastTrigger == "Jump");
        var (peak, frames) = Airtime(f, y0);
        // Stepped at 0.02 s the peak comes out a little under the 4.1 of the smooth curve.
        Assert.InRange(peak, 3.8f, 4.2f);
        // The extra frame is the one spent inside Press. A result of 41 gives 42 / 60 = 0.70 s,
        // and the range admits 38 to 43 frames.
        Assert.InRange((frames + 1) / 60f, 0.64f, 0.74f);
        Assert.Equal(y0, pc.Transform.Position.Y, 2);
    }

    [Fact]
    public void FallSpeedIsCapped()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.dir.Y = -30f;
        f.Steps(1);
        // Below -10 gravity adds nothing more.
        Assert.Equal(-30f, pc.dir.Y);
        // Starts just short of the threshold, so gravity still acts until the speed passes -10 and
        // then stops. Over the three steps the speed may change by 0.1 to 0.7 in all.
        pc.dir.Y = -9.9f;
        // The lift leaves room for three steps of falling, so that the ground plays no part in the
        // speed.
        pc.Transform.Position += new Vector3(0, 20, 0);
        f.Steps(3);
        Assert.InRange(pc.dir.Y, -10.6f, -10f);
    }

    [Fact]
    public void SlideShrinksTheCapsuleForOnePointFourSeconds()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        f.Press(Key.Down);
        Assert.True(pc.isSliding);
        Assert.Equal(1f, pc.col.Height);
        // The centre drops by half of the lost height, which keeps the feet in place: 0 - 2 / 2
        // and -0.5 - 1 / 2 both give -1.
        Assert.Equal(new Vector3(0, -0.5f, 0), pc.col.Center);
        Assert.Equal(-350f, pc.gravity);
        Assert.True(f.Anim().GetBool("Slide"));
        Assert.False(f.Anim().GetBool("Run"));
        Assert.Equal(1, f.P.Counters._slidesPerRun);
        Assert.Equal(1, f.P.Counters._slidesInCenter);

        // A second swipe down mid-slide neither counts nor prolongs it.
        f.Seconds(0.7f);
        f.Press(Key.Down);
        Assert.Equal(1, f.P.Counters._slidesPerRun);
        // The slide is now about 1.34 s old and still on, and 0.1 s later it is past 1.4 s and
        // over. Had the second swipe restarted it, it would last until about 2.1 s.
        f.Seconds(0.62f);
        Assert.True(pc.isSliding);
        f.Seconds(0.1f);
        AssertStanding(pc);
        Assert.Null(pc.slide_c);
        Assert.True(pc.controller.IsGrounded);
        // The run animation comes back a frame after the slide ends, which is why AssertStanding
        // leaves "Run" unchecked.
        f.Frames(1);
        Assert.True(f.Anim().GetBool("Run"));
    }

    /// <summary>
    /// Covers everything a slide changes on the body, so a slide that ends by itself and one that
    /// is cut short are held to the same state.
    /// </summary>
    private static void AssertStanding(PlayerController pc)
    {
        Assert.False(pc.isSliding);
        Assert.Equal(2f, pc.col.Height);
        Assert.Equal(Vector3.Zero, pc.col.Center);
        Assert.Equal(-70f, pc.gravity);
        Assert.False(pc.anim.GetBool("Slide"));
    }

    [Theory]
    [InlineData(Key.Up, 1, true)]
    [InlineData(Key.Right, 2, false)]
    [InlineData(Key.Left, 0, false)]
    public void JumpOrLaneChangeEndsASlideAtOnce(Key key, int lane, bool jumps)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        f.Press(Key.Down);
        f.Seconds(0.3f);
        // The player clears its field when the slide is cut short, so the routine is kept here to
        // ask later whether it still runs.
        Coroutine slide = pc.slide_c;
        key = KeyBindings.ActionKeyFor(key);
        // The key is down for exactly one frame, and the checks below see what that single frame
        // leaves behind.
        Input.SetKey(key, true);
        f.Frames(1);
        Input.SetKey(key, false);
        // Judged right after the swipe's frame, before gravity has worked on the jump.
        AssertStanding(pc);
        Assert.Null(pc.slide_c);
        Assert.False(slide.IsRunning);
        Assert.Equal(lane, pc.lineToMove);
        Assert.Equal(jumps ? 1 : 0, f.P.Counters._jumpsPerRun);
        // The stopped routine never comes back to end a later slide early.
        f.Seconds(0.8f);
        // The second slide starts about 1.1 s after the first, once a jump of 0.7 s has landed. A
        // surviving first routine would end it some 0.3 s in, well before the check at 1.2 s.
        f.Press(Key.Down);
        f.Seconds(1.2f);
        Assert.True(pc.isSliding);
    }

    [Fact]
    public void SwipeDownInTheAirDropsTheRunnerFast()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        float y0 = pc.Transform.Position.Y;
        f.Press(Key.Up);
        // Serves as the yardstick, counted from the end of the jump's Press just as the second
        // jump is below.
        var (_, plain) = Airtime(f, y0);
        f.Seconds(0.2f);

        f.Press(Key.Up);
        f.Frames(6);
        f.Press(Key.Down);
        Assert.True(pc.isSliding);
        Assert.Equal(-350f, pc.gravity);
        var (_, dropped) = Airtime(f, y0);
        // The 7 stands for the six frames and the Press before Airtime began. With a plain jump of
        // 41 frames the drop may take at most 23 more, for 30 in all.
        Assert.True(dropped + 7 < plain - 10, $"dropped after {dropped + 7} frames, a plain jump takes {plain}");
        // Touching the ground does not end a slide that began in the air; only its own time has to
        // run out.
        Assert.True(pc.isSliding);
    }

    [Fact]
    public void DesignerGravityHoldsOnlyUntilTheFirstSlideEnds()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.gravity = -50f;
        f.Press(Key.Down);
        f.Seconds(1.5f);
        // The end of a slide writes the fixed -70 and does not restore the -50 that was set before
        // it.
        Assert.Equal(-70f, pc.gravity);
    }

    [Fact]
    public void LaneChangesStayWithinTheLanes()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        Counters c = f.P.Counters;
        Assert.Equal(1, pc.lineToMove);

        f.Press(Key.Right);
        Assert.True(pc.directionOfSwipe);
        Assert.True(pc.isSwiping);
        f.Seconds(0.2f);
        Assert.False(pc.isSwiping);
        Assert.Equal(3f, pc.Transform.Position.X, 3);

        f.Press(Key.Right);   // already rightmost
        Assert.Equal(2, pc.lineToMove);
        // A swipe refused at the edge leaves the lane and the counter alone, so only the first one
        // is counted.
        Assert.Equal(1, c._movingPerRun);

        f.Press(Key.Left);
        Assert.False(pc.directionOfSwipe);
        // Pressed while the previous change is still under way: the target lane moves by index and
        // does not wait for the runner to arrive.
        f.Press(Key.Left);
        f.Press(Key.Left);    // already leftmost
        Assert.Equal(0, pc.lineToMove);
        Assert.Equal(3, c._movingPerRun);
        f.Seconds(0.5f);
        Assert.Equal(-3f, pc.Transform.Position.X, 3);
    }

    [Fact]
    public void LaneChangeOfThreeUnitsTakesAboutPointOneFiveSeconds()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        f.Press(Key.Right);
        // With the Press that makes eight frames, or 0.13 s. At 3 units in 0.15 s the runner is
        // then near 2.7, and two frames later it has arrived.
        f.Frames(7);
        Assert.InRange(pc.Transform.Position.X, 2f, 2.9f);
        f.Frames(2);
        Assert.Equal(3f, pc.Transform.Position.X, 4);
    }

    /// <summary>
    /// The side follows from the recorded count, not from the lanes that exist. A count of 3 maps
    /// lanes 0, 1, 2 to left, centre, right; a count of 5 maps 0 and 1 to left, 2 to centre, 3 and
    /// 4 to right. Lane 3 under a recorded 3, or a count of 4, matches no side.
    /// </summary>
    [Theory]
    // lane points, recorded count, lane, counter side ("L", "C", "R" or "-")
    [InlineData(3, 3, 0, "L")]
    [InlineData(3, 3, 1, "C")]
    [InlineData(3, 3, 2, "R")]
    [InlineData(5, 5, 0, "L")]
    [InlineData(5, 5, 1, "L")]
    [InlineData(5, 5, 2, "C")]
    [InlineData(5, 5, 3, "R")]
    [InlineData(5, 5, 4, "R")]
    [InlineData(5, 3, 2, "R")]   // the count recorded before the lanes widened
    [InlineData(5, 3, 3, "-")]
    [InlineData(5, 3, 4, "-")]
    [InlineData(4, 4, 1, "-")]
    public void JumpsAndSlidesAreCountedByLane(int points, int recorded, int lane, string side)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        Counters c = f.P.Counters;
        f.P.Lanes.CreateAndSerializePoints(points);
        pc.lineToMove = lane;
        // Set by hand because the player itself records the count only at a lane change, and the
        // two numbers must be able to differ here.
        pc.lineToMove_AllPoints = recorded;
        f.Seconds(0.5f);

        f.Press(Key.Up);
        // The total rises even where no side does, as in the "-" cases.
        Assert.Equal(1, c._jumpsPerRun);
        Assert.Equal(side, Side(c._jumpsInLeft, c._jumpsInCenter, c._jumpsInRight));
        // Lets the jump of about 0.7 s land before the slide is tried.
        f.Seconds(1f);

        f.Press(Key.Down);
        Assert.Equal(1, c._slidesPerRun);
        Assert.Equal(side, Side(c._slidesInLeft, c._slidesInCenter, c._slidesInRight));
    }

    /// <summary>
    /// The sum is checked first because the chain of conditions would hide a second side counted by
    /// the same move.
    /// </summary>
    private static string Side(int l, int ctr, int r)
    {
        Assert.True(l + ctr + r <= 1);
        return l == 1 ? "L" : ctr == 1 ? "C" : r == 1 ? "R" : "-";
    }

    [Fact]
    public void WideningTheLanesRecordsTheNewCountOnlyAtTheNextLaneChange()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.PointPlus2);
        // Going from three lanes to five shifts the centre index from 1 to 2, while the recorded
        // count stays at 3. Until the next lane change, moves in the centre are therefore counted
        // as right.
        Assert.Equal(2, pc.lineToMove);
        Assert.Equal(3, pc.lineToMove_AllPoints);
        f.Press(Key.Right);
        Assert.Equal(5, pc.lineToMove_AllPoints);
    }

    [Fact]
    public void NoSwipeActsWhilePaused()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        PlayerPrefs.SetInt("Pause", 1);
        foreach (Key k in new[] { Key.Right, Key.Left, Key.Up, Key.Down }) f.Press(k);
        Assert.Equal(1, pc.lineToMove);
        Assert.False(pc.isSliding);
        Counters c = f.P.Counters;
        Assert.Equal(0, c._jumpsPerRun + c._slidesPerRun + c._movingPerRun);

        PlayerPrefs.SetInt("Pause", 0);
        f.Press(Key.Right);
        // Exactly one lane further: the swipes made during the pause are dropped, not stored up
        // for later.
        Assert.Equal(2, pc.lineToMove);
    }

    [Fact]
    public void NoSwipeActsWhileControlIsSwitchedOff()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.CanMoving = false;
        foreach (Key k in new[] { Key.Right, Key.Up, Key.Down }) f.Press(k);
        Assert.Equal(1, pc.lineToMove);
        Assert.Equal(0, f.P.Counters._jumpsPerRun + f.P.Counters._slidesPerRun);
    }

    [Fact]
    public void NoJumpInTheAirOrInFlight()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        f.Press(Key.Up);
        // Ten frames into a jump of about 42 the runner is still in the air.
        f.Frames(10);
        f.Press(Key.Up);
        Assert.Equal(1, f.P.Counters._jumpsPerRun);
        f.Seconds(1f);

        // The runner has landed by now, so the refusals below come from this flag and not from
        // being airborne.
        pc.FlyBeome = true;
        f.Press(Key.Up);
        f.Press(Key.Down);
        Assert.Equal(1, f.P.Counters._jumpsPerRun);
        Assert.False(pc.isSliding);
        Assert.Equal(0, f.P.Counters._slidesPerRun);
    }

    [Fact]
    public void SwipeDownWhileFlyingSkipsTheRestOfThatFrame()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.StartPowerUp(PlayerController.PowerUp.Fly);
        f.Seconds(1f);
        // Changing the target without a swipe leaves sideways movement pending. X can then stay
        // exactly equal only if the frame of the swipe never reaches that movement.
        pc.lineToMove = 2;
        float x = pc.Transform.Position.X;
        f.Press(Key.Down);
        Assert.Equal(x, pc.Transform.Position.X);
        Assert.False(pc.isSliding);
        f.Frames(1);
        Assert.True(pc.Transform.Position.X > x);
    }

    [Fact]
    public void LandingRestartsTheRunningSound()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        AudioSource loop = f.P.PlayerSounds.ASource;
        Assert.True(loop.IsPlaying);
        Assert.True(loop.Loop);
        Assert.Same(f.P.PlayerSounds.Sounds[3], loop.Clip);
        f.Press(Key.Up);
        f.Frames(2);
        Assert.False(loop.IsPlaying);
        Assert.True(pc.PLayerSoundflag);
        // Cleared by hand so that the check below can tell that landing sets it again.
        pc.deathsoundflag = false;
        f.Seconds(1f);
        Assert.True(loop.IsPlaying);
        Assert.True(pc.deathsoundflag);
        Assert.False(pc.PLayerSoundflag);
    }

    [Fact]
    public void RunnerPushedBehindItsStartWorksItsWayForwardAgain()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.Transform.Position += new Vector3(0, 0, -1f);
        f.Steps(1);
        Assert.Equal(1f, pc.dir.Z);
        f.Steps(12);
        // Each step covers 2 * 0.02 = 0.04 units, so 13 steps bring the runner from -1 to -0.48.
        Assert.Equal(-0.48f, pc.Transform.Position.Z, 2);   // 2 units per second
        f.Steps(20);
        // The start is reached after about 25 of the 33 steps. The runner may pass it by up to one
        // step of 0.04, and the push then stops.
        Assert.InRange(pc.Transform.Position.Z, 0f, 0.05f);
        Assert.Equal(0f, pc.dir.Z);
    }
}
