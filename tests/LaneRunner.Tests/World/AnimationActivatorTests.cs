/*
 * Exercises the activator through real physics contacts in a settled run. Each test builds a
 * tagged box, places it in or out of the activator's reach, runs a few fixed steps and then looks
 * at what was enabled, played or deactivated. Objects that must not be touched yet wait at
 * RunProbe.Aside, and moving them is what starts the contact.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

/// <summary>The activator of the run scene: scenery animations with their sounds, the clearing right after
/// a continue, and flying enemies switched on far ahead and removed on solid contact behind the runner.</summary>
public class AnimationActivatorTests
{
    /// <summary>Inside the activator's volume, beside the runner's lane so the runner never meets it.</summary>
    private static readonly Vector3 InVolume = new(6f, 0f, 8f);

    /// <summary>
    /// The trigger flag decides which kind of contact the object makes: scenery and clearable
    /// objects are triggers here, flying enemies are solid.
    /// </summary>
    private static GameObject Tagged(string tag, string name, bool trigger, Vector3 at)
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.Position = at;
        var b = o.AddComponent<BoxCollider>();
        b.IsTrigger = trigger;
        b.Size = new Vector3(1f, 1f, 1f);
        return o;
    }

    /// <summary>
    /// The number is an index into the run's Sounds array; -1 stands for a name with no sound,
    /// whose animator must still start.
    /// </summary>
    [Theory]
    [InlineData("ONLYdoor", 4)]
    [InlineData("redBooks", 5)]
    [InlineData("arcForest", 10)]
    [InlineData("Stebles", 11)]
    [InlineData("FallCristal", 17)]
    [InlineData("BigRedCristal", 18)]
    [InlineData("RedCristal", 19)]
    [InlineData("Lamp", -1)]
    public void AnimatedSceneryStartsWithTheSoundOfItsName(string name, int sound)
    {
        using var f = new RunFixture().Settled();
        GameObject prop = Tagged(Tags.ObjAnim, name, true, RunProbe.Aside);
        Animator a = prop.AddComponent<Animator>();
        a.Enabled = false;
        // Taken before the move, so the silent case can show that no one-shot was added by the
        // contact.
        long shots = f.P.Sounds.ASource.OneShotCount;
        prop.Transform.Position = InVolume;
        f.Steps(2);
        Assert.True(a.Enabled);
        if (sound < 0) Assert.Equal(shots, f.P.Sounds.ASource.OneShotCount);
        else Assert.Same(f.P.Sounds.Sounds[sound], f.P.Sounds.ASource.LastOneShot);
    }

    [Fact]
    public void FarReachWakesFlyingEnemiesButStartsNoSceneryThere()
    {
        using var f = new RunFixture().Settled();
        // Three units short of the wake reach. The enemy stands at the same distance but at x 3
        // instead of 6, so the two unit boxes do not touch each other.
        var far = new Vector3(6f, 0f, FlightRig.WakeReach - 3f);
        GameObject prop = Tagged(Tags.ObjAnim, "ONLYdoor", true, far);
        Animator a = prop.AddComponent<Animator>();
        a.Enabled = false;
        GameObject enemy = Tagged(Tags.FlyEnemy, "FlyEnemy", false, far + new Vector3(-3f, 0f, 0f));
        FlyEnemy_Controller e = enemy.AddComponent<FlyEnemy_Controller>();
        e.Enabled = false;
        f.Steps(3);
        Assert.True(e.Enabled);
        Assert.True(enemy.GetComponent<BoxCollider>().IsBody);    // awake, it feels the hover lines itself
        Assert.False(a.Enabled);
    }

    /// <summary>
    /// The three objects probe the clearing at different times. First goes one step after the flag
    /// is set, Second at roughly 0.35 s, and Late arrives at about 0.7 s, when the clearing must be
    /// over.
    /// </summary>
    [Theory]
    [InlineData(Tags.ObsModel)]
    [InlineData(Tags.DPlat)]
    [InlineData(Tags.Enemy)]
    public void ClearingAfterAContinueTakesWhatItTouchesForHalfASecond(string tag)
    {
        using var f = new RunFixture().Settled();
        GameObject first = Tagged(tag, "First", true, RunProbe.Aside);
        GameObject second = Tagged(tag, "Second", true, RunProbe.Aside);
        GameObject late = Tagged(tag, "Late", true, RunProbe.Aside);

        // No continue: what overlaps the activator stays.
        first.Transform.Position = InVolume;
        f.Steps(3);
        Assert.True(first.ActiveSelf);

        // First already overlaps the activator when the flag is set, so reacting only to the start
        // of a contact would not pass.
        PlayerPrefs.SetInt("ContinueGame", 1);
        f.Steps(1);
        Assert.False(first.ActiveSelf);
        f.Seconds(0.3f);
        second.Transform.Position = InVolume + new Vector3(0f, 0f, 2f);
        f.Steps(2);
        Assert.False(second.ActiveSelf);
        f.Seconds(0.35f);
        // The default of 1 makes a missing key fail as well: the activator has to have stored 0.
        Assert.Equal(0, PlayerPrefs.GetInt("ContinueGame", 1));
        late.Transform.Position = InVolume + new Vector3(0f, 0f, 4f);
        f.Steps(3);
        Assert.True(late.ActiveSelf);
    }

    [Fact]
    public void FlyingEnemyRunningIntoTheWallIsRemovedWithOrWithoutAContinue()
    {
        // ContinueGame is not set in this test, so the removal has to happen without it.
        using var f = new RunFixture().Settled();
        GameObject enemy = Tagged(Tags.FlyEnemy, "FlyEnemy", false, new Vector3(6f, 0.2f, -4f));
        // At a depth of 2.2 the box covers z -5.1 to -2.9 at first, and -7.6 to -5.4 after the
        // move, which brings it into contact with the wall.
        enemy.GetComponent<BoxCollider>().Size = new Vector3(2.2f, 2.4f, 2.2f);
        enemy.GetComponent<BoxCollider>().IsBody = true;
        f.Steps(2);
        Assert.True(enemy.ActiveSelf);          // beside the runner, not yet at the wall
        enemy.Transform.Position = new Vector3(6f, 0.2f, -6.5f);
        f.Steps(2);
        Assert.False(enemy.ActiveSelf);

        // A solid thing that is not a flying enemy is left alone.
        GameObject other = Tagged(Tags.DestObs, "Mine", false, new Vector3(6f, 0.2f, -6.5f));
        // Same place and also a body, so only the tag, name and box size set it apart from the
        // removed enemy.
        other.GetComponent<BoxCollider>().IsBody = true;
        f.Steps(2);
        Assert.True(other.ActiveSelf);
    }
}
