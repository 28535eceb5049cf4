using System.Collections;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The runner. It is held at its start z while the track streams past; it moves sideways between the
/// lane points, jumps, slides, falls under its own gravity and reacts to what it touches. Movement lives
/// here; contacts, power-ups, flight zones and the run's ending live in the other parts of this class.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public Vector3 StartingPosition;
    public CharacterController controller;
    public Vector3 dir;
    public CapsuleCollider col;
    public float jumpForce = 12f;
    /// <summary>
    /// The strength the jump power-up builds on and goes back to: with the default of 12 it jumps
    /// at 17 while active.
    /// </summary>
    public float SAVED_jumpForce;
    public float gravity = -70f;
    public Text CoinsNumText;
    public Counters countTag;
    public TileGenerator TileControllerMachine;
    public PointsGenerator PointsGenerator;
    public MagnetScript AA;
    public PlayerModelController _PlayerModelController;
    public bool isSliding;
    public bool isSwiping;
    public bool directionOfSwipe;
    public Animator anim;
    public GameObject stun;
    public GameObject stun_image;
    public bool isStunning;
    /// <summary>
    /// Index into PointsGenerator.points, 0 being the leftmost lane. It changes at the swipe,
    /// before the body arrives, and Score credits metres by it.
    /// </summary>
    public int lineToMove;
    public int lineToMove_AllPoints;
    public bool CanMoving = true;
    public bool FlyBeome;
    public GameObject FEP_lines;
    public bool LVLComplete;
    public int MAXboostCoins = 50;
    public int boostCoins;
    public Text MAXBoostCoins_Text;
    public Text BoostCoins_Text;
    public GameObject TR_Image;
    public List<Sprite> TR_Images = new();
    public GameObject NotePanel;
    public GameObject AllBonuses;
    public GameObject Magnet_Effect;
    public GameObject Jump_Effect;
    public GameObject Shield_Effect;
    public GameObject standart_Bullet;
    public GameObject TestStorieAnimation;
    public GameObject JET_model;
    public GameObject ACTIVE_jet_model;
    public int ScoreMultiplier;
    public bool isShielded;
    public bool PlayerInvincible;
    public bool PlayerFly;
    public bool PlayerDead;
    public List<float> BonusTime = new();
    public MusicController musicController;
    public SoundController soundController;
    public SoundController playerSoundController;
    public MusicController winloseMusic;
    public object[] fogTextures;
    public Coroutine slide_c;
    public Coroutine b_doublescore_c;
    public Coroutine b_magnet_c;
    public Coroutine b_shield_c;
    public Coroutine b_jump_c;
    public Coroutine b_fly_c;
    public Coroutine shoot_bullets_c;
    public Coroutine start_flyBeome_c;
    public bool PLayerSoundflag = true;
    public float saveSpeedTile;
    public bool deathsoundflag = true;
    public bool TR_LeftOrRight;
    public bool TR_Left;
    public bool TR_Right;
    public bool TR_Jump;
    public bool TR_Down;
    public float TR_SpeedSave;

    /// <summary>The flight power-up's effect visual (shown while PlayerFly).</summary>
    public GameObject Fly_Effect;

    private const float SlideSeconds = 1.4f;
    private static readonly WaitForSeconds SlideTime = new(SlideSeconds);

    private int LaneCount => PointsGenerator.points.Count;

    protected override void Start()
    {
        // Paused reads this preference, so a value left from an earlier run would block the
        // swipes.
        PlayerPrefs.SetInt(PrefKeys.Pause, 0);
        lineToMove_AllPoints = LaneCount;
        if (CoinsNumText != null) CoinsNumText.Content = "0";
        BonusTime = DataController.GetBonusTime();
        ScoreMultiplier = PlayerPrefs.GetInt(PrefKeys.ScoreMulti, 0);
        PlayerPrefs.SetInt(PrefKeys.Game, 1);
        PlayerDead = false;
        if (MAXBoostCoins_Text != null) MAXBoostCoins_Text.Content = MAXboostCoins + " /";
        if (BoostCoins_Text != null) BoostCoins_Text.Content = boostCoins.ToString();
        // Integer division finds the middle of an odd row: 3 / 2 gives index 1 and 5 / 2 gives
        // index 2.
        lineToMove = LaneCount / 2;
        anim = GameObject.GetComponentInChildren<Animator>();
        controller = GetComponent<CharacterController>();
        col = GetComponent<CapsuleCollider>();
        StartingPosition = Transform.Position;
        SAVED_jumpForce = jumpForce;
        // The jet is made as the run loads, not at the first take-off (a landing's jet is destroyed at the
        // end of its frame, so a take-off right after needs a second).
        GameObject.Prewarm(JET_model, 2);
        // And the routines of a run, so that the first slide, stun or power-up is not where they are made.
        // Twice what runs at once: a routine stopped and started again keeps its old one until the frame's end.
        SlideRoutine.Reserve(2);
        StunRoutine.Reserve(4);
        PowerUpRoutine.Reserve(10);
        TakeOffRoutine.Reserve(2);
        LandingRoutine.Reserve(2);
        ShootRoutine.Reserve(2);
        RespawnRoutine.Reserve(2);
    }

    private bool Paused => PlayerPrefs.GetInt(PrefKeys.Pause, 0) != 0;

    protected override void Update()
    {
        // Runs before the swipes are read, so a mark falling due in this frame cannot clear the
        // flag that a new lane change sets below.
        EndSwipeMarks();
        if (AllBonuses != null) AllBonuses.Transform.Position = Transform.Position;

        if (SwipeController.swipeRight && CanMoving && !TR_Jump && !TR_Down && !Paused)
        {
            // A tutorial stop ends on the matching swipe even at the edge of the row, where the
            // lane test below then refuses the move.
            if (TR_LeftOrRight || TR_Right)
            {
                StartTime();
                TR_LeftOrRight = TR_Right = false;
            }
            if (lineToMove + 1 < LaneCount)
            {
                lineToMove++;
                directionOfSwipe = true;
                if (slide_c != null) forceStopSlide();
                anim?.SetTrigger("Right");
                ChangeSwiping();
                soundController?.PlaySound(SoundId.LaneChange);
                countTag._movingPerRun++;
            }
        }

        if (SwipeController.swipeLeft && CanMoving && !TR_Jump && !TR_Down && !Paused)
        {
            if (TR_LeftOrRight || TR_Left)
            {
                StartTime();
                TR_LeftOrRight = TR_Left = false;
            }
            if (lineToMove - 1 >= 0)
            {
                directionOfSwipe = false;
                lineToMove--;
                if (slide_c != null) forceStopSlide();
                anim?.SetTrigger("Left");
                ChangeSwiping();
                soundController?.PlaySound(SoundId.LaneChange);
                countTag._movingPerRun++;
            }
        }

        if (SwipeController.swipeUp && CanMoving && !TR_Left && !TR_Right && !TR_LeftOrRight && !TR_Down && !Paused)
        {
            // The swipe itself answers the hint, so the track starts again even when the runner is
            // off the ground and no jump follows.
            if (TR_Jump)
            {
                TR_Jump = false;
                StartTime();
            }
            if (controller.IsGrounded && !PlayerFly && !FlyBeome)
            {
                isSliding = false;
                // Has to come before Jump: under the slide's gravity of -350 the same take-off
                // would rise only about 0.8 units instead of about 4.
                if (slide_c != null) forceStopSlide();
                Jump();
                countTag._jumpsPerRun++;
                switch (LaneSides.Side(lineToMove_AllPoints, lineToMove))
                {
                    case -1: countTag._jumpsInLeft++; break;
                    case 0: countTag._jumpsInCenter++; break;
                    case 1: countTag._jumpsInRight++; break;
                }
            }
        }

        if (SwipeController.swipeDown && CanMoving && !TR_Left && !TR_Right && !TR_LeftOrRight && !TR_Jump && !Paused)
        {
            if (TR_Down)
            {
                TR_Down = false;
                StartTime();
            }
            if (PlayerFly) return;
            // There is no ground test, so a down swipe in mid-air starts a slide too, and its
            // gravity brings the runner down fast. A swipe during a slide is ignored rather than
            // extending it.
            if (!isSliding && !FlyBeome)
            {
                if (slide_c != null) forceStopSlide();
                slide_c = Restart(ref _spare[SlideSpare], Slide());
                countTag._slidesPerRun++;
                switch (LaneSides.Side(lineToMove_AllPoints, lineToMove))
                {
                    case -1: countTag._slidesInLeft++; break;
                    case 0: countTag._slidesInCenter++; break;
                    case 1: countTag._slidesInRight++; break;
                }
            }
        }

        if (!controller.IsGrounded || isSliding)
        {
            playerSoundController?.stopPlayerSound();
            anim?.SetBool("Run", false);
            PLayerSoundflag = true;
        }
        else
        {
            // The flag is set while the runner is airborne or sliding and cleared here, so the
            // loop starts once per return to running and not on each frame. The same moment sets
            // deathsoundflag, which CanShoot requires.
            if (PLayerSoundflag)
            {
                if (!FlyBeome) playerSoundController?.PlayerSound(SoundId.RunningLoop);
                deathsoundflag = true;
            }
            anim?.SetBool("Run", true);
            PLayerSoundflag = false;
        }

        ApproachLane();
    }

    private void ApproachLane()
    {
        // The row can be swapped for one with fewer lanes, so an index from the wider row may not
        // fit; the runner then makes no sideways move until the index is valid.
        if (lineToMove < 0 || lineToMove >= LaneCount) return;
        Vector3 p = Transform.Position;
        Vector3 f = Transform.Forward, u = Transform.Up;
        Vector3 lane = PointsGenerator.points[lineToMove].Transform.Position;
        // For an unrotated runner this keeps its own height and z and takes only x from the lane,
        // as the points lie at y 0 and z 0. At (0, 1.2, -5) with lane 0 of three, the target is
        // (-3, 1.2, -5).
        Vector3 target = p.Z * f + p.Y * u + lane;
        // Flight height comes from here and not from dir: the runner climbs to 10 and changes lane
        // in one straight move.
        if (PlayerFly) target.Y = 10f;
        if (LVLComplete)
        {
            anim?.SetBool("Win", true);
            playerSoundController?.stopPlayerSound();
        }
        if ((p - target).LengthSquared() < 0.0001f) return;
        Vector3 d = target - p;
        float len = d.Length();
        Vector3 step = (len <= 0.00001f ? Vector3.Zero : d / len) * 20f * Time.DeltaTime;
        // Speed is 20 units a second, so a 3-unit lane change takes 0.15 s. The last step is cut
        // to the distance left, or the runner would overshoot and jitter around the lane.
        controller.Move(step.LengthSquared() < d.LengthSquared() ? step : d);
    }

    protected override void FixedUpdate()
    {
        // Pushes the runner forward at 2 units a second when something has knocked it behind its
        // start z; it is not pulled back from ahead.
        dir.Z = Transform.Position.Z < StartingPosition.Z ? 1f : 0f;
        // The limit is tested before adding, so the fall may pass -10 by one step: at 0.02 s and
        // gravity -70 each step adds -0.7, and -9.9 becomes -10.6. PlayerFly is tested as well
        // because a slide ending in flight sets gravity back to -70.
        if (dir.Y > -10f && !PlayerFly) dir.Y += gravity * Time.DeltaTime * 0.5f;
        controller.Move(dir * 2f * Time.DeltaTime);
        FlightUpkeep();
    }

    public void Jump()
    {
        // Replaces any falling speed instead of adding to it. With 12 and gravity -70, dir.Y loses
        // 35 a second and reaches 0 after about 0.34 s; as FixedUpdate doubles dir, the rise is
        // about 4.1 units.
        dir.Y = jumpForce;
        anim?.SetTrigger("Jump");
        soundController?.PlaySound(SoundId.Jump);
    }

    private IEnumerator Slide() => SlideRoutine.For(this);

    /// <summary>A slide: low and heavy for its time, or, begun by a held key with hold-to-slide on, until the
    /// key is let go (a swipe or a tap slides the whole way).</summary>
    private sealed class SlideRoutine : Routine<SlideRoutine, PlayerController>
    {
        private bool _held;
        private float _t;

        /// <summary>
        /// A timed slide waits once and ends at step 1. A held one returns null to be asked again,
        /// adding up its time, and ends when the key is released or after 1.4 s, whichever is
        /// first.
        /// </summary>
        protected override object Next(int step)
        {
            PlayerController p = Owner;
            if (step == 0)
            {
                p.isSliding = true;
                if (p.col != null)
                {
                    // Halves the capsule from the top: its span goes from -1..1 to -1..0, so the
                    // feet stay where they were.
                    p.col.Center = new Vector3(0f, -0.5f, 0f);
                    p.col.Height = 1f;
                }
                p.anim?.SetBool("Slide", true);
                p.soundController?.PlaySound(SoundId.Slide);
                p.gravity = -350f;
                _held = PlayerOptions.HoldToSlide && Input.GetKey(Key.Slide);
                _t = 0f;
                if (!_held) return SlideTime;
            }
            else if (_held) _t += Time.DeltaTime;
            if (_held && _t < SlideSeconds && Input.GetKey(Key.Slide)) return null;
            p.forceStopSlide();
            return Done;
        }
    }

    /// <summary>
    /// Used both by the slide's own end and by moves that cut it short. It restores the standing
    /// gravity and capsule, and clears slide_c because callers take a non-null handle as a slide to
    /// stop.
    /// </summary>
    public void forceStopSlide()
    {
        if (slide_c != null) StopCoroutine(slide_c);
        gravity = -70f;
        if (col != null)
        {
            col.Center = Vector3.Zero;
            col.Height = 2f;
        }
        anim?.SetBool("Slide", false);
        isSliding = false;
        slide_c = null;
    }

    // A lane change marks isSwiping for 0.1 s of game time; overlapping marks each end on their own, the
    // first to end clearing the flag. Due times are queued instead of a routine per swipe.
    private readonly Queue<double> _swipeMarksEnd = new(8);

    private void ChangeSwiping()
    {
        isSwiping = true;
        lineToMove_AllPoints = LaneCount;
        _swipeMarksEnd.Enqueue(Time.Now + 0.1);
    }

    private void EndSwipeMarks()
    {
        // Due times are queued in rising order, so checking the front is enough. Lane changes at
        // 1.00 and 1.06 fall due at 1.10 and 1.16, and the flag already drops at 1.10. The tiny
        // margin absorbs rounding in the sum.
        while (_swipeMarksEnd.Count > 0 && Time.Now + 1e-9 >= _swipeMarksEnd.Peek())
        {
            _swipeMarksEnd.Dequeue();
            isSwiping = false;
        }
    }

    // The generator's speed cap, held at 0 while a tutorial stop waits so that the track cannot creep up
    // on a player who stops to read the hint; 0 when no stop holds it.
    private float _tutorialCapSave;

    public void StopTime()
    {
        TileGenerator g = TileControllerMachine;
        if (g.speedTile > 10f) TR_SpeedSave = g.speedTile;
        g.speedTile = 0f;
        if (g.MAXspeedTile > 0f)
        {
            _tutorialCapSave = g.MAXspeedTile;
            g.MAXspeedTile = 0f;
        }
        if (anim != null) anim.Speed = 0.1f;
    }

    public void StartTime()
    {
        TR_Image?.SetActive(false);
        TileGenerator g = TileControllerMachine;
        g.speedTile = TR_SpeedSave;
        // Only the cap this stop took away: a run that ended meanwhile keeps its own.
        if (_tutorialCapSave > 0f && g.MAXspeedTile <= 0f) g.MAXspeedTile = _tutorialCapSave;
        _tutorialCapSave = 0f;
        if (anim != null) anim.Speed = 1f;
    }
}
