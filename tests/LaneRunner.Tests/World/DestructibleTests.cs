/*
 * Tests objects that lose a life per bullet, by calling their collision handler directly instead
 * of firing real shots. Make builds the target under a holder that plays the part of a tile, Shoot
 * delivers one bullet hit, and Label reads the text of the lives label. After each hit the tests
 * run a fixed step before checking the label, the counters, the sound and the blast. The holder
 * outlives an exploded target, so moving or destroying it shows what follows the tile.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

/// <summary>Objects the jet wears down: lives, the floating lives label, the blast, the counters.</summary>
public class DestructibleTests
{
    /// <summary>
    /// The text sits on a child of the template, which is why Label searches the children rather
    /// than the label object itself.
    /// </summary>
    private static GameObject LabelTemplate()
    {
        GameObject t = GameObject.CreateTemplate("Lives");
        t.Layer = 5;
        t.AddComponent<RectTransform>();
        var text = new GameObject("Text", t.Transform) { Layer = 5 };
        text.AddComponent<RectTransform>();
        text.AddComponent<Text>();
        return t;
    }

    /// <summary>A destructible on a holder (as tiles lay them), in front of the camera unless told otherwise.</summary>
    private static destOBS_Controller Make(RunFixture f, int lives, bool enemy, Vector3 at, out GameObject holder)
    {
        // The target has no offset of its own, so its world position is the holder's, and moving
        // the holder moves it. The fields are filled in before the single frame runs, so the
        // component's first frame already finds them.
        holder = new GameObject("Holder");
        holder.Transform.Position = at;
        var o = new GameObject("Target", holder.Transform) { Tag = enemy ? Tags.FlyEnemy : Tags.DestObs };
        o.AddComponent<BoxCollider>();
        destOBS_Controller d = o.AddComponent<destOBS_Controller>();
        d.lives = lives;
        d.ENEMY = enemy;
        d.UI_lives = LabelTemplate();
        d.ExplosionAsset = GameObject.CreateTemplate("Blast");
        f.Frames(1);
        return d;
    }

    /// <summary>
    /// The bullet is created far away at RunProbe.Aside, so this call is the hit and physics adds
    /// no second one.
    /// </summary>
    private static void Shoot(destOBS_Controller d) => d.OnCollisionEnter(RunProbe.Thing(Tags.Bullet).GetComponent<Collider>());

    /// <summary>
    /// Passing true includes inactive objects, so the text can be read while the label is hidden.
    /// </summary>
    private static Text Label(destOBS_Controller d) => d.UI_lives_show.GetComponentInChildren<Text>(true);

    /// <summary>
    /// An enemy explodes with a different sound from a plain object. The case with one life has no
    /// surviving hit, so its first bullet must both make the label and end the object.
    /// </summary>
    [Theory]
    [InlineData(3, false, 15)]
    [InlineData(3, true, 13)]
    [InlineData(1, false, 15)]
    public void CountsDownOnItsLabelAndExplodesOnTheLastHit(int lives, bool enemy, int sound)
    {
        using var f = new RunFixture().Settled();
        Counters c = f.P.Counters;
        destOBS_Controller d = Make(f, lives, enemy, new Vector3(0, 0, 30), out GameObject holder);
        Assert.Null(d.UI_lives_show);

        // Anything but a bullet changes nothing.
        d.OnCollisionEnter(RunProbe.Thing(Tags.Obstacle).GetComponent<Collider>());
        f.Steps(1);
        Assert.Equal(lives, d.lives);
        Assert.Null(d.UI_lives_show);

        // With 3 lives the label reads 2 and then 1; with 1 life this loop does not run.
        for (int hit = 1; hit < lives; hit++)
        {
            Shoot(d);
            f.Steps(1);
            Assert.Equal((lives - hit).ToString(), Label(d).Content);
            Assert.True(d.UI_lives_show.ActiveSelf);
            Assert.False(d.IsDestroyed);
        }
        GameObject label = null;
        Shoot(d);
        // Read after the shot because with one life there was no label before it, and before the
        // step because the object is destroyed by then.
        label = d.UI_lives_show;
        f.Steps(1);
        f.Frames(1);
        Assert.True(d.IsDestroyed);
        Assert.True(label.IsDestroyed);
        // An enemy counts in both totals, a plain object only in the first.
        Assert.Equal(1, c._flightDestPerRun);
        Assert.Equal(enemy ? 1 : 0, c._flightEnemyPerRun);
        Assert.Same(f.P.Sounds.Sounds[sound], f.P.Sounds.ASource.LastOneShot);
        // The blast stays on the holder, so it travels with the tile.
        Transform blast = holder.Transform.Find("Blast");
        Assert.NotNull(blast);
        Assert.Equal(new Vector3(0, 0, 30), blast.Position);
        f.Steps(5);
        // Further steps must not count the same kill again.
        Assert.Equal(1, c._flightDestPerRun);
    }

    [Fact]
    public void LabelOfAnObjectBehindTheCameraIsHiddenUntilItIsInViewAgain()
    {
        using var f = new RunFixture().Settled();
        destOBS_Controller d = Make(f, 3, true, new Vector3(0, 0, 30), out GameObject holder);
        Shoot(d);
        f.Steps(1);
        GameObject label = d.UI_lives_show;
        Assert.True(label.ActiveSelf);
        Vector2 seen = label.GetComponent<RectTransform>().AnchoredPosition;
        Assert.True(seen.X > 100f && seen.Y > 100f, "label at " + seen);

        // Past the camera: the projection has no point for it, and the label must not sit in a corner.
        holder.Transform.Position = new Vector3(0, 0, -30);
        // The label is hidden, not destroyed, and keeps its count of 2 from the one hit on 3
        // lives.
        f.Steps(1);
        Assert.False(label.ActiveSelf);
        Assert.Equal("2", Label(d).Content);

        holder.Transform.Position = new Vector3(0, 0, 30);
        f.Steps(1);
        Assert.True(label.ActiveSelf);
        // Back at the same spot, the label must land exactly where it was, so its position is
        // worked out afresh and does not drift.
        Assert.Equal(seen, label.GetComponent<RectTransform>().AnchoredPosition);
    }

    /// <summary>
    /// Removing the holder takes the target away without a last hit, so the label must go but
    /// nothing may be counted as destroyed.
    /// </summary>
    [Fact]
    public void LabelGoesWithItsObjectWhenTheTileIsRemoved()
    {
        using var f = new RunFixture().Settled();
        destOBS_Controller d = Make(f, 3, false, new Vector3(0, 0, 30), out GameObject holder);
        Shoot(d);
        f.Steps(1);
        GameObject label = d.UI_lives_show;
        GameObject.Destroy(holder);
        f.Frames(1);
        Assert.True(label.IsDestroyed);
        Assert.Equal(0, f.P.Counters._flightDestPerRun);
    }
}
