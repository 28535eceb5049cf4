/*
 * Covers what tile spots do with the things they hold: bonus spots, quest item spots, crystals,
 * enemy spots and the coin's idle motion. The helpers build a spot with its fields filled in, and
 * the first frame then lets the component choose, place or remove. For that reason templates and
 * PlayerPrefs values have to be set before the first Frames call. A bonus stands free in the scene
 * and follows its spot by position, while a quest item becomes a child of its spot.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

public class PickupSpawnerTests
{
    private static GameObject Template(string name, string tag = "Untagged")
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.Tag = tag;
        return t;
    }

    /// <summary>
    /// The spot gets its template list and a TaskSphere before a frame runs, because the draw and
    /// the hiding of the sphere both happen in that frame.
    /// </summary>
    private static BonusGenerator Spot(List<GameObject> templates, Vector3 at)
    {
        var o = new GameObject("BonusSpot");
        o.Transform.Position = at;
        BonusGenerator b = o.AddComponent<BonusGenerator>();
        b.bonusesList = templates;
        b.TaskSphere = new GameObject("TaskSphere", o.Transform);
        return b;
    }

    [Fact]
    public void SingleTemplateIsPlacedOnEverySpotAndCarriedUntilBehindTheRunner()
    {
        using var s = new SmallScene();
        GameObject shield = Template("Shield", Tags.BonusShield);
        // ToList creates the eight spots now and once; a lazy query would make new ones at each
        // enumeration, and none before the frame.
        var spots = Enumerable.Range(0, 8).Select(i => Spot(new List<GameObject> { shield }, new Vector3(i, 1, 30))).ToList();
        s.Frames(1);
        foreach (BonusGenerator b in spots)
        {
            Assert.Equal(0, b.tagOfBonus);
            Assert.Equal(Tags.BonusShield, b.Bonus.Tag);
            // Without a parent the bonus does not move with the tile by itself; the spot has to
            // copy its position over every frame.
            Assert.Null(b.Bonus.Transform.Parent);
            Assert.Equal(b.Transform.Position, b.Bonus.Transform.Position);
            Assert.False(b.TaskSphere.ActiveSelf);
        }

        BonusGenerator spot = spots[0];
        GameObject bonus = spot.Bonus;
        // The limit lies between the two positions tried: at z = -9 the bonus is still carried, at
        // -10.5 it is destroyed.
        spot.Transform.Position = new Vector3(0, 1, -9f);
        s.Frames(1);
        Assert.Equal(new Vector3(0, 1, -9f), bonus.Transform.Position);
        spot.Transform.Position = new Vector3(0, 1, -10.5f);
        s.Frames(1);
        Assert.True(bonus.IsDestroyed);
        Assert.False(spot.BonusLife);
    }

    [Fact]
    public void CollectedPowerUpIsStillCarriedHidden()
    {
        using var s = new SmallScene();
        BonusGenerator spot = Spot(new List<GameObject> { Template("Magnet", Tags.BonusMagnet) }, new Vector3(0, 1, 5));
        s.Frames(1);
        // Hidden but not destroyed, as after a collection. The spot has to go on moving it, so
        // that it still reaches the limit behind the runner.
        spot.Bonus.SetActive(false);
        spot.Transform.Position = new Vector3(0, 1, 2);
        s.Frames(1);
        Assert.Equal(new Vector3(0, 1, 2), spot.Bonus.Transform.Position);
        Assert.False(spot.Bonus.IsDestroyed);
    }

    [Fact]
    public void APowerUpThatCameBackForAnotherSpotIsLeftToThatSpot()
    {
        // Power-ups are pooled: the one a spot destroyed behind the runner is made again for the next spot.
        // The spot whose tile is still alive must never move or destroy it again.
        using var s = new SmallScene();
        GameObject shield = Template("Shield", Tags.BonusShield);
        BonusGenerator first = Spot(new List<GameObject> { shield }, new Vector3(0, 1, 30));
        s.Frames(1);
        GameObject made = first.Bonus;
        // Someone else got rid of it (a scene tool, an early delete); the spot only finds out later.
        GameObject.Destroy(made);
        s.Frames(3);
        BonusGenerator second = Spot(new List<GameObject> { shield }, new Vector3(3, 1, 50));
        s.Frames(1);
        // Proves that the pool really handed out the same object; without this the checks below
        // would say nothing about a shared one.
        Assert.Same(made, second.Bonus);
        Assert.False(made.IsDestroyed);

        // Beyond the -10.5 at which a spot destroys its bonus, so a first spot that still held on
        // to the object would drag it here and destroy it.
        first.Transform.Position = new Vector3(0, 1, -12f);
        s.Frames(2);
        Assert.Equal(new Vector3(3, 1, 50), made.Transform.Position);
        Assert.False(made.IsDestroyed);
        Assert.False(first.BonusLife);
        // Destroying the first spot is a second way it could take the object along, so it is tried
        // separately.
        GameObject.Destroy(first.GameObject);
        s.Frames(1);
        Assert.False(made.IsDestroyed);
        Assert.Same(made, second.Bonus);
    }

    [Fact]
    public void EveryTemplateIsDrawn()
    {
        using var s = new SmallScene();
        // A fixed seed makes the 60 draws the same on each run, so the test cannot fail by chance.
        GameRandom.SetSeed(3);
        var templates = new List<GameObject> { Template("A"), Template("B"), Template("C") };
        var spots = Enumerable.Range(0, 60).Select(i => Spot(templates, new Vector3(0, 0, i))).ToList();
        s.Frames(1);
        // Distinct and sorted, so only the set of names drawn counts, not their order or share.
        Assert.Equal(new[] { "A", "B", "C" }, spots.Select(b => b.Bonus.Name).Distinct().OrderBy(n => n));
    }

    /// <summary>
    /// HimSelf is the spot's own object, the one whose destruction the tests check. The templates
    /// are named by index, so "Q6" tells which list entry was placed.
    /// </summary>
    private static QuestPointGenerator QuestSpot(out GameObject spot)
    {
        spot = new GameObject("QuestSpot");
        spot.Transform.Position = new Vector3(3, 1, 40);
        QuestPointGenerator q = spot.AddComponent<QuestPointGenerator>();
        q.HimSelf = spot;
        q.TaskSphere = new GameObject("TaskSphere", spot.Transform);
        for (int i = 0; i < 8; i++) q.QuestElements.Add(Template("Q" + i, Tags.QuestPoint));
        return q;
    }

    [Theory]
    [InlineData(-1)]   // endless run
    [InlineData(0)]    // a distance goal
    [InlineData(12)]   // an arrival goal
    [InlineData(19)]   // the story ending
    public void SpotRemovesItselfWhereNoQuestItemIsCounted(int type)
    {
        using var s = new SmallScene();
        PlayerPrefs.SetInt("TypeOfGame", type);
        QuestSpot(out GameObject spot);
        s.Frames(1);
        Assert.True(spot.IsDestroyed);
    }

    /// <summary>
    /// No single formula links the two numbers: 9, 10 and 15 give the type minus 9, but 17 gives 7
    /// and 18 gives 2. Each row is therefore a pair of its own, and a changed mapping needs its row
    /// changed too.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(15, 6)]
    [InlineData(17, 7)]
    [InlineData(18, 2)]
    [InlineData(23, 5)]
    [InlineData(31, 5)]
    [InlineData(36, 7)]
    [InlineData(38, 6)]
    [InlineData(45, 4)]
    [InlineData(46, 0)]
    [InlineData(48, 1)]
    [InlineData(50, 6)]
    public void QuestLevelPlacesItsItem(int type, int template)
    {
        using var s = new SmallScene();
        PlayerPrefs.SetInt("TypeOfGame", type);
        QuestPointGenerator q = QuestSpot(out GameObject spot);
        s.Frames(1);
        Assert.False(spot.IsDestroyed);
        Assert.Equal(template, q.tagOfPoint);
        Assert.Equal("Q" + template, q.questPoint.Name);
        // As a child the item travels with the spot, with no copying of positions as for a bonus.
        Assert.Same(spot.Transform, q.questPoint.Transform.Parent);
        Assert.Equal(spot.Transform.Position, q.questPoint.Transform.Position);
        Assert.False(q.TaskSphere.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void CrystalsTurnRedOnceEnemiesAreAlive(int? enemyAlive, bool red)
    {
        using var s = new SmallScene();
        // Null leaves the key unwritten, which has to act like 0. That case only holds while no
        // earlier value remains in PlayerPrefs.
        if (enemyAlive.HasValue) PlayerPrefs.SetInt("enemyAlive", enemyAlive.Value);
        var o = new GameObject("Crystal");
        RedCristalController c = o.AddComponent<RedCristalController>();
        c.Blue = new GameObject("Blue", o.Transform);
        c.Red = new GameObject("Red", o.Transform);
        // Both halves start in the opposite of the expected state, so the component must set the
        // two of them to pass.
        c.Red.SetActive(!red);
        c.Blue.SetActive(red);
        s.Frames(1);
        Assert.Equal(red, c.Red.ActiveSelf);
        Assert.Equal(!red, c.Blue.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void EnemiesAreRemovedUntilTheyAreAlive(int? enemyAlive, bool removed)
    {
        using var s = new SmallScene();
        if (enemyAlive.HasValue) PlayerPrefs.SetInt("enemyAlive", enemyAlive.Value);
        var holder = new GameObject("Spot");
        var enemy = new GameObject("Enemy", holder.Transform) { Tag = Tags.Enemy };
        holder.AddComponent<EnemyController>().thisEnemy = enemy;
        s.Frames(1);
        Assert.Equal(removed, enemy.IsDestroyed);
        // Only the enemy goes; the spot that carries the controller stays on its tile.
        Assert.False(holder.IsDestroyed);
    }

    [Fact]
    public void CoinBobsBetweenItsStartAndFourTenthsAboveWhileTurning()
    {
        using var s = new SmallScene();
        var coin = new GameObject("Coin") { Tag = Tags.Coin };
        coin.Transform.Position = new Vector3(2, 1, 5);
        Coin_Anim a = coin.AddComponent<Coin_Anim>();
        s.Frames(1);
        Assert.Equal(new Vector3(2, 1, 5), a.StartPos);
        s.Frames(60);
        // The turn is 40 degrees per second at 60 frames per second: 61 frames so far give about
        // 40.67 degrees.
        Assert.Equal(40f * 61f / 60f, a.Angle, 2);

        // Extreme starting values, so the first sample replaces both.
        float low = float.MaxValue, high = float.MinValue;
        int turns = 0;
        bool rising = a.CoinAnimTag;
        for (int i = 0; i < 8 * 60; i++)
        {
            s.Frames(1);
            Vector3 p = coin.Transform.Position;
            Assert.Equal(2f, p.X);
            Assert.Equal(5f, p.Z);
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            // A change of CoinAnimTag marks a reversal at the top or the bottom.
            if (a.CoinAnimTag != rising) { turns++; rising = a.CoinAnimTag; }
        }
        // The coin may pass either end by less than 0.01, because it reverses only after a frame
        // has reached the limit. At 0.4 in 2 s a frame moves it about 0.0033.
        Assert.InRange(high, 1.4f, 1.41f);
        Assert.InRange(low, 0.99f, 1f);
        // 2 s each way: about four turns in 8 s.
        Assert.InRange(turns, 3, 5);
    }

    [Fact]
    public void CoinTurnsAboutItsOwnAxisKeepingItsTilt()
    {
        using var s = new SmallScene();
        var coin = new GameObject("Coin") { Tag = Tags.Coin };
        Quaternion tilt = Mathf.Euler(90f, 0f, 0f);   // a coin modelled lying flat, stood up by its template
        coin.Transform.LocalRotation = tilt;
        Coin_Anim a = coin.AddComponent<Coin_Anim>();
        s.Frames(90);
        // The right-hand factor applies first: the coin turns about its own Y axis and is then
        // tilted. The other order would turn it about its parent's axis.
        Quaternion want = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a.Angle * Mathf.Deg2Rad);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(want, coin.Transform.LocalRotation)) > 0.99999f);
    }
}
