using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The statistics of one run, on the run scene's root object "Counter". Written directly by the
/// runner, the score and the destructible objects; read by the goal tracker, the missions and the
/// end-of-run screen.</summary>
public class Counters : Behaviour
{
    public int _slidesPerRun;
    public int _jumpsPerRun;
    public int _movingPerRun;
    public int _jumpOverObstaclePerRun;
    public int _slideUnderObstaclePerRun;
    public int _stunPerRun;
    public int _destPerRun;
    public int _enemyPerRun;
    public int _flightEnemyPerRun;
    public int _flightDestPerRun;
    public int _metrPerRun;
    public int _scorePerRun;
    public int _starsPerRun;
    public int _expPerRun;
    public int _coins;
    public int _questToken;
    public int _getBonusFlyPerRun;
    public int _getBonusShieldPerRun;
    public int _getBonusJumpPerRun;
    public int _getBonusDoublerPerRun;
    public int _getBonusMagnetPerRun;
    public int _getBonusALL;
    public int _runnigInLeft;
    public int _runnigInRight;
    public int _runnigInCenter;
    public int _jumpsInLeft;
    public int _jumpsInRight;
    public int _jumpsInCenter;
    public int _slidesInLeft;
    public int _slidesInRight;
    public int _slidesInCenter;
    public int _welcomeBureau;
    public int _welcomeForest;
    public int _welcomeCristal;
    public int _welcomeFlight;
    public int _storieTrigger;
}
