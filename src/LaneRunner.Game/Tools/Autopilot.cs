using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Plays the run through the same key presses a player makes. Each frame it looks at the colliders
/// ahead, sorts them into lanes and kinds (block, jump over, slide under, break by sliding, pickups),
/// steers to the lane that is safe longest and richest in what the level's goal counts, and times jumps
/// and slides from the runner's own jump arc. It also answers tutorial stops, closes notes and continues
/// after a death.
/// </summary>
public sealed class Autopilot : Behaviour
{
    public PlayerController Player;
    public GameOverController GameOver;
    public LevelController Level;

    /// <summary>Continues made after a death in this run (reports and tuning).</summary>
    public int Continues;

    /// <summary>The key to press before the next frame; the host applies it after this frame ends.</summary>
    public static Key Pending;

    /// <summary>Seconds the results panel of a won level stays before a headless run closes (the panel
    /// itself comes 2 s after the run ends).</summary>
    public float QuitAfterWin = 0f;

    private enum Kind { Block, Jump, Slide, Break, Coin, Quest, Power, Marker, Target, Shot }

    private struct Thing
    {
        public Kind Kind;
        public float Z0, Z1, Top;
        public float X0, X1;
        public int Lives;
        public bool Hovering;
    }

    private const int MaxLanes = 9;
    private const float Horizon = 70f;
    private readonly List<Collider> _found = new(256);
    private readonly List<Aabb> _foundBounds = new(256);
    private readonly Thing[] _things = new Thing[512];
    private int _count;
    private readonly float[] _laneX = new float[MaxLanes];
    private float _lastMove;
    private float _panelShownFor;
    private float _winTime = -1f;
    private float _noteOpen;

    // Flight: seconds in the zone (the jet fires from 7 s on), and how near a target in the lane may come
    // before the jet gives up on shooting it down and leaves the lane.
    private float _flyTime;
    private const float TargetNear = 12f;

    /// <summary>How far ahead a target in the lane must still be for the jet to shoot it down before it
    /// arrives: each life takes a shot (one every 0.33 s), and shot and target close in at 30 units a second.
    /// A hovering enemy does not come closer at all.</summary>
    private static float KillDistance(in Thing t) => t.Hovering ? TargetNear : 30f * 0.33f * t.Lives + 8f;
    private bool Firing => Player.FlyBeome && _flyTime > 7.2f;

    protected override void LateUpdate()
    {
        Pending = Key.None;
        if (Player == null) return;
        float dt = Time.UnscaledDeltaTime;

        if (HandlePanels(dt)) return;
        if (!Player.CanMoving || Player.PlayerDead || PlayerPrefs.GetInt(PrefKeys.Pause, 0) != 0) return;

        if (Tutorial()) return;
        _flyTime = Player.FlyBeome ? _flyTime + Time.DeltaTime : 0f;
        Look();
        Decide();
    }

    // ---- panels: notes, end of run ----

    private bool HandlePanels(float dt)
    {
        if (Player.NotePanel != null && Player.NotePanel.ActiveInHierarchy)
        {
            _noteOpen += dt;
            if (_noteOpen > 0.6f)
            {
                _noteOpen = 0;
                // The note's button as it is on screen, found the way a tool finds it.
                Button b = UiSystem.FindButton(SceneManager.ActiveScene, "CloseButton", Input.ScreenWidth, Input.ScreenHeight);
                b?.Click();
            }
            return true;
        }
        _noteOpen = 0;

        if (GameOver != null && GameOver.PanelShown)
        {
            _panelShownFor += dt;
            bool won = Player.countTag._starsPerRun > 0;
            if (won)
            {
                if (_winTime < 0) _winTime = 0;
                _winTime += dt;
                if (_winTime >= QuitAfterWin)
                {
                    if (GameApp.Options.Headless) GameApp.QuitRequested = true;
                    else if (GameOver.nextlvlButton != null && GameOver.nextlvlButton.ActiveSelf && _winTime < QuitAfterWin + dt * 1.5f) GameOver.nextLevel();
                }
            }
            else if (_panelShownFor > 0.5f)
            {
                _panelShownFor = 0;
                Continues++;
                GameOver.ContinueLevel();
            }
            return true;
        }
        _panelShownFor = 0;
        return false;
    }

    private bool Tutorial()
    {
        PlayerController p = Player;
        if (p.TR_Left) { Press(Key.Left); return true; }
        if (p.TR_Right) { Press(Key.Right); return true; }
        if (p.TR_LeftOrRight) { Press(p.lineToMove > 0 ? Key.Left : Key.Right); return true; }
        if (p.TR_Jump) { Press(Key.Up); return true; }
        if (p.TR_Down) { Press(Key.Down); return true; }
        return false;
    }

    private static void Press(Key k) => Pending = KeyBindings.ActionKeyFor(k);

    // ---- perception ----

    private void Look()
    {
        _count = 0;
        Scene scene = GameObject.Scene;
        if (scene == null) return;
        Vector3 me = Player.Transform.Position;
        var box = new Aabb(new Vector3(-9f, me.Y - 0.95f, me.Z - 1.5f), new Vector3(9f, me.Y + 14f, me.Z + Horizon));
        _found.Clear();
        _foundBounds.Clear();
        scene.Physics.Overlap(box, _found, _foundBounds, Player.GameObject, includeTriggers: true);
        float floor = Player.StartingPosition.Y - 1f;
        for (int i = 0; i < _found.Count && _count < _things.Length; i++)
        {
            Collider c = _found[i];
            string tag = c.GameObject.Tag;
            Aabb b = _foundBounds[i];
            var t = new Thing { Z0 = b.Min.Z - me.Z, Z1 = b.Max.Z - me.Z, X0 = b.Min.X, X1 = b.Max.X, Top = b.Max.Y - floor };
            float bottom = b.Min.Y - floor;
            if (c.IsTrigger)
            {
                if (tag == Tags.Coin) t.Kind = Kind.Coin;
                else if (tag == Tags.QuestPoint) t.Kind = Kind.Quest;
                else if (tag.StartsWith(Tags.BonusPrefix, StringComparison.Ordinal)) t.Kind = Kind.Power;
                else if (tag == Tags.UpperJump || tag == Tags.DownerSlide) t.Kind = Kind.Marker;
                else if (tag == Tags.EnBullet) t.Kind = Kind.Shot;
                else continue;
            }
            else
            {
                if (tag == Tags.Bullet) continue;                 // the jet's own shots
                if (b.Max.Y <= floor + 0.05f) continue;          // a floor
                if (bottom >= 1.95f) continue;                    // overhead, passes above the head
                if (Player.FlyBeome && (tag == Tags.DestObs || tag == Tags.FlyEnemy))
                {
                    t.Kind = Kind.Target;
                    destOBS_Controller d = c.GameObject.GetComponent<destOBS_Controller>();
                    t.Lives = d != null ? d.lives : 3;
                    FlyEnemy_Controller fe = tag == Tags.FlyEnemy ? c.GameObject.GetComponent<FlyEnemy_Controller>() : null;
                    t.Hovering = fe != null && fe.stay;
                }
                else if (tag == Tags.DPlat || tag == Tags.Enemy || tag == Tags.FlyEnemy) t.Kind = Kind.Break;
                else if (bottom > 1.0f) t.Kind = Kind.Slide;
                else t.Kind = Kind.Jump;                          // whether it can be jumped is judged by height later
            }
            _things[_count++] = t;
        }
        var pts = Player.PointsGenerator.points;
        for (int i = 0; i < pts.Count && i < MaxLanes; i++) _laneX[i] = pts[i].Transform.Position.X;
    }

    private bool InLane(in Thing t, int lane) => t.X1 > _laneX[lane] - 0.45f && t.X0 < _laneX[lane] + 0.45f;

    // ---- the jump arc ----

    /// <summary>Time from the decision to the take-off: the key reaches the game next frame and the
    /// runner rises from the fixed step after that.</summary>
    private const float TakeOffDelay = 1f / 60f + 0.02f;

    /// <summary>Feet height t seconds after take-off with the current jump value, as the fixed steps
    /// integrate it (a little under the smooth arc).</summary>
    private float JumpHeight(float t)
    {
        float v = 2f * Player.jumpForce;
        return v * t - 35f * t * t - 0.7f * t;
    }

    private float AirTime => (2f * Player.jumpForce - 0.7f) / 35f;
    private float ApexTime => AirTime * 0.5f;

    /// <summary>True when a jump decided now keeps the feet above the thing for its whole length.</summary>
    private bool JumpClears(in Thing t, float speed)
    {
        float t0 = (t.Z0 - 0.5f) / speed - TakeOffDelay, t1 = (t.Z1 + 0.5f) / speed - TakeOffDelay;
        if (t0 < 0.02f || t1 >= AirTime - 0.05f) return false;
        return JumpHeight(t0) > t.Top + 0.3f && JumpHeight(t1) > t.Top + 0.3f;
    }

    /// <summary>The moment to jump: when the thing's middle will be under the runner at the top of the arc.</summary>
    private bool JumpNow(in Thing t, float speed)
    {
        float tc = (t.Z0 + t.Z1) * 0.5f / speed - TakeOffDelay;
        return tc <= ApexTime + 1f / 60f && JumpClears(t, speed);
    }

    private bool Jumpable(in Thing t, float speed)
    {
        if (t.Kind != Kind.Jump) return false;
        float apex = JumpHeight(AirTime * 0.5f);
        float depthTime = (t.Z1 - t.Z0 + 1f) / speed;
        return t.Top < apex - 0.4f && depthTime < AirTime * 0.8f;
    }

    // ---- decisions ----

    private int GoalCounter => Level?.currentLevel?.tagForCounter ?? int.MinValue;

    /// <summary>Whether the thing cannot be passed by a move in its lane, and how near it is in effect.</summary>
    private bool Blocks(in Thing t, float speed, out float z0)
    {
        z0 = t.Z0;
        // An enemy shot flies 5 units a second faster than the track: it is as near as it is soon.
        if (t.Kind == Kind.Shot) z0 = z0 * speed / (speed + 5f) - 3f;
        return t.Kind switch
        {
            Kind.Block or Kind.Shot => true,
            // While the jet fires, what is far ahead in its lane is shot down before it arrives.
            Kind.Target => !Firing || t.Z0 < KillDistance(t) || Player.isStunning,
            Kind.Jump => !Jumpable(t, speed) || Player.FlyBeome,
            Kind.Slide => Player.FlyBeome,
            Kind.Break => Player.FlyBeome || (Player.isStunning && !Player.isShielded),
            _ => false,
        };
    }

    private readonly float[] _clear = new float[MaxLanes];
    private readonly float[] _rich = new float[MaxLanes];

    /// <summary>Each lane's clear distance (how far ahead the first thing that cannot be passed by a move in the
    /// lane is) and richness (what its things within reach are worth) for this decision, in one pass over what
    /// was seen: whether a thing blocks and what it is worth do not depend on the lane.</summary>
    private void WorkOutLanes(int lanes, float speed, float reach)
    {
        lanes = Math.Min(lanes, MaxLanes);
        for (int l = 0; l < lanes; l++)
        {
            _clear[l] = Horizon;
            _rich[l] = 0f;
        }
        int goal = GoalCounter;
        for (int i = 0; i < _count; i++)
        {
            ref Thing t = ref _things[i];
            if (t.Z1 >= -0.6f && Blocks(t, speed, out float z0))
                for (int l = 0; l < lanes; l++)
                    if (InLane(t, l) && z0 < _clear[l]) _clear[l] = MathF.Max(z0, -0.5f);
            if (t.Z1 < 0f || t.Z0 > reach) continue;
            float worth = Worth(t, reach, goal);
            for (int l = 0; l < lanes; l++)
                if (InLane(t, l)) _rich[l] += worth;
        }
    }

    /// <summary>The lane's clear distance, worked out for every lane as the decision starts.</summary>
    private float Clear(int lane) => _clear[lane];

    /// <summary>What a thing within reach adds to its lane's richness: nearer is worth more.</summary>
    private float Worth(in Thing t, float reach, int goal)
    {
        float near = 1f - MathF.Min(t.Z0, reach) / (reach + 1f) * 0.5f;
        return near * t.Kind switch
        {
            Kind.Coin => goal == 4 ? 6f : 1f,
            Kind.Quest => goal == -1 ? 40f : 0f,
            Kind.Power => goal == 9 ? 30f : 4f,
            Kind.Break => goal == 8 || goal == 20 ? 25f : -3f,
            Kind.Marker => goal == 6 ? 12f : 0f,
            Kind.Target => Firing && t.Z0 > KillDistance(t) + 4f ? (goal == 21 || goal == 22 ? 30f : 6f) : 0f,
            _ => 0f,
        };
    }

    private void Decide()
    {
        PlayerController p = Player;
        int lanes = p.PointsGenerator.points.Count;
        if (lanes == 0) return;
        float speed = MathF.Max(p.TileControllerMachine.speedTile, 4f);
        // What lies in each lane does not change while deciding: every lane is worked out once, up front.
        WorkOutLanes(lanes, speed, speed * 2.5f + 10f);
        bool grounded = p.controller.IsGrounded;
        int cur = Math.Clamp(p.lineToMove, 0, lanes - 1);
        bool moving = MathF.Abs(p.Transform.Position.X - _laneX[cur]) > 0.2f;
        _lastMove += Time.DeltaTime;

        // Pick a lane: safe for longest, then richest, with a cost for every lane crossed.
        float reactDist = speed * 0.55f + 3f;
        int best = cur;
        float bestScore = float.MinValue;
        for (int l = 0; l < lanes && l < MaxLanes; l++)
        {
            float clear = Clear(l);
            float score = MathF.Min(clear, Horizon) * 2f + _rich[l] - MathF.Abs(l - cur) * 6f;
            if (clear < reactDist) score -= 1000f;
            // Lanes on the way must be passable right now.
            int step = l > cur ? 1 : -1;
            if (l != cur)
                for (int k = cur + step; k != l; k += step)
                    if (Clear(k) < speed * 0.3f + 2f) score -= 500f;
            if (score > bestScore) { bestScore = score; best = l; }
        }
        if (GoalCounter == 5 && best == cur && _lastMove > 0.6f)
        {
            // The goal counts lane changes: weave whenever a neighbour is just as safe.
            int n = cur + 1 < lanes ? cur + 1 : cur - 1;
            if (n >= 0 && Clear(n) > reactDist * 1.5f) best = n;
        }

        // A lane change or a jump would end a slide: while one carries the runner under something, hold on.
        bool holdSlide = p.isSliding && SlideNeeded(cur, speed) && Clear(cur) > reactDist;
        if (best != cur && !moving && !holdSlide)
        {
            int next = best > cur ? cur + 1 : cur - 1;
            if (Clear(next) > speed * 0.25f + 1.6f)
            {
                Press(best > cur ? Key.Right : Key.Left);
                _lastMove = 0;
                return;
            }
        }

        if (p.FlyBeome || p.PlayerFly) return;

        // Moves in the current lane: the nearest thing that needs one.
        for (int i = 0; i < _count; i++)
        {
            ref Thing t = ref _things[i];
            if (t.Z1 < -0.4f || !InLane(t, cur)) continue;
            switch (t.Kind)
            {
                case Kind.Jump:
                    if (grounded && !(p.isSliding && SlideNeeded(cur, speed)) && Jumpable(t, speed) && JumpNow(t, speed) && !OtherSoon(cur, t.Z1, speed))
                    {
                        Press(Key.Up);
                        return;
                    }
                    break;
                case Kind.Slide:
                    if (!p.isSliding && (t.Z1 + 0.5f) / speed < 1.2f && t.Z0 < speed * 0.5f + 1f)
                    {
                        Press(Key.Down);
                        return;
                    }
                    break;
                case Kind.Break:
                    if (!p.isSliding && !p.isShielded && (t.Z0 - 0.5f) / speed < 0.9f && t.Z0 > -0.3f)
                    {
                        Press(Key.Down);
                        return;
                    }
                    break;
            }
        }

        // Goals that count moves for their own sake.
        int goal = GoalCounter;
        if (goal == 1 && !p.isSliding && grounded && Clear(cur) > speed * 1.6f)
            Press(Key.Down);
        else if (goal == 0 && grounded && Clear(cur) > speed * 1.2f)
            Press(Key.Up);
    }

    /// <summary>True when something in the lane ahead still needs the runner to be sliding.</summary>
    private bool SlideNeeded(int lane, float speed)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Thing t = ref _things[i];
            if (!InLane(t, lane) || t.Z1 < -0.6f || t.Z0 > speed * 0.8f + 2f) continue;
            if (t.Kind == Kind.Slide || t.Kind == Kind.Break) return true;
        }
        return false;
    }

    /// <summary>True when something else in the lane would need a different move while a jump is in the air.</summary>
    private bool OtherSoon(int lane, float after, float speed)
    {
        float land = speed * AirTime + 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Thing t = ref _things[i];
            if (!InLane(t, lane) || t.Z0 <= after + 0.5f || t.Z0 > land) continue;
            if (t.Kind == Kind.Block || t.Kind == Kind.Slide || (t.Kind == Kind.Jump && !Jumpable(t, speed))) return true;
        }
        return false;
    }
}
