using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Shows a crystal in its red form once enemies are alive, else in its blue form.</summary>
public sealed class RedCristalController : Behaviour
{
    public GameObject Blue;
    public GameObject Red;

    protected override void Start()
    {
        bool red = PlayerPrefs.GetInt(PrefKeys.EnemyAlive, 0) != 0;
        Blue?.SetActive(!red);
        Red?.SetActive(red);
    }
}
