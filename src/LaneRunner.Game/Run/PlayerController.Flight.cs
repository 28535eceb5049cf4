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
                shoot_bullets_c = Restart(ref _spare[ShootSpare], shoot_bullet());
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

    private IEnumerator start_FlyBeome(GameObject other) => TakeOffRoutine.For(this, other);

    /// <summary>The take-off: the launch deck's animations and the portal start, and half a second later the
    /// jet takes the runner's place.</summary>
    private sealed class TakeOffRoutine : Routine<TakeOffRoutine, PlayerController>
    {
        private GameObject _deck;

        public static TakeOffRoutine For(PlayerController p, GameObject deck)
        {
            TakeOffRoutine r = For(p);
            r._deck = deck;
            return r;
        }

        protected override void Clear()
        {
            _deck = null;
            base.Clear();
        }

        protected override object Next(int step)
        {
            PlayerController p = Owner;
            if (step == 0)
            {
                GameObject other = _deck;
                Animator a = other.GetComponent<Animator>();
                if (a != null) a.Enabled = true;
                p.soundController?.PlaySound(SoundId.JetStart);
                p.playerSoundController?.stopPlayerSound();
                PortalCue.TakeOff(p.GameObject);
                if (other.Transform.ChildCount > 0 && other.Transform.GetChild(0).ChildCount > 0)
                {
                    Animator inner = other.Transform.GetChild(0).GetChild(0).GameObject.GetComponentInChildren<Animator>(true);
                    if (inner != null) inner.Enabled = true;
                }
                return HalfSecond;
            }
            // The hand-over happens in one frame and in view: the runner's model goes and the jet takes its
            // place (behind the chase camera, where it used to wait, no one saw either for a second).
            p._PlayerModelController?.GameObject.SetActive(false);
            if (p.JET_model == null) return Done;
            if (p.ACTIVE_jet_model != null) GameObject.Destroy(p.ACTIVE_jet_model);
            p.ACTIVE_jet_model = GameObject.InstantiatePooled(p.JET_model, p.Transform.Position, Quaternion.Identity);
            p.ACTIVE_jet_model.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            Animator ja = p.ACTIVE_jet_model.GetComponentInChildren<Animator>(true);
            if (ja != null) ja.Enabled = true;
            return Done;
        }
    }

    private IEnumerator stop_FlyBeome() => LandingRoutine.For(this);

    /// <summary>The landing: the runner shows in the jet's place and jumps higher for three seconds.</summary>
    private sealed class LandingRoutine : Routine<LandingRoutine, PlayerController>
    {
        protected override object Next(int step)
        {
            PlayerController p = Owner;
            if (step == 0)
            {
                if (p.start_flyBeome_c != null)
                {
                    p.StopCoroutine(p.start_flyBeome_c);
                    p.start_flyBeome_c = null;
                }
                p._PlayerModelController?.GameObject.SetActive(true);
                // The runner lands in the jet's place: the jet goes as the runner shows, not 3 s later beside it.
                if (p.ACTIVE_jet_model != null)
                {
                    p.ACTIVE_jet_model.SetActive(false);
                    GameObject.Destroy(p.ACTIVE_jet_model);
                    p.ACTIVE_jet_model = null;
                }
                p.jumpForce += 12f;
                return ThreeSeconds;
            }
            p.jumpForce -= 12f;
            return Done;
        }
    }

    private IEnumerator shoot_bullet() => ShootRoutine.For(this);

    /// <summary>The jet's gun: seven seconds after take-off, a shot every third of a second while it may shoot.</summary>
    private sealed class ShootRoutine : Routine<ShootRoutine, PlayerController>
    {
        protected override object Next(int step)
        {
            if (step == 0) return FirstShot;
            PlayerController p = Owner;
            if (p.CanShoot)
            {
                p.soundController?.PlaySound(SoundId.Shot);
                if (p.standart_Bullet != null)
                {
                    Vector3 pos = p.Transform.Position;
                    GameObject.InstantiatePooled(p.standart_Bullet, new Vector3(pos.X, pos.Y, pos.Z + 1f), Quaternion.Identity);
                }
            }
            return ShotGap;
        }
    }
}
