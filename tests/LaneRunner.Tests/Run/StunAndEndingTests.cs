/*
 * Checks the timed sequences around a hit, a story ending, a note and a respawn. The tests call
 * Hit, Enter, EnterNew or the game-over controller directly, then move time to just before and
 * just after the moment when a state should change. Player flags, track speed, counters and the
 * "GAME" and "Pause" settings are read together, because one event changes several of them at
 * once.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.RunProbe;

namespace LaneRunner.Tests.Run;

public class StunAndEndingTests
{
    [Fact]
    public void StunLastsExactlyFourSeconds()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.Hit(Thing(Tags.DPlat), Front);
        Assert.True(pc.isStunning);
        Assert.Equal(1, f.P.Counters._stunPerRun);
        // Four seconds are 240 frames, so the stun must hold at 239 and be gone one frame later.
        f.Frames(239);
        Assert.True(pc.isStunning);
        Assert.True(pc.stun.ActiveSelf);
        f.Frames(1);
        Assert.False(pc.isStunning);
        Assert.False(pc.stun.ActiveSelf);
        Assert.False(pc.stun_image.ActiveSelf);

        // After the four seconds a hit stuns again instead of killing.
        pc.Hit(Thing(Tags.Enemy), Front);
        Assert.False(pc.PlayerDead);
        Assert.True(pc.isStunning);
        Assert.Equal(2, f.P.Counters._stunPerRun);
    }

    [Fact]
    public void HitWithinTheStunKills()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.Hit(Thing(Tags.Obstacle), FromLeft);
        // Two frames short of the 240, so the next hit still falls within the stun.
        f.Frames(238);
        pc.Hit(Thing(Tags.FlyEnemy), Front);
        Assert.True(pc.PlayerDead);
        Assert.Equal(0, PlayerPrefs.GetInt("GAME"));
        // The hit that kills is not counted as a second stun.
        Assert.Equal(1, f.P.Counters._stunPerRun);
    }

    [Fact]
    public void JetSmokesWhileTheRunnerIsStunned()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        var jet = new GameObject("Jet");
        // The smoke sits two levels below the jet, so a search of its direct children alone would
        // not find it.
        var smoke = new GameObject("Smoke", new GameObject("Body", jet.Transform).Transform);
        smoke.SetActive(false);
        pc.ACTIVE_jet_model = jet;
        pc.EnterNew(Tags.EnBullet);
        Assert.True(pc.isStunning);
        Assert.True(smoke.ActiveSelf);
        // This check and the next lie at 3.9 s and 4.1 s, either side of the four-second stun.
        f.Seconds(3.9f);
        Assert.True(smoke.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(smoke.ActiveSelf);
    }

    [Fact]
    public void StoryEndingStopsTheTrackIdlesFourSecondsAndCompletesTheLevel()
    {
        // The fixture counts levels from zero, so 19 is level 20.
        using var f = new RunFixture(19).Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        GameObject end = Thing(Tags.StorieEndLevel, trigger: true);
        Animator endAnim = end.AddComponent<Animator>();
        // Switched off first, so that the check below shows the ending switching it on.
        endAnim.Enabled = false;

        pc.Enter(end);
        Assert.Equal(0f, g.speedTile);
        Assert.Equal(0f, g.MAXspeedTile);
        Assert.True(pc.anim.GetBool("IDLE"));
        Assert.False(pc.anim.GetBool("Run"));
        Assert.True(endAnim.Enabled);
        Assert.False(f.P.PlayerSounds.ASource.IsPlaying);

        f.Seconds(3.9f);
        // Through the whole idle time the run still counts as going: "GAME" stays 1 and nothing is
        // credited until four seconds have passed.
        Assert.Equal(0f, g.speedTile);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
        Assert.Equal(0, f.P.Counters._storieTrigger);
        Assert.False(pc.PlayerDead);
        Assert.False(pc.anim.GetBool("Win"));

        f.Seconds(0.2f);
        Assert.Equal(1, f.P.Counters._storieTrigger);
        Assert.Equal(0, PlayerPrefs.GetInt("GAME"));
        // A completed story also sets PlayerDead, so that flag alone does not tell a loss from a
        // win; "Win" and LVLComplete do.
        Assert.True(pc.PlayerDead);
        Assert.True(pc.anim.GetBool("Win"));

        // Level 20's goal is the story ending itself.
        f.Frames(2);
        Assert.Equal(1, f.P.Counters._starsPerRun);
        Assert.True(pc.LVLComplete);
        f.Seconds(2.1f);
        Assert.True(f.P.GameOver.PanelShown);
        // The same panel serves both outcomes, and its header is what shows that the level was
        // completed.
        Assert.Equal(Language.Lang_Tech.game_losePanel_HeaderLVLComp, f.P.GameOver.headerText.Content);
    }

    [Fact]
    public void NoteFreezesTheGameUntilItIsClosed()
    {
        using var f = new RunFixture(0).Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        // Kept because the note sets the track speed to zero and closing it must bring this value
        // back.
        float speed = g.speedTile;

        pc.EnterNew(Tags.Note);
        Assert.True(pc.NotePanel.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("Pause"));
        Assert.Equal(0f, g.speedTile);
        Assert.Equal(0f, Time.TimeScale);

        long steps = Time.FixedStepCount;
        // The farthest tile shows that the track stands still, and the step count shows that
        // physics does too. The 120 frames that follow are rendered without a single physics step.
        float z = g.activeTiles[^1].Transform.Position.Z;
        f.Frames(120);
        Assert.Equal(steps, Time.FixedStepCount);
        Assert.Equal(z, g.activeTiles[^1].Transform.Position.Z);
        f.Press(Key.Right);   // "Pause" holds the swipes back
        Assert.Equal(1, pc.lineToMove);

        pc.CloseNotification();
        Assert.False(pc.NotePanel.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("Pause"));
        Assert.Equal(speed, g.speedTile, 3);
        Assert.Equal(40f, g.MAXspeedTile);
        Assert.Equal(1f, Time.TimeScale);
        f.Frames(2);
        Assert.True(Time.FixedStepCount > steps);
    }

    [Fact]
    public void RespawnIsInvincibleForASecondThenShieldedForTheShieldsDuration()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameOverController go = f.P.GameOver;
        // Differs from the 25 expected after the respawn, so the check there cannot pass on an
        // unchanged speed.
        f.P.Tiles.speedTile = 30f;
        pc.Hit(Thing(Tags.DeathObs), Front);
        f.Seconds(2.5f);
        Assert.True(go.PanelShown);

        go.ContinueLevel();
        Assert.False(pc.PlayerDead);
        Assert.True(pc.PlayerInvincible);
        Assert.False(pc.anim.GetBool("Death"));
        Assert.Equal(25f, f.P.Tiles.speedTile);

        f.Seconds(0.9f);
        // At 0.9 s the runner is still invincible: the hit removes the obstacle and neither kills
        // nor uses up a shield, which comes only when the second is over.
        GameObject o = Thing(Tags.Obstacle);
        pc.Hit(o, Front);
        Assert.False(o.ActiveSelf);
        Assert.False(pc.PlayerDead);
        Assert.False(pc.isShielded);

        f.Seconds(0.2f);
        Assert.False(pc.PlayerInvincible);
        Assert.True(pc.isShielded);
        Assert.True(pc.Shield_Effect.ActiveSelf);
        // The shield began about 1 s after the respawn, so it is now near 6.9 s old. With 0.3 s
        // more it passes its seven seconds.
        f.Seconds(6.8f);
        Assert.True(pc.isShielded);
        f.Seconds(0.3f);
        Assert.False(pc.isShielded);
        Assert.False(pc.Shield_Effect.ActiveSelf);
    }

    [Fact]
    public void RespawnRestartsARunningShieldForItsFullDuration()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.StartPowerUp(PlayerController.PowerUp.Shield);
        f.Seconds(5f);
        pc.PlayerDead = true;
        // The routine is started on the game-over controller, not on the player.
        f.P.GameOver.StartCoroutine(pc.RespawnCourutine());
        f.Seconds(1.1f);
        // About 7.9 s after the respawn began. The old shield had only 2 s left, so it must have
        // been restarted at about 1 s. Being off at 8.2 s shows that the leftover time is not
        // added, which would have carried it to about 10 s.
        f.Seconds(6.8f);
        Assert.True(pc.isShielded);
        f.Seconds(0.3f);
        Assert.False(pc.isShielded);
    }
}
