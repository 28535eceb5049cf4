using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The five power-ups: each pickup starts (or restarts, for its full duration) a routine that switches
// the effect on, waits its duration and switches it off.
public sealed partial class PlayerController
{
    public enum PowerUp { DoubleScore = 0, Shield = 1, Fly = 2, Jump = 3, Magnet = 4 }

    /// <summary>Gravity saved by the running flight routine; the flag says whether that routine has not
    /// reached its end step yet.</summary>
    private float _flySavedGravity;
    private bool _flyWaiting;

    /// <summary>Seconds each running power-up has left (HUD); 0 when off.</summary>
    public readonly float[] PowerUpLeft = new float[5];

    private float Duration(PowerUp p) => (int)p < BonusTime.Count ? BonusTime[(int)p] : 0f;

    public void StartPowerUp(PowerUp p)
    {
        if ((uint)p > (uint)PowerUp.Magnet) return;
        ref Coroutine run = ref Handle(p);
        if (run != null)
        {
            // A restart runs for the full duration again: first undo what the stopped run would not stack.
            bool flying = p == PowerUp.Fly && _flyWaiting && run.IsRunning;
            StopCoroutine(run);
            run = null;
            if (p == PowerUp.DoubleScore) ScoreMultiplier = PlayerPrefs.GetInt(PrefKeys.ScoreMulti, 0);
            else if (p == PowerUp.Jump) jumpForce = SAVED_jumpForce;
            else if (flying) PowerUpOff(PowerUp.Fly);
        }
        run = Restart(ref _spare[(int)p], PowerUpRoutine.For(this, p));
    }

    /// <summary>The field holding a power-up's running routine.</summary>
    private ref Coroutine Handle(PowerUp p)
    {
        switch (p)
        {
            case PowerUp.DoubleScore: return ref b_doublescore_c;
            case PowerUp.Shield: return ref b_shield_c;
            case PowerUp.Fly: return ref b_fly_c;
            case PowerUp.Jump: return ref b_jump_c;
            default: return ref b_magnet_c;
        }
    }

    /// <summary>The handle each kind of routine was last started with, made over for its next run.</summary>
    [NotCopied] private readonly Coroutine[] _spare = new Coroutine[8];
    private const int SlideSpare = 5, ShootSpare = 6, TakeOffSpare = 7;

    /// <summary>Starts a routine on the handle kept in <paramref name="spare"/> (a new one while that still runs).</summary>
    private Coroutine Restart(ref Coroutine spare, IEnumerator routine) => spare = StartCoroutine(routine, spare);

    /// <summary>A power-up's run: it switches the effect on, waits its duration in scaled time keeping the HUD's
    /// time-left figure, and switches it off.</summary>
    private sealed class PowerUpRoutine : Routine<PowerUpRoutine, PlayerController>
    {
        private PowerUp _kind;
        private float _left;

        public static PowerUpRoutine For(PlayerController p, PowerUp kind)
        {
            PowerUpRoutine r = For(p);
            r._kind = kind;
            return r;
        }

        protected override object Next(int step)
        {
            PlayerController p = Owner;
            int k = (int)_kind;
            if (step == 0)
            {
                p.PowerUpOn(_kind);
                _left = p.Duration(_kind);
                p.PowerUpLeft[k] = _left;
            }
            else
            {
                _left -= Time.DeltaTime;
                p.PowerUpLeft[k] = _left > 0f ? _left : 0f;
            }
            if (_left > 0f) return null;
            p.PowerUpLeft[k] = 0f;
            p.PowerUpOff(_kind);
            return Done;
        }
    }

    private void PowerUpOn(PowerUp p)
    {
        switch (p)
        {
            case PowerUp.DoubleScore:
                ScoreMultiplier *= 2;
                break;
            case PowerUp.Shield:
                isShielded = true;
                Shield_Effect?.SetActive(true);
                break;
            case PowerUp.Fly:
                anim?.SetBool("Fly", true);
                _flySavedGravity = gravity;
                _flyWaiting = true;
                gravity = 0f;
                dir.Y = 0f;
                PlayerFly = true;
                FlySpeedOn();
                Fly_Effect?.SetActive(true);
                break;
            case PowerUp.Jump:
                jumpForce = SAVED_jumpForce + 5f;
                Jump_Effect?.SetActive(true);
                break;
            case PowerUp.Magnet:
                Log.Info("MagnetStart");
                if (AA != null) AA.isMagnetize = true;
                Magnet_Effect?.SetActive(true);
                break;
        }
    }

    private void PowerUpOff(PowerUp p)
    {
        switch (p)
        {
            case PowerUp.DoubleScore:
                ScoreMultiplier = PlayerPrefs.GetInt(PrefKeys.ScoreMulti, 0);
                break;
            case PowerUp.Shield:
                isShielded = false;
                Shield_Effect?.SetActive(false);
                break;
            case PowerUp.Fly:
                _flyWaiting = false;
                PlayerFly = false;
                gravity = _flySavedGravity;
                FlySpeedOff();
                anim?.SetBool("Fly", false);
                Fly_Effect?.SetActive(false);
                break;
            case PowerUp.Jump:
                jumpForce = SAVED_jumpForce;
                Jump_Effect?.SetActive(false);
                break;
            case PowerUp.Magnet:
                Magnet_Effect?.SetActive(false);
                if (AA != null) AA.isMagnetize = false;
                Log.Info("MagnetEnd");
                break;
        }
    }

    /// <summary>Whether the running flight added its speed to a moving track.</summary>
    private bool _flySpeedAdded;

    /// <summary>The track was stopped (end of run, pause): nothing but a restart moves it again.</summary>
    private bool TrackStopped => TileControllerMachine.speedTile <= 0f && TileControllerMachine.MAXspeedTile <= 0f;

    private void FlySpeedOn()
    {
        _flySpeedAdded = !TrackStopped;
        if (_flySpeedAdded) TileControllerMachine.speedTile += 15f;
    }

    private void FlySpeedOff()
    {
        TileGenerator g = TileControllerMachine;
        bool added = _flySpeedAdded;
        _flySpeedAdded = false;
        if (!added) return;
        if (TrackStopped)
        {
            // The run ended while flying: the track stays at 0, and a continue resumes without the boost.
            g.speedSave = MathF.Max(0f, g.speedSave - 15f);
            return;
        }
        g.speedTile = MathF.Max(0f, g.speedTile - 15f);
    }
}
