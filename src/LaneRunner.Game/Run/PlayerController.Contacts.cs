/*
 * Decides what a touch does to the runner, by the tag of the object touched. Solid contacts enter
 * through OnControllerColliderHit and can end in a lane bounce, a stun, a death or a beaten enemy.
 * Trigger volumes enter through OnTriggerEnter and drive fog, music, lane count, flight, tutorial
 * stops, counters and power-ups. Both ignore a dead runner, so PlayerDead, set by DeathSequence,
 * shuts them until the respawn clears it. Hits are linked by isStunning: the first one stuns, and
 * another during the stun kills.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// What the runner does when it runs into things and passes through trigger volumes, by tag.
public sealed partial class PlayerController
{
    /// <summary>
    /// Obstacle strips the tag of a killer that has a box collider, Plain leaves the killer as it
    /// is, and Enemy switches its box off and keeps no killer.
    /// </summary>
    private enum DeathKind { Obstacle, Plain, Enemy }


    private static bool Is(GameObject o, string tag) => o.Tag == tag;

    /// <summary>What the runner died against. A continue makes it no longer solid (it stays where it is, and
    /// can no longer kill), so that the restarted track does not shove the runner back with it.</summary>
    private GameObject _killer;

    /// <summary>
    /// Called by the respawn while PlayerDead is still true. The field is emptied first, so a
    /// second call does nothing, and a killer destroyed in the meantime is skipped.
    /// </summary>
    private void ClearKiller()
    {
        GameObject k = _killer;
        _killer = null;
        if (k == null || k.IsDestroyed) return;
        Collider c = k.GetComponent<Collider>();
        if (c != null) c.Enabled = false;
    }

    private void DeathSequence(DeathKind kind, GameObject o)
    {
        if (kind == DeathKind.Enemy)
        {
            BoxCollider b = o.GetComponent<BoxCollider>();
            if (b != null) b.Enabled = false;
        }
        // Start sets this key to 1 for a run; a death or the story ending sets it back to 0.
        PlayerPrefs.SetInt(PrefKeys.Game, 0);
        if (kind == DeathKind.Obstacle && o.GetComponent<BoxCollider>() != null) o.Tag = Tags.Untagged;
        // An enemy's box is already off by now, so there is nothing left for ClearKiller to
        // release.
        _killer = kind == DeathKind.Enemy ? null : o;
        PlayerDead = true;
        anim?.SetBool("Death", true);
        if (kind == DeathKind.Enemy) musicController?.DuckMusic();
        // The jingle plays once until Update arms the flag again, when the runner is back on the
        // ground and running. CanShoot reads the same flag, so clearing it also silences the jet's
        // gun.
        if (deathsoundflag)
        {
            musicController?.DuckMusic();
            playerSoundController?.stopPlayerSound();
            winloseMusic?.soundPlay(MusicId.LoseJingle);
            deathsoundflag = false;
        }
    }

    /// <summary>
    /// The first unprotected hit: a stun and a jump. The box goes off so that the same object
    /// cannot hit again during the stun, which would count as the deadly second hit.
    /// </summary>
    private void HitResponse(GameObject o)
    {
        StartCoroutineUntracked(Stunning());
        BoxCollider b = o.GetComponent<BoxCollider>();
        if (b != null) b.Enabled = false;
        Jump();
    }

    /// <summary>True for a hit from the side. Also logs which way the hit came, as a diagnostic.</summary>
    private static bool SideTest(Vector3 n)
    {
        if (n.Z < -0.5f) Log.Info("Front hit");
        if (-n.X > 0.5f) Log.Info("Hit from the right");
        if (n.X > 0.5f) Log.Info("Hit from the left");
        // Only the sideways part of the normal decides. A corner hit with normal (-0.8, 0, -0.6)
        // logs both front and right, and still counts as a side hit.
        return MathF.Abs(n.X) > 0.5f;
    }

    private void SideBounce()
    {
        isSwiping = false;
        StartCoroutineUntracked(Stunning());
        // Undoes the last lane change: after a swipe right from lane 1 to 2, directionOfSwipe is
        // true and the target goes back to 1.
        if (directionOfSwipe) lineToMove--;
        else lineToMove++;
    }

    /// <summary>
    /// The order of the tests matters: a shield is spent on an obstacle first, then unprotected
    /// hits on beatable things return early, and the later branches rely on both. The tag is read
    /// once, so retagging the object on the way does not change which branches run.
    /// </summary>
    public override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // A dead runner lies against what killed it every physics step; that contact counts once.
        if (PlayerDead) return;
        GameObject o = hit.GameObject;
        string tag = o.Tag;
        bool obstacle = tag == Tags.Obstacle || tag == Tags.DestObs;

        // One obstacle uses up the shield. The power-up's routine is not stopped here; its last
        // step just switches the shield off again.
        if (obstacle && isShielded)
        {
            isShielded = false;
            Shield_Effect?.SetActive(false);
            o.SetActive(false);
            // The parent goes too, with everything under it. Destruction waits for the end of the
            // frame, so the obstacle is deactivated first.
            if (o.Transform.Parent != null) GameObject.Destroy(o.Transform.Parent.GameObject);
            return;
        }

        bool beatable = tag == Tags.DPlat || tag == Tags.Enemy || tag == Tags.FlyEnemy;
        // A slide protects as well as a shield does, but only against beatable things. Beating
        // them does not use up the shield.
        bool protectedNow = isShielded || isSliding || PlayerInvincible;
        if (beatable && !protectedNow)
        {
            if (isStunning) DeathSequence(DeathKind.Enemy, o);
            else HitResponse(o);
            return;
        }

        if (tag == Tags.DPlat && protectedNow)
        {
            soundController?.PlaySound(SoundId.PlatformBreak);
            BoxCollider b = o.GetComponent<BoxCollider>();
            if (b != null) b.Enabled = false;
            Animator a = o.GetComponent<Animator>();
            if (a != null) a.Enabled = true;
            countTag._destPerRun++;
        }
        if (tag == Tags.FlyEnemy && protectedNow) o.SetActive(false);
        if (tag == Tags.Enemy && protectedNow)
        {
            BoxCollider b = o.GetComponent<BoxCollider>();
            if (b != null) b.Enabled = false;
            int r = GameRandom.Range(0, 3);
            Animator a = o.GetComponentInChildren<Animator>();
            // 0 picks Dead, 1 picks Dead2 and any other roll Dead3.
            a?.SetBool(r == 0 ? "Dead" : r == 1 ? "Dead2" : "Dead3", true);
            // The knock sounds must have consecutive ids starting at Knock, as the variant is
            // added to it.
            soundController?.PlaySound(SoundId.Knock + GameRandom.Range(0, SoundId.KnockVariants));
            countTag._enemyPerRun++;
        }
        // A shielded runner has already returned above. A side hit bounces the runner back only
        // when not stunned; a front hit, or any hit during a stun, kills.
        if (obstacle && !PlayerInvincible)
        {
            if (SideTest(hit.Normal) && !isStunning)
            {
                SideBounce();
                return;
            }
            DeathSequence(DeathKind.Obstacle, o);
        }
        // This tag is not among the obstacles above, so a shield does not stop it; only
        // invincibility does.
        if (tag == Tags.DeathObs && !PlayerInvincible)
        {
            if (SideTest(hit.Normal) && !isStunning)
            {
                SideBounce();
                return;
            }
            DeathSequence(DeathKind.Plain, o);
        }
        if (obstacle && PlayerInvincible) o.SetActive(false);
    }

    /// <summary>
    /// Background and fog get the same colour, so that the distant track fades into the backdrop
    /// without an edge.
    /// </summary>
    private void SetFog(Color c)
    {
        Scene s = GameObject.Scene;
        if (s == null) return;
        if (s.MainCamera != null) s.MainCamera.BackgroundColor = c;
        s.RenderSettings.FogColor = c;
    }

    /// <summary>
    /// The tests run one after another rather than as a chain; only an unprotected bullet hit
    /// leaves early.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (PlayerDead) return;
        GameObject o = other.GameObject;
        string tag = o.Tag;

        if (tag == Tags.FogTrans) { musicController?.musicChange(MusicId.Transfer); SetFog(BiomeFog.Transfer); }
        if (tag == Tags.FogCristal)
        {
            if (PlayerPrefs.GetInt(PrefKeys.EnemyAlive, 0) != 0) { musicController?.musicChange(MusicId.CristalAlarm); SetFog(BiomeFog.CristalAlarm); }
            else { musicController?.musicChange(MusicId.Cristal); SetFog(BiomeFog.Cristal); }
        }
        if (tag == Tags.FogCor) { musicController?.musicChange(MusicId.Corridor); SetFog(BiomeFog.Corridor); }
        if (tag == Tags.FogForest) { musicController?.musicChange(MusicId.Forest); SetFog(BiomeFog.Forest); }
        if (tag == Tags.FogFly) { musicController?.musicChange(MusicId.Flight); SetFog(BiomeFog.Flight); }

        if (tag == Tags.QuestPoint)
        {
            soundController?.PlaySound(SoundId.Pickup);
            SphereCollider sc = o.GetComponent<SphereCollider>();
            // With its collider off, the token cannot be collected twice, though the object stays
            // active to play its animation.
            if (sc != null) sc.Enabled = false;
            // The animation sits under the fifth child, so at least five children are needed.
            if (o.Transform.ChildCount > 4)
                o.Transform.GetChild(4).GameObject.GetComponentInChildren<Animator>()?.SetTrigger("GET");
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                GameObject c = o.Transform.GetChild(i).GameObject;
                if (c.Tag == Tags.ParticleIdle || c.Tag == Tags.SpecTag) c.SetActive(false);
            }
            countTag._questToken++;
        }

        if (tag == Tags.JumpPlat) Jump();

        // A missing key reads as 0 and lets the tutorial stops through; a negative value turns
        // them off.
        if (PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0) >= 0)
        {
            if (tag == Tags.TrLeftRight) TutorialStop(ref TR_LeftOrRight, 0);
            if (tag == Tags.TrLeft) TutorialStop(ref TR_Left, 1);
            if (tag == Tags.TrRight) TutorialStop(ref TR_Right, 2);
            if (tag == Tags.TrJump) TutorialStop(ref TR_Jump, 3);
            if (tag == Tags.TrDown) TutorialStop(ref TR_Down, 4);
        }

        // Freezes the run until CloseNotification undoes these steps. The Pause key also makes
        // Update ignore swipes.
        if (tag == Tags.Note)
        {
            NotePanel?.SetActive(true);
            PlayerPrefs.SetInt(PrefKeys.Pause, 1);
            TileControllerMachine.StopTiles();
            Time.TimeScale = 0f;
        }

        if (tag == Tags.StorieAnimTrigger && PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0) == 16 && TestStorieAnimation != null)
        {
            TestStorieAnimation.SetActive(true);
            Vector3 p = Transform.Position;
            TestStorieAnimation.Transform.Position = new Vector3(0f, p.Y + 1.5f, p.Z + 4f);
        }

        if (tag == Tags.StorieEndLevel) StartCoroutine(StorieEndLevel(o));

        if (tag == Tags.PointPlus2)
        {
            // LaneCount is read again after the rebuild, so the runner heads for the new middle:
            // with five points, 5 / 2 = 2 of 0 to 4.
            PointsGenerator.CreateAndSerializePoints(LaneCount + 2);
            lineToMove = LaneCount / 2;
        }
        if (tag == Tags.UpperJump)
        {
            // Destroying the trigger keeps it from counting twice. Both this tag and DownerSlide
            // add to the same counter.
            GameObject.Destroy(o);
            countTag._jumpOverObstaclePerRun++;
        }
        if (tag == Tags.DownerSlide)
        {
            GameObject.Destroy(o);
            countTag._jumpOverObstaclePerRun++;
        }
        if (tag == Tags.PointMinus2)
        {
            PointsGenerator.CreateAndSerializePoints(LaneCount - 2);
            lineToMove = LaneCount / 2;
        }
        if (tag == Tags.ControlSwitch) CanMoving = !CanMoving;
        // The same tag opens and closes a flight zone. On entry the flag is enough, as
        // FlightUpkeep starts the gun and sets the track speed; on exit the landing routine must
        // bring the runner's model back.
        if (tag == Tags.FlySwitch)
        {
            if (FlyBeome)
            {
                FlyBeome = false;
                StartCoroutineUntracked(stop_FlyBeome());
            }
            else FlyBeome = true;
        }

        // A slide does not protect from bullets, unlike from enemies. A shield removes the bullet
        // and is kept.
        if (tag == Tags.EnBullet && !isShielded && !PlayerInvincible)
        {
            if (isStunning) DeathSequence(DeathKind.Enemy, o);
            else HitResponse(o);
            return;
        }
        if (tag == Tags.EnBullet && isShielded) o.SetActive(false);

        // Each bonus counts under its own kind and in the total. Taking one whose effect still
        // runs restarts it for the full duration.
        if (tag == Tags.BonusDoubleScore) { Pickup(o); countTag._getBonusDoublerPerRun++; countTag._getBonusALL++; StartPowerUp(PowerUp.DoubleScore); }
        if (tag == Tags.BonusFly) { Pickup(o); countTag._getBonusFlyPerRun++; countTag._getBonusALL++; StartPowerUp(PowerUp.Fly); }
        if (tag == Tags.BonusMagnet) { Pickup(o); countTag._getBonusMagnetPerRun++; countTag._getBonusALL++; StartPowerUp(PowerUp.Magnet); }
        if (tag == Tags.BonusShield) { Pickup(o); countTag._getBonusShieldPerRun++; countTag._getBonusALL++; StartPowerUp(PowerUp.Shield); }
        if (tag == Tags.BonusJump) { Pickup(o); countTag._getBonusJumpPerRun++; countTag._getBonusALL++; StartPowerUp(PowerUp.Jump); }

        if (tag == Tags.Coin)
        {
            soundController?.PlaySound(SoundId.Coin);
            countTag._coins++;
            GameObject.Destroy(o);
            CoinsNumText?.SetNumber("", countTag._coins);
        }

        if (tag == Tags.JetStartAnim)
        {
            // The handle stays set after the take-off has finished, until a landing or another of
            // these triggers clears it.
            if (start_flyBeome_c != null)
            {
                StopCoroutine(start_flyBeome_c);
                start_flyBeome_c = null;
            }
            else start_flyBeome_c = Restart(ref _spare[TakeOffSpare], start_FlyBeome(o));
        }
    }

    /// <summary>
    /// The flag tells Update which swipe ends the stop, and keeps FlightUpkeep from moving the
    /// track. It is set even when there is no hint image; a picture number past the list leaves the
    /// old sprite.
    /// </summary>
    private void TutorialStop(ref bool flag, int picture)
    {
        StopTime();
        flag = true;
        if (TR_Image == null) return;
        Image img = TR_Image.GetComponent<Image>();
        if (img != null && picture < TR_Images.Count) img.Sprite = TR_Images[picture];
        TR_Image.SetActive(true);
    }

    private void Pickup(GameObject o)
    {
        soundController?.PlaySound(SoundId.Pickup);
        Log.Info(o.Tag);
        o.SetActive(false);
    }

    /// <summary>
    /// Biome visits are counted on leaving the volume, and a dead runner's exit counts too.
    /// </summary>
    public override void OnTriggerExit(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == Tags.FogCristal) countTag._welcomeCristal++;
        else if (tag == Tags.FogForest) countTag._welcomeForest++;
        else if (tag == Tags.FogCor) countTag._welcomeBureau++;
        else if (tag == Tags.FogFly) countTag._welcomeFlight++;
    }
}
