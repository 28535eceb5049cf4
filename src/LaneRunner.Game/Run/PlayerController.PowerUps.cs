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
        switch (p)
        {
            case PowerUp.DoubleScore:
                if (b_doublescore_c != null)
                {
                    StopCoroutine(b_doublescore_c);
                    b_doublescore_c = null;
                    ScoreMultiplier = PlayerPrefs.GetInt(PrefKeys.ScoreMulti, 0);
                }
                b_doublescore_c = StartCoroutine(DoublerScore());
                break;
            case PowerUp.Shield:
                if (b_shield_c != null)
                {
                    StopCoroutine(b_shield_c);
                    b_shield_c = null;
                }
                b_shield_c = StartCoroutine(ShieldBonus());
                break;
            case PowerUp.Fly:
                if (b_fly_c != null)
                {
                    bool waiting = _flyWaiting && b_fly_c.IsRunning;
                    StopCoroutine(b_fly_c);
                    b_fly_c = null;
                    if (waiting)
                    {
                        _flyWaiting = false;
                        PlayerFly = false;
                        gravity = _flySavedGravity;
                        FlySpeedOff();
                        anim?.SetBool("Fly", false);
                        Fly_Effect?.SetActive(false);
                    }
                }
                b_fly_c = StartCoroutine(Fly());
                break;
            case PowerUp.Jump:
                if (b_jump_c != null)
                {
                    StopCoroutine(b_jump_c);
                    b_jump_c = null;
                    jumpForce = SAVED_jumpForce;
                }
                b_jump_c = StartCoroutine(JumpBonus());
                break;
            case PowerUp.Magnet:
                if (b_magnet_c != null)
                {
                    StopCoroutine(b_magnet_c);
                    b_magnet_c = null;
                }
                b_magnet_c = StartCoroutine(MagnetBonus());
                break;
        }
    }

    /// <summary>Waits a power-up's duration in scaled time, keeping the HUD's time-left figure.</summary>
    private IEnumerator Hold(PowerUp p)
    {
        float left = Duration(p);
        PowerUpLeft[(int)p] = left;
        while (left > 0f)
        {
            yield return null;
            left -= Time.DeltaTime;
            PowerUpLeft[(int)p] = left > 0f ? left : 0f;
        }
        PowerUpLeft[(int)p] = 0f;
    }

    private IEnumerator DoublerScore()
    {
        ScoreMultiplier *= 2;
        yield return Hold(PowerUp.DoubleScore);
        ScoreMultiplier = PlayerPrefs.GetInt(PrefKeys.ScoreMulti, 0);
    }

    private IEnumerator ShieldBonus()
    {
        isShielded = true;
        Shield_Effect?.SetActive(true);
        yield return Hold(PowerUp.Shield);
        isShielded = false;
        Shield_Effect?.SetActive(false);
    }

    private IEnumerator Fly()
    {
        anim?.SetBool("Fly", true);
        _flySavedGravity = gravity;
        _flyWaiting = true;
        gravity = 0f;
        dir.Y = 0f;
        PlayerFly = true;
        FlySpeedOn();
        Fly_Effect?.SetActive(true);
        yield return Hold(PowerUp.Fly);
        _flyWaiting = false;
        PlayerFly = false;
        gravity = _flySavedGravity;
        FlySpeedOff();
        anim?.SetBool("Fly", false);
        Fly_Effect?.SetActive(false);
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

    private IEnumerator JumpBonus()
    {
        jumpForce = SAVED_jumpForce + 5f;
        Jump_Effect?.SetActive(true);
        yield return Hold(PowerUp.Jump);
        jumpForce = SAVED_jumpForce;
        Jump_Effect?.SetActive(false);
    }

    private IEnumerator MagnetBonus()
    {
        Log.Info("MagnetStart");
        if (AA != null) AA.isMagnetize = true;
        Magnet_Effect?.SetActive(true);
        yield return Hold(PowerUp.Magnet);
        Magnet_Effect?.SetActive(false);
        if (AA != null) AA.isMagnetize = false;
        Log.Info("MagnetEnd");
    }
}
