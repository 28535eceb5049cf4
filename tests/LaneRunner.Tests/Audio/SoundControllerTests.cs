/*
 * Plays effects through a SoundController in a small scene and reads the results off the
 * AudioSource beside it. Controller sets up both and must run first in each test. Time moves only
 * when a test steps the scene, so the moments at which pitch changes wear off can be checked
 * exactly.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Audio;

public class SoundControllerTests
{
    private static SoundController Controller(SmallScene s, out AudioSource src)
    {
        var o = new GameObject("SoundController");
        src = o.AddComponent<AudioSource>();
        SoundController c = o.AddComponent<SoundController>();
        // Gives indices 0 to 22. The list is filled before the first frame runs.
        c.Sounds = SmallScene.Clips("fx", 23);
        s.Frames(1);
        return c;
    }

    [Fact]
    public void VolumeIsTheAccountsSoundVolume()
    {
        using var s = new SmallScene();
        Controller(s, out AudioSource src);
        Assert.Equal(0.4f, src.Volume);
    }

    [Fact]
    public void CoinsInQuickSuccessionRiseInPitchAndSettleBack()
    {
        using var s = new SmallScene();
        SoundController c = Controller(s, out AudioSource src);
        for (int i = 0; i < 5; i++)
        {
            c.PlaySound(0);
            // Each coin adds 0.01, so five of them play at 1.01 up to 1.05.
            Assert.Equal(1f + 0.01f * (i + 1), src.LastOneShotPitch, 4);
            s.Frames(6);
        }
        Assert.Same(c.Sounds[0], src.LastOneShot);
        Assert.Equal(5, src.OneShotCount);
        s.Seconds(0.75f);   // 1.25 s after the first coin: the first three have worn off
        // Coins fell at 0, 0.1, 0.2, 0.3 and 0.4 s and each rise lasts a second, so two are left
        // here. By 1.75 s all have gone.
        Assert.Equal(1.02f, src.Pitch, 4);
        s.Seconds(0.5f);
        Assert.Equal(1f, src.Pitch, 4);
    }

    [Fact]
    public void AnyOtherEffectResetsThePitchAndDropsPendingDecreases()
    {
        using var s = new SmallScene();
        SoundController c = Controller(s, out AudioSource src);
        c.PlaySound(0);
        c.PlaySound(0);
        s.Seconds(0.5f);
        c.PlaySound(6);
        Assert.Equal(1f, src.LastOneShotPitch);
        Assert.Same(c.Sounds[6], src.LastOneShot);
        s.Seconds(1.5f);
        // Had the two pending decreases survived, they would have pulled the pitch down to 0.98 by
        // now.
        Assert.Equal(1f, src.Pitch);
    }

    [Fact]
    public void LoopPlayerLoopsEveryEffectButNine()
    {
        using var s = new SmallScene();
        SoundController c = Controller(s, out AudioSource src);
        c.PlayerSound(3);
        Assert.True(src.IsPlaying);
        Assert.True(src.Loop);
        Assert.Same(c.Sounds[3], src.Clip);
        s.Seconds(12f);     // longer than the clip
        Assert.True(src.IsPlaying);
        c.stopPlayerSound();
        Assert.False(src.IsPlaying);

        c.PlayerSound(9);
        Assert.False(src.Loop);
        // Long enough for the unlooped clip to run out by itself, without a stop call.
        s.Seconds(10.5f);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// 23 is one past the last index and -1 is below the first.
    /// </summary>
    [Theory]
    [InlineData(23)]
    [InlineData(-1)]
    public void EffectOutsideTheListPlaysNothing(int num)
    {
        using var s = new SmallScene();
        SoundController c = Controller(s, out AudioSource src);
        c.PlaySound(num);
        Assert.Equal(0, src.OneShotCount);
        c.PlayerSound(num);
        Assert.False(src.IsPlaying);
    }
}
