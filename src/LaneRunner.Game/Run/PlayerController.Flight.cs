using System.Collections;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// Flight zones: the jet replaces the runner's model, the track runs at a fixed speed and the jet fires.
public sealed partial class PlayerController
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds ThreeSeconds = new(3f);
    private static readonly WaitForSeconds FirstShot = new(7f);
    private static readonly WaitForSeconds ShotGap = new(0.33f);

    private bool CanShoot => deathsoundflag && !PlayerDead && countTag._starsPerRun == 0;

    private void FlightUpkeep()
    {
        if (FlyBeome)
        {
            if (FEP_lines != null && !FEP_lines.ActiveSelf) FEP_lines.SetActive(true);
            if (shoot_bullets_c == null)
            {
                saveSpeedTile = TileControllerMachine.speedTile;
                shoot_bullets_c = StartCoroutine(shoot_bullet());
            }
            // A tutorial stop holds the track in the sky too: its hint waits for the player's move.
            TileControllerMachine.speedTile = CanShoot && !TutorialStopOn ? 20f : 0f;
        }
        else
        {
            if (FEP_lines != null && FEP_lines.ActiveSelf) FEP_lines.SetActive(false);
            if (shoot_bullets_c != null)
            {
                StopCoroutine(shoot_bullets_c);
                shoot_bullets_c = null;
                TileControllerMachine.speedTile = saveSpeedTile;
            }
        }
        // From the hand-over on, the jet is where the runner is: it follows the lane changes made on the
        // launch deck too, not only those in flight.
        if (ACTIVE_jet_model != null)
        {
            Transform jet = ACTIVE_jet_model.Transform;
            jet.Position = Mathf.MoveTowards(jet.Position, Transform.Position, Time.DeltaTime * 15f);
        }
    }

    private bool TutorialStopOn => TR_Left || TR_Right || TR_LeftOrRight || TR_Jump || TR_Down;

    private IEnumerator start_FlyBeome(GameObject other)
    {
        Animator a = other.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
        soundController?.PlaySound(SoundId.JetStart);
        playerSoundController?.stopPlayerSound();
        PortalCue.TakeOff(GameObject);
        if (other.Transform.ChildCount > 0 && other.Transform.GetChild(0).ChildCount > 0)
        {
            Animator inner = other.Transform.GetChild(0).GetChild(0).GameObject.GetComponentInChildren<Animator>(true);
            if (inner != null) inner.Enabled = true;
        }
        yield return HalfSecond;
        // The hand-over happens in one frame and in view: the runner's model goes and the jet takes its
        // place (behind the chase camera, where it used to wait, no one saw either for a second).
        _PlayerModelController?.GameObject.SetActive(false);
        if (JET_model == null) yield break;
        if (ACTIVE_jet_model != null) GameObject.Destroy(ACTIVE_jet_model);
        ACTIVE_jet_model = GameObject.InstantiatePooled(JET_model, Transform.Position, Quaternion.Identity);
        ACTIVE_jet_model.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Animator ja = ACTIVE_jet_model.GetComponentInChildren<Animator>(true);
        if (ja != null) ja.Enabled = true;
    }

    private IEnumerator stop_FlyBeome()
    {
        if (start_flyBeome_c != null)
        {
            StopCoroutine(start_flyBeome_c);
            start_flyBeome_c = null;
        }
        _PlayerModelController?.GameObject.SetActive(true);
        // The runner lands in the jet's place: the jet goes as the runner shows, not 3 s later beside it.
        if (ACTIVE_jet_model != null)
        {
            ACTIVE_jet_model.SetActive(false);
            GameObject.Destroy(ACTIVE_jet_model);
            ACTIVE_jet_model = null;
        }
        jumpForce += 12f;
        yield return ThreeSeconds;
        jumpForce -= 12f;
    }

    private IEnumerator shoot_bullet()
    {
        yield return FirstShot;
        while (true)
        {
            if (CanShoot)
            {
                soundController?.PlaySound(SoundId.Shot);
                if (standart_Bullet != null)
                {
                    Vector3 p = Transform.Position;
                    GameObject.InstantiatePooled(standart_Bullet, new Vector3(p.X, p.Y, p.Z + 1f), Quaternion.Identity);
                }
            }
            yield return ShotGap;
        }
    }
}
