using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Removes its enemy from the tile until the story has reached the enemies.</summary>
public sealed class EnemyController : Behaviour
{
    public GameObject thisEnemy;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(PrefKeys.EnemyAlive, 0) == 0) GameObject.Destroy(thisEnemy ?? GameObject);
    }
}
