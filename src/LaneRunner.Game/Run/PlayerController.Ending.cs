using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// Stuns, the story ending, the respawn after a continue, and closing a tutorial note.
public sealed partial class PlayerController
{
    private static readonly WaitForSeconds StunTime = new(4f);
    private static readonly WaitForSeconds StoryEndTime = new(4f);
    private static readonly WaitForSeconds RespawnTime = new(1f);

    private IEnumerator Stunning()
    {
        GameObject smoke = ACTIVE_jet_model != null ? JetSmoke() : null;
        smoke?.SetActive(true);
        isStunning = true;
        countTag._stunPerRun++;
        stun?.SetActive(true);
        stun_image?.SetActive(true);
        yield return StunTime;
        stun?.SetActive(false);
        stun_image?.SetActive(false);
        if (ACTIVE_jet_model != null) JetSmoke()?.SetActive(false);
        isStunning = false;
    }

    /// <summary>The jet's smoke: its particle object, found by name.</summary>
    private GameObject JetSmoke() => ACTIVE_jet_model.Transform.FindDeep("Smoke")?.GameObject;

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
    public IEnumerator RespawnCourutine()
    {
        PlayerDead = false;
        PlayerInvincible = true;
        anim?.SetBool("Death", false);
        yield return RespawnTime;
        PlayerInvincible = false;
        StartPowerUp(PowerUp.Shield);
    }

    public void CloseNotification()
    {
        NotePanel?.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Pause, 0);
        TileControllerMachine.StartTiles();
        Time.TimeScale = 1f;
    }
}
