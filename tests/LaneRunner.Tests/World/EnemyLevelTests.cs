/*
 * Runs a level on a tile set whose CristalBeome entries all hold a two-coloured crystal and an
 * enemy spot, then reads what the two components made of them. RunFixture takes the level and the
 * tiles, and two frames pass before the scene is searched. Levels 25 and 26 sit on either side of
 * the change, so a limit moved by one fails.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

/// <summary>Tiles laid at the start of a run see whether the story has woken the enemies.</summary>
public class EnemyLevelTests
{
    private static TileSet CrystalTiles()
    {
        TileSet set = TestTiles.Set();
        for (int i = 0; i < set.CristalBeome.Length; i++)
        {
            // The index goes into the name, so the tiles stay distinct: "B2:0", "B2:1" and so on.
            set.CristalBeome[i] = TestTiles.Tile("B2:" + i, fill: t =>
            {
                var crystal = new GameObject("Crystal", t);
                RedCristalController c = crystal.AddComponent<RedCristalController>();
                c.Blue = new GameObject("Blue", crystal.Transform);
                c.Red = new GameObject("Red", crystal.Transform);
                var spot = new GameObject("EnemySpot", t);
                spot.AddComponent<EnemyController>().thisEnemy = new GameObject("Enemy", spot.Transform) { Tag = Tags.Enemy };
            });
        }
        return set;
    }

    [Theory]
    [InlineData(26, true)]    // level 27: the first with enemies, on a new account
    [InlineData(30, true)]
    [InlineData(25, false)]
    [InlineData(20, false)]
    public void CristalTilesOfEnemyLevelsCarryRedCrystalsAndEnemies(int level, bool alive)
    {
        using var f = new RunFixture(level, CrystalTiles());
        f.Frames(2);
        var crystals = SceneManager.ActiveScene.FindAll<RedCristalController>();
        Assert.NotEmpty(crystals);
        Assert.All(crystals, c =>
        {
            Assert.Equal(alive, c.Red.ActiveSelf);
            Assert.Equal(!alive, c.Blue.ActiveSelf);
        });
        var enemies = SceneManager.ActiveScene.FindAll<EnemyController>();
        Assert.NotEmpty(enemies);
        // On a sleeping level the enemy is destroyed but its spot stays, so the search above still
        // finds the controller.
        Assert.All(enemies, e => Assert.Equal(!alive, e.thisEnemy.IsDestroyed));
    }
}
