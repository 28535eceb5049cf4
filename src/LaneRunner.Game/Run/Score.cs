/*
 * Adds up distance and points each frame from the track's current speed, then writes whole numbers
 * to the shared counters and labels. A stopped track therefore earns nothing.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Turns the track speed into score and metres, counts metres per lane side and shows the score
/// and multiplier. Labels are only rewritten when their number changes.</summary>
public sealed class Score : Behaviour
{
    public TileGenerator TilesSpeed;
    public PlayerController Player;
    public Text scoreText;
    public Text scoreMultiText;
    public float ScoreLevel;
    public float MetsLevel;
    public Counters countTag;
    public float runLeft;
    public float runRight;
    public float runCenter;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float s = TilesSpeed.speedTile;
        int m = Player.ScoreMultiplier;
        // At speed 20 and multiplier 2, one second adds 4 points and about 1.67 metres. The totals
        // stay floats because a single frame's share is often below 1 and would be lost if
        // truncated.
        ScoreLevel += dt * s / 10f * m;
        MetsLevel += dt * s / 12f;
        countTag._metrPerRun = (int)MetsLevel;
        countTag._scorePerRun = (int)ScoreLevel;

        int lane = Player.lineToMove;
        int lanes = Player.lineToMove_AllPoints;
        int side = LaneSides.Side(lanes, lane);
        float d = dt * s / 12f;
        if (side < 0)
        {
            runLeft += d;
            // Each side is truncated on its own, so the three counters can sum to less than the
            // metres of the run.
            countTag._runnigInLeft = (int)runLeft;
        }
        else if (side == 0)
        {
            runCenter += d;
            countTag._runnigInCenter = (int)runCenter;
        }
        else if (side == 1)
        {
            runRight += d;
            countTag._runnigInRight = (int)runRight;
        }

        scoreText?.SetNumber("", countTag._scorePerRun);
        scoreMultiText?.SetNumber("x ", m);
    }
}
