/*
 * Describes what happens when the runner touches something, as a table of tag, hit direction and
 * protection. Solid contacts go through pc.Hit with a normal, trigger contacts through Enter,
 * EnterNew and Exit, all made by hand with objects from RunProbe, so no test depends on what the
 * track happens to contain. AssertDead and AssertAlive check the outcome in the controller and in
 * the saved GAME flag. Frames or seconds are run only where an effect needs time, such as
 * destruction, a lane change or a change of music.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.RunProbe;

namespace LaneRunner.Tests.Run;

public class RunnerContactTests
{
    /// <summary>
    /// Gives the runner one of the three protections. A slide is started by key and asserted at
    /// once, because a press that had no effect would leave the test with an unprotected runner. An
    /// unknown word matches no case and protects nothing.
    /// </summary>
    private static void Protect(PlayerController pc, RunFixture f, string how)
    {
        switch (how)
        {
            case "slide": f.Press(Key.Down); Assert.True(pc.isSliding); break;
            case "shield": pc.StartPowerUp(PlayerController.PowerUp.Shield); break;
            case "invincible": pc.PlayerInvincible = true; break;
        }
    }

    /// <summary>
    /// Death has to show in three places: the controller's flag, the saved GAME value of 0 and the
    /// animator's Death flag.
    /// </summary>
    private static void AssertDead(RunFixture f)
    {
        Assert.True(f.P.Player.PlayerDead);
        Assert.Equal(0, PlayerPrefs.GetInt("GAME"));
        Assert.True(f.Anim().GetBool("Death"));
    }

    private static void AssertAlive(RunFixture f)
    {
        Assert.False(f.P.Player.PlayerDead);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
    }

    private static AudioClip LastEffect(RunFixture f) => f.P.Sounds.ASource.LastOneShot;

    [Theory]
    [InlineData(Tags.Obstacle)]
    [InlineData(Tags.DestObs)]
    public void ShieldTakesOneObstacleWithItsParent(string tag)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.StartPowerUp(PlayerController.PowerUp.Shield);
        Assert.True(pc.Shield_Effect.ActiveSelf);
        // The obstacle hangs under a parent because the shield removes the whole group: the part
        // is hidden at once, the parent is destroyed by the next frame.
        var pile = new GameObject("Pile");
        pile.Transform.Position = Aside;
        GameObject o = Thing(tag, parent: pile.Transform);

        pc.Hit(o, Front);
        AssertAlive(f);
        Assert.False(pc.isShielded);
        Assert.False(pc.Shield_Effect.ActiveSelf);
        Assert.False(o.ActiveSelf);
        f.Frames(1);
        Assert.True(pile.IsDestroyed);

        // Spent: the next one kills although the shield's time is not up.
        Assert.True(pc.b_shield_c.IsRunning);
        pc.Hit(Thing(tag), Front);
        AssertDead(f);
    }

    /// <summary>
    /// The normal's sign varies independently of the last move, and the runner still ends in the
    /// middle lane: after Right it goes from lane 2 to 1, after Left from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Tags.Obstacle, Key.Right, 1f)]
    [InlineData(Tags.Obstacle, Key.Left, -1f)]
    [InlineData(Tags.DestObs, Key.Right, -1f)]
    [InlineData(Tags.DeathObs, Key.Right, 1f)]
    [InlineData(Tags.DeathObs, Key.Left, 1f)]
    public void SideHitStunsAndBouncesBackALane(string tag, Key lastMove, float nx)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        f.Press(lastMove);
        // Lets the lane change finish, so the bounce starts from the outer lane.
        f.Seconds(0.5f);
        float dirY = pc.dir.Y;
        GameObject o = Thing(tag);

        // With |x| = 0.8 this is above the 0.5 limit for a side hit, although the normal also
        // points backwards.
        pc.Hit(o, new Vector3(nx * 0.8f, 0, -0.6f));
        AssertAlive(f);
        Assert.True(pc.isStunning);
        Assert.False(pc.isSwiping);
        Assert.Equal(1, pc.lineToMove);
        Assert.Equal(1, f.P.Counters._stunPerRun);
        // Compared with the value before the hit, because a stun from a platform or enemy does set
        // a hop of 12.
        Assert.Equal(dirY, pc.dir.Y);                          // no hop
        Assert.True(o.GetComponent<BoxCollider>().Enabled);    // and the obstacle stays solid
        Assert.Equal(tag, o.Tag);
        Assert.True(pc.stun.ActiveSelf);
        Assert.True(pc.stun_image.ActiveSelf);

        // Stunned, a second side hit kills.
        pc.Hit(Thing(tag), new Vector3(nx, 0, 0));
        AssertDead(f);
    }

    /// <summary>
    /// Obstacle and DestObs with a box collider lose their tag when they kill, which keeps them
    /// from killing twice. With another collider the tag stays, and DeathObs keeps its tag in all
    /// its rows.
    /// </summary>
    [Theory]
    // tag, box collider, sliding, normal x and z, tag afterwards
    [InlineData(Tags.Obstacle, true, false, 0f, -1f, Tags.Untagged)]
    [InlineData(Tags.Obstacle, true, false, 0.5f, -0.866f, Tags.Untagged)]   // |x| = 0.5 is not a side hit
    [InlineData(Tags.Obstacle, true, false, 0f, 1f, Tags.Untagged)]          // any hit that is not a side hit kills
    [InlineData(Tags.Obstacle, false, false, 0f, -1f, Tags.Obstacle)]
    [InlineData(Tags.DestObs, true, false, 0f, -1f, Tags.Untagged)]
    [InlineData(Tags.DeathObs, true, false, 0f, -1f, Tags.DeathObs)]
    [InlineData(Tags.DeathObs, true, false, 0f, 1f, Tags.DeathObs)]
    [InlineData(Tags.Obstacle, true, true, 0f, -1f, Tags.Untagged)]          // sliding does not help
    [InlineData(Tags.DeathObs, true, true, 0f, -1f, Tags.DeathObs)]
    public void FrontHitKills(string tag, bool box, bool sliding, float nx, float nz, string tagAfter)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        if (sliding) f.Press(Key.Down);
        GameObject o = Thing(tag, box);
        AudioSource jingle = f.P.WinLose.ASource;

        pc.Hit(o, new Vector3(nx, 0, nz));
        AssertDead(f);
        Assert.False(pc.isStunning);
        Assert.Equal(tagAfter, o.Tag);
        Assert.True(o.ActiveSelf);
        Assert.True(o.GetComponent<Collider>().Enabled);
        Assert.True(jingle.IsPlaying);
        Assert.Same(f.P.WinLose.ThemesMusic[4], jingle.Clip);
        Assert.False(jingle.Loop);
        Assert.False(f.P.PlayerSounds.ASource.IsPlaying);
        // The flag goes down with the death jingle and is up again once the runner is back on the
        // ground after a continue; while it is down, another death stays silent.
        Assert.False(pc.deathsoundflag);
    }

    [Fact]
    public void ObstacleThatKilledCannotKillAgainAfterAContinue()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameObject o = Thing(Tags.Obstacle);
        pc.Hit(o, Front);
        AssertDead(f);
        // Stopped by hand so that IsPlaying at the end of the test can only mean a second jingle.
        f.P.WinLose.ASource.Stop();

        f.Seconds(2.5f);
        f.P.GameOver.ContinueLevel();
        f.Seconds(1.5f);     // past the invincible second
        Assert.False(pc.PlayerInvincible);
        // Rules out a shield as the reason for surviving: what remains is that the obstacle lost
        // its tag when it killed.
        pc.isShielded = false;
        pc.Hit(o, Front);
        AssertAlive(f);
        Assert.True(o.ActiveSelf);

        // A second death before landing plays no second jingle.
        pc.deathsoundflag = false;
        pc.Hit(Thing(Tags.DeathObs), Front);
        AssertDead(f);
        Assert.False(f.P.WinLose.ASource.IsPlaying);
    }

    [Theory]
    [InlineData("slide")]
    [InlineData("shield")]
    [InlineData("invincible")]
    public void ProtectedRunnerBreaksAPlatform(string how)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        Protect(pc, f, how);
        GameObject o = Thing(Tags.DPlat);
        Animator breaking = o.AddComponent<Animator>();
        // Disabled at first, since breaking the platform is what starts its animation.
        breaking.Enabled = false;

        pc.Hit(o, Front);
        AssertAlive(f);
        Assert.False(pc.isStunning);
        Assert.Equal(1, f.P.Counters._destPerRun);
        // The collider goes off so that the runner can pass through the broken platform, while the
        // object stays to play its animation.
        Assert.False(o.GetComponent<BoxCollider>().Enabled);
        Assert.True(breaking.Enabled);
        Assert.Same(f.P.Sounds.Sounds[1], LastEffect(f));
        Assert.Equal(how == "shield", pc.isShielded);   // a platform does not spend the shield
    }

    [Theory]
    [InlineData(Tags.DPlat)]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.FlyEnemy)]
    public void UprightRunnerIsStunnedAndHopsThenKilledByTheNextOne(string tag)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameObject first = Thing(tag);

        pc.Hit(first, Front);
        AssertAlive(f);
        Assert.True(pc.isStunning);
        // The stun comes with a hop of 12, the normal jump force, and the collider goes off, so
        // the runner gets past what it hit.
        Assert.Equal(12f, pc.dir.Y);
        Assert.False(first.GetComponent<BoxCollider>().Enabled);
        // Running into something unprotected is not counted as destroying it.
        Assert.Equal(0, f.P.Counters._destPerRun + f.P.Counters._enemyPerRun);

        // The second hit comes 3.5 s after the first and must still be deadly.
        f.Seconds(3.5f);
        GameObject second = Thing(tag);
        pc.Hit(second, Front);
        AssertDead(f);
        // Unlike a deadly obstacle, which stays solid and loses its tag, this one keeps its tag
        // and loses its collider.
        Assert.False(second.GetComponent<BoxCollider>().Enabled);
        Assert.Equal(tag, second.Tag);
        Assert.Same(f.P.WinLose.ThemesMusic[4], f.P.WinLose.ASource.Clip);
    }

    /// <summary>
    /// The pose is drawn at random. The fixed seed makes the draws repeatable, and 30 hits are
    /// enough for all three poses and all three sounds to turn up. No time passes between the hits,
    /// so a slide or shield cannot run out during the loop.
    /// </summary>
    [Theory]
    [InlineData("slide")]
    [InlineData("shield")]
    [InlineData("invincible")]
    public void ProtectedRunnerKnocksEnemiesDownInOneOfThreePoses(string how)
    {
        using var f = new RunFixture(seed: 7).Settled();
        PlayerController pc = f.P.Player;
        Protect(pc, f, how);
        var poses = new HashSet<string>();
        var sounds = new HashSet<AudioClip>();
        for (int i = 0; i < 30; i++)
        {
            GameObject o = Thing(Tags.Enemy);
            // The animator sits on a child, so the controller has to look below the object it hit.
            Animator a = new GameObject("Model", o.Transform).AddComponent<Animator>();
            pc.Hit(o, Front);
            Assert.False(o.GetComponent<BoxCollider>().Enabled);
            // Exactly one of the three flags may be set; two at once would ask the animator for
            // two poses.
            string[] set = new[] { "Dead", "Dead2", "Dead3" }.Where(a.GetBool).ToArray();
            Assert.Single(set);
            poses.Add(set[0]);
            sounds.Add(LastEffect(f));
        }
        AssertAlive(f);
        Assert.Equal(30, f.P.Counters._enemyPerRun);
        Assert.Equal(3, poses.Count);
        Assert.Equal(new HashSet<AudioClip> { f.P.Sounds.Sounds[20], f.P.Sounds.Sounds[21], f.P.Sounds.Sounds[22] }, sounds);
    }

    [Theory]
    [InlineData("slide")]
    [InlineData("shield")]
    [InlineData("invincible")]
    public void ProtectedRunnerRemovesFlyingEnemies(string how)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        Protect(pc, f, how);
        GameObject o = Thing(Tags.FlyEnemy);
        pc.Hit(o, Front);
        Assert.False(o.ActiveSelf);
        AssertAlive(f);
        Assert.False(pc.isStunning);
    }

    /// <summary>
    /// Obstacle and DestObs are hidden by the contact, DeathObs stays in place. The tag is kept in
    /// all three cases, unlike after a deadly hit.
    /// </summary>
    [Theory]
    [InlineData(Tags.Obstacle, false)]
    [InlineData(Tags.DestObs, false)]
    [InlineData(Tags.DeathObs, true)]
    public void InvincibleRunnerCannotDie(string tag, bool staysActive)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.PlayerInvincible = true;
        // One front and one side normal: the first would kill and the second would stun without
        // the protection.
        foreach (Vector3 n in new[] { Front, FromLeft })
        {
            GameObject o = Thing(tag);
            pc.Hit(o, n);
            Assert.Equal(staysActive, o.ActiveSelf);
            Assert.Equal(tag, o.Tag);
        }
        AssertAlive(f);
        Assert.False(pc.isStunning);
    }

    [Fact]
    public void NothingIsTakenAfterDeathButLeavingFogStillCounts()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        Counters c = f.P.Counters;
        pc.Hit(Thing(Tags.Obstacle), Front);
        AssertDead(f);

        // None of these contacts may have an effect on a dead runner: the coin is not destroyed,
        // the bonus is not hidden, the lanes stay at three and the fog keeps its colour.
        GameObject coin = pc.EnterNew(Tags.Coin);
        GameObject bonus = pc.EnterNew(Tags.BonusShield);
        pc.EnterNew(Tags.PointPlus2);
        pc.EnterNew(Tags.ControlSwitch);
        pc.EnterNew(Tags.JumpPlat);
        GameObject fog = pc.EnterNew(Tags.FogForest);
        f.Frames(1);
        Assert.False(coin.IsDestroyed);
        Assert.True(bonus.ActiveSelf);
        Assert.Equal(0, c._coins + c._getBonusALL);
        Assert.False(pc.isShielded);
        Assert.Equal(3, f.P.Lanes.points.Count);
        Assert.NotEqual(Color.FromBytes(64, 187, 152), SceneManager.ActiveScene.RenderSettings.FogColor);

        // Leaving a volume is handled apart from entering it and has no check for death, so the
        // biome is still counted.
        pc.Exit(fog);
        Assert.Equal(1, c._welcomeForest);
    }

    [Fact]
    public void ControlSwitchIsIgnoredAfterDeath()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        // Sets the flag alone, without a hit, so that the contact is the only thing that could
        // change CanMoving.
        pc.PlayerDead = true;
        pc.EnterNew(Tags.ControlSwitch);
        Assert.True(pc.CanMoving);
    }

    /// <summary>
    /// Counters are found by name through CounterNumbers, and all fields starting with _welcome are
    /// checked, so a count in the wrong biome fails as well. The transition volume has no counter:
    /// null matches no name and all of them must stay 0.
    /// </summary>
    [Theory]
    [InlineData(Tags.FogCristal, "_welcomeCristal")]
    [InlineData(Tags.FogForest, "_welcomeForest")]
    [InlineData(Tags.FogCor, "_welcomeBureau")]
    [InlineData(Tags.FogFly, "_welcomeFlight")]
    [InlineData(Tags.FogTrans, null)]
    public void LeavingAFogVolumeCountsTheBiome(string tag, string counter)
    {
        using var f = new RunFixture().Settled();
        var values = new int[CounterNumbers.FieldCount];
        pcExit(f, tag);
        CounterNumbers.GetValues(f.P.Counters, values);
        for (int i = 0; i < values.Length; i++)
        {
            string name = CounterNumbers.FieldNames[i];
            if (!name.StartsWith("_welcome")) continue;
            // Two exits from the same object count twice; there is no memory of volumes already
            // left.
            Assert.Equal(name == counter ? 2 : 0, values[i]);
        }
    }

    private static void pcExit(RunFixture f, string tag)
    {
        GameObject o = Thing(tag, trigger: true);
        f.P.Player.Exit(o);
        f.P.Player.Exit(o);
    }

    /// <summary>
    /// The saved enemyAlive value matters only for FogCristal, where it swaps both colour and
    /// track; the two FogCor rows show that it changes nothing there.
    /// </summary>
    [Theory]
    // fog tag, "enemyAlive", colour bytes, music track
    [InlineData(Tags.FogTrans, 0, 0, 0, 0, 3)]
    [InlineData(Tags.FogCristal, 0, 207, 255, 249, 2)]
    [InlineData(Tags.FogCristal, 1, 255, 0, 0, 6)]
    [InlineData(Tags.FogCor, 0, 187, 129, 64, 0)]
    [InlineData(Tags.FogCor, 1, 187, 129, 64, 0)]
    [InlineData(Tags.FogForest, 0, 64, 187, 152, 1)]
    [InlineData(Tags.FogFly, 0, 255, 255, 255, 5)]
    public void FogVolumeSetsColourAndMusic(string tag, int enemyAlive, int r, int g, int b, int track)
    {
        using var f = new RunFixture().Settled();
        PlayerPrefs.SetInt("enemyAlive", enemyAlive);
        Scene scene = SceneManager.ActiveScene;
        f.P.Player.EnterNew(tag);
        Color want = Color.FromBytes(r, g, b);
        // The camera background has to match the fog, or the far end of the track would stand out
        // against it.
        AssertColor(want, scene.RenderSettings.FogColor);
        AssertColor(want, scene.MainCamera.BackgroundColor);
        // Colours are checked right after the contact, but the music gets 2 s to change over.
        f.Seconds(2f);
        Assert.Same(f.P.Music.ThemesMusic[track], f.P.Music.ASource.Clip);
        Assert.True(f.P.Music.ASource.IsPlaying);
    }

    private static void AssertColor(Color want, Color got)
    {
        // Three decimals are fine enough to tell neighbouring byte values apart, as one step is
        // 1/255, about 0.0039.
        Assert.Equal(want.R, got.R, 3);
        Assert.Equal(want.G, got.G, 3);
        Assert.Equal(want.B, got.B, 3);
        Assert.Equal(1f, got.A, 3);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(15, false)]
    [InlineData(-1, false)]
    public void StoryAnimationShowsOnlyInLevel16(int level, bool shown)
    {
        using var f = new RunFixture(level).Settled();
        PlayerController pc = f.P.Player;
        var story = new GameObject("Story");
        story.SetActive(false);
        pc.TestStorieAnimation = story;
        pc.EnterNew(Tags.StorieAnimTrigger);
        Assert.Equal(shown, story.ActiveSelf);
        if (shown)
        {
            // The object is placed relative to the runner, 1.5 above and 4 ahead, but at x = 0
            // whatever the lane.
            Vector3 p = pc.Transform.Position;
            Assert.Equal(new Vector3(0, p.Y + 1.5f, p.Z + 4f), story.Transform.Position);
        }
    }

    [Fact]
    public void LaneMarkersWidenAndNarrowTheTrackAroundTheMiddleLane()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        // Starts from lane 0, so that the first marker has to move the runner to the middle and
        // not just shift its index: adding 1 for the new left lane would give 1, while 2 is
        // expected.
        f.Press(Key.Left);
        // count after the marker, lane afterwards
        foreach (var (tag, count, lane) in new[]
                 { (Tags.PointPlus2, 5, 2), (Tags.PointPlus2, 7, 3), (Tags.PointMinus2, 5, 2), (Tags.PointMinus2, 3, 1) })
        {
            pc.EnterNew(tag);
            Assert.Equal(count, f.P.Lanes.points.Count);
            // The middle is the count divided by two, rounded down: 5 gives 2, 7 gives 3 and 3
            // gives 1.
            Assert.Equal(lane, pc.lineToMove);
            f.Seconds(0.5f);
            // The middle lane is at x = 0 for each of these odd counts, so the runner stays there
            // while its index changes.
            Assert.Equal(0f, pc.Transform.Position.X, 3);
        }
        Assert.Equal(new[] { -3f, 0f, 3f }, f.P.Lanes.points.Select(p => p.Transform.Position.X));
    }

    [Fact]
    public void ControlSwitchTurnsSwipesOffAndOnAgain()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.ControlSwitch);
        Assert.False(pc.CanMoving);
        f.Press(Key.Right);
        // The key is ignored while control is off, so the lane is still the middle one, and the
        // press is not stored for later either: after switching back, one press moves one lane, to
        // 2.
        Assert.Equal(1, pc.lineToMove);
        pc.EnterNew(Tags.ControlSwitch);
        Assert.True(pc.CanMoving);
        f.Press(Key.Right);
        Assert.Equal(2, pc.lineToMove);
    }

    [Fact]
    public void JumpPadJumpsAlsoInMidAir()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.JumpPlat);
        Assert.Equal(12f, pc.dir.Y);
        f.Frames(20);
        Assert.False(pc.controller.IsGrounded);
        // Makes sure the first jump has lost at least half its speed, so the 12 below can only
        // come from the second pad.
        Assert.True(pc.dir.Y < 6f);
        pc.EnterNew(Tags.JumpPlat);
        Assert.Equal(12f, pc.dir.Y);
        Assert.Equal(0, f.P.Counters._jumpsPerRun);   // a pad is not the player's jump
    }

    [Fact]
    public void CoinsAreCountedAndShown()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        var coins = Enumerable.Range(0, 3).Select(_ => pc.EnterNew(Tags.Coin)).ToList();
        Assert.Equal(3, f.P.Counters._coins);
        Assert.Equal("3", pc.CoinsNumText.Content);
        Assert.Same(f.P.Sounds.Sounds[0], LastEffect(f));
        // Counting happens in the contact; the coins themselves are gone only after the next
        // frame.
        f.Frames(1);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
    }

    [Theory]
    [InlineData(Tags.BonusDoubleScore, "_getBonusDoublerPerRun")]
    [InlineData(Tags.BonusFly, "_getBonusFlyPerRun")]
    [InlineData(Tags.BonusMagnet, "_getBonusMagnetPerRun")]
    [InlineData(Tags.BonusShield, "_getBonusShieldPerRun")]
    [InlineData(Tags.BonusJump, "_getBonusJumpPerRun")]
    public void PowerUpPickupCountsTwiceAndStartsItsEffect(string tag, string counter)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameObject o = pc.EnterNew(tag);
        Assert.False(o.ActiveSelf);
        f.Frames(1);
        // Pickups are hidden and kept, unlike coins, which are destroyed.
        Assert.False(o.IsDestroyed);
        Assert.Same(f.P.Sounds.Sounds[2], LastEffect(f));
        pc.EnterNew(tag);
        var values = new int[CounterNumbers.FieldCount];
        CounterNumbers.GetValues(f.P.Counters, values);
        Assert.Equal(2, values[Array.IndexOf(CounterNumbers.FieldNames, counter)]);
        // One pickup raises two counters, its own and the total, so two pickups make 2 in both.
        Assert.Equal(2, f.P.Counters._getBonusALL);
        // Read after the second pickup, so these values also show that effects do not stack: the
        // multiplier is 2 and not 4, the jump force 12 + 5 = 17 and not 22.
        bool on = tag switch
        {
            Tags.BonusDoubleScore => pc.ScoreMultiplier == 2,
            Tags.BonusFly => pc.PlayerFly,
            Tags.BonusMagnet => f.P.Magnet.isMagnetize && pc.Magnet_Effect.ActiveSelf,
            Tags.BonusShield => pc.isShielded,
            _ => pc.jumpForce == 17f && pc.Jump_Effect.ActiveSelf,
        };
        Assert.True(on);
    }

    [Fact]
    public void QuestItemIsCollected()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameObject q = Thing(Tags.QuestPoint, box: false, trigger: true);
        var kids = new GameObject[6];
        // Children tagged ParticleIdle or SpecTag, here numbers 0, 2 and 5, are hidden on
        // collection; the untagged ones stay visible.
        string[] tags = { Tags.ParticleIdle, "Untagged", Tags.SpecTag, "Untagged", "Untagged", Tags.ParticleIdle };
        for (int i = 0; i < kids.Length; i++) kids[i] = new GameObject("Part" + i, q.Transform) { Tag = tags[i] };
        // The animator is a grandchild of the item, so the GET trigger has to reach below the
        // direct children.
        Animator get = new GameObject("Letter", kids[4].Transform).AddComponent<Animator>();

        pc.Enter(q);
        Assert.Equal(1, f.P.Counters._questToken);
        Assert.False(q.GetComponent<SphereCollider>().Enabled);
        Assert.True(get.IsTriggerSet("GET"));
        Assert.Equal(new[] { false, true, false, true, true, false }, kids.Select(k => k.ActiveSelf));
        // The item itself must stay active, since hiding it would hide the collect animation too.
        // Only its collider goes off, which keeps it from being collected twice.
        Assert.True(q.ActiveSelf);
        Assert.Same(f.P.Sounds.Sounds[2], LastEffect(f));
    }

    [Theory]
    [InlineData(Tags.UpperJump)]
    [InlineData(Tags.DownerSlide)]
    public void ObstaclePassMarkersCountIntoOneCounter(string tag)
    {
        using var f = new RunFixture().Settled();
        GameObject o = f.P.Player.EnterNew(tag);
        f.Frames(1);
        Assert.True(o.IsDestroyed);
        // Both marker tags raise the jump-over counter; the slide-under counter stays 0 for
        // DownerSlide too.
        Assert.Equal(1, f.P.Counters._jumpOverObstaclePerRun);
        Assert.Equal(0, f.P.Counters._slideUnderObstaclePerRun);
    }

    /// <summary>
    /// The shield is looked at first, then invincibility, then the stun: a shielded runner removes
    /// the bullet even when invincible or stunned, and an invincible one ignores it even when
    /// stunned.
    /// </summary>
    [Theory]
    // shielded, invincible, stunned → outcome
    [InlineData(false, false, false, "stun")]
    [InlineData(false, false, true, "dead")]
    [InlineData(false, true, false, "nothing")]
    [InlineData(false, true, true, "nothing")]
    [InlineData(true, false, false, "removed")]
    [InlineData(true, true, false, "removed")]
    [InlineData(true, false, true, "removed")]
    public void EnemyBullet(bool shielded, bool invincible, bool stunned, string outcome)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        if (shielded) pc.StartPowerUp(PlayerController.PowerUp.Shield);
        pc.PlayerInvincible = invincible;
        // Only the flag is set, which leaves the stun counter at 0, so the count at the end
        // belongs to the bullet alone.
        pc.isStunning = stunned;
        float dirY = pc.dir.Y;
        GameObject bullet = Thing(Tags.EnBullet, trigger: true);
        BoxCollider box = bullet.GetComponent<BoxCollider>();

        pc.Enter(bullet);
        Assert.Equal(outcome == "dead", pc.PlayerDead);
        Assert.Equal(outcome != "removed", bullet.ActiveSelf);
        // The collider is switched off only when the bullet does harm, by a stun or a death. A
        // removed bullet is hidden with its collider still enabled.
        Assert.Equal(outcome is "nothing" or "removed", box.Enabled);
        Assert.Equal(outcome == "stun" ? 12f : dirY, pc.dir.Y);
        // Bullets do not use up the shield, while an obstacle does.
        Assert.Equal(shielded, pc.isShielded);
        Assert.Equal(outcome == "stun" ? 1 : 0, f.P.Counters._stunPerRun);
    }
}
