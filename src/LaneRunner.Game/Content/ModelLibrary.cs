using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Templates of the characters and effects: runner models, enemies, the jet and the power-up
/// visuals. Built once per process on first use; callers instance them, never change them.</summary>
public static class ModelLibrary
{
    public const int RunnerModelCount = RunnerModels.Count;

    private static readonly GameObject[] Runners = new GameObject[RunnerModelCount];
    private static GameObject _enemy, _jet, _shield, _magnet, _jump, _fly, _stars, _explosion;

    /// <summary>A runner model by index (0 the courier, 1 the agent, 2 the scout): parts with an Animator on
    /// the root and a <see cref="RunnerPose"/> that reads the bools "Run", "Slide", "Death", "Win", "IDLE",
    /// "Fly" and the triggers "Jump", "Left", "Right". About 2 units tall, centred on its origin, facing +z.</summary>
    public static GameObject Runner(int model)
    {
        if (model < 0 || model >= RunnerModelCount)
        {
            Log.Error("There is no runner model " + model + "; showing model 0.");
            model = 0;
        }
        return Runners[model] ??= RunnerModels.Build(model);
    }

    /// <summary>A ground enemy tagged "Enemy" with a box collider and an animator below it with the bools
    /// "Dead", "Dead2" and "Dead3". Place it with its origin 1 above the floor; it faces -z.</summary>
    public static GameObject GroundEnemy() => _enemy ??= EnemyModel.Build();

    /// <summary>The jet, nose towards +z, with an animator on its root and a hidden child "Smoke".</summary>
    public static GameObject Jet() => _jet ??= JetModel.Build();

    /// <summary>A see-through bubble of radius 1.4 around the runner's centre, gently pulsing.</summary>
    public static GameObject ShieldEffect() => _shield ??= EffectModels.Shield();

    /// <summary>Field rings turning about the runner.</summary>
    public static GameObject MagnetEffect() => _magnet ??= EffectModels.Magnet();

    /// <summary>Springs under the runner's feet and a glowing pad.</summary>
    public static GameObject JumpEffect() => _jump ??= EffectModels.Jump();

    /// <summary>Wind streaks rushing past the runner.</summary>
    public static GameObject FlyEffect() => _fly ??= EffectModels.Fly();

    /// <summary>Stars circling over the head; the <see cref="StunStars"/> behaviour turns and places it
    /// 2 units above the runner's centre.</summary>
    public static GameObject StunStarsEffect() => _stars ??= EffectModels.StunStars();

    /// <summary>A one-second blast that removes itself.</summary>
    public static GameObject Explosion() => _explosion ??= EffectModels.Explosion();
}
