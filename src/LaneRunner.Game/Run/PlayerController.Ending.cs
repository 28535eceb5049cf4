/*
 * Runs the timed steps around a hit or the end of a run. Stuns and respawns are step routines:
 * step 0 switches a state on and returns a wait, and the next step switches it off. The story
 * ending is a plain coroutine that finishes the run as a win. CloseNotification undoes the freeze
 * made by the note trigger.
 */
using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// Stuns, the story ending, the respawn after a continue, and closing a tutorial note.
public sealed partial class PlayerController
{
    private static readonly WaitForSeconds StunTime = new(4f);
    private static readonly WaitForSeconds StoryEndTime = new(4f);
    private static readonly WaitForSeconds RespawnTime = new(1f);

    /// <summary>
    /// Callers start a stun only while isStunning is false, since a hit during one kills instead.
    /// </summary>
    private IEnumerator Stunning() => StunRoutine.For(this);

    /// <summary>Stunned for four seconds: the stars (and the jet's smoke in flight) show the while.</summary>
    private sealed class StunRoutine : Routine<StunRoutine, PlayerController>
    {
        protected override object Next(int step)
        {
            PlayerController p = Owner;
            if (step == 0)
            {
                GameObject smoke = p.ACTIVE_jet_model != null ? p.JetSmoke() : null;
                smoke?.SetActive(true);
                p.isStunning = true;
                p.countTag._stunPerRun++;
                p.stun?.SetActive(true);
                p.stun_image?.SetActive(true);
                return StunTime;
            }
            p.stun?.SetActive(false);
            p.stun_image?.SetActive(false);
            // Checked afresh because the jet may have come or gone during the wait, and JetSmoke
            // needs a model.
            if (p.ACTIVE_jet_model != null) p.JetSmoke()?.SetActive(false);
            p.isStunning = false;
            return Done;
        }
    }

    /// <summary>The jet's smoke: its particle object, found by name.</summary>
    private GameObject JetSmoke() => ACTIVE_jet_model.Transform.FindDeep("Smoke")?.GameObject;

    /// <summary>
    /// Stops the track at once but marks the run as over only after the wait, leaving time for the
    /// end object's animation. It shares PlayerDead with a death, without the losing jingle.
    /// </summary>
    public IEnumerator StorieEndLevel(GameObject objectEndAnim)
    {
        TileControllerMachine.StopTiles();
        playerSoundController?.stopPlayerSound();
        anim?.SetBool("IDLE", true);
        anim?.SetBool("Run", false);
        Animator a = objectEndAnim.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
        yield return StoryEndTime;
        countTag._storieTrigger++;
        PlayerPrefs.SetInt(PrefKeys.Game, 0);
        PlayerDead = true;
        anim?.SetBool("Win", true);
    }

    /// <summary>Runs on the end-of-run screen's object: alive again, invincible for a second, then shielded.</summary>
    public IEnumerator RespawnCourutine() => RespawnRoutine.For(this);

    private sealed class RespawnRoutine : Routine<RespawnRoutine, PlayerController>
    {
        protected override object Next(int step)
        {
            PlayerController p = Owner;
            if (step == 0)
            {
                // Must come before PlayerDead is cleared: from then on contacts count again, and
                // the runner may still be touching its killer.
                p.ClearKiller();
                p.PlayerDead = false;
                p.PlayerInvincible = true;
                p.anim?.SetBool("Death", false);
                return RespawnTime;
            }
            p.PlayerInvincible = false;
            // The shield takes over as invincibility ends, and lasts for its usual power-up
            // duration.
            p.StartPowerUp(PowerUp.Shield);
            return Done;
        }
    }

    public void CloseNotification()
    {
        NotePanel?.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Pause, 0);
        TileControllerMachine.StartTiles();
        // Returns to the run's own time scale, which need not be 1.
        Time.TimeScale = PlayerOptions.RunTimeScale;
    }
}
