/*
 * Drives a MusicController and its AudioSource through simulated frames and checks which clip
 * plays, at what volume and when. Each test opens a SmallScene, builds the pair with Controller,
 * calls a music method and lets frames pass; fades advance only with those frames. Record samples
 * the source after each frame and Changes counts the volume steps in that list. The expected
 * numbers share one scale: full music volume is 0.8 and a full fade has sixteen steps of 0.05, 0.1
 * s apart.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Audio;

public class MusicControllerTests
{
    /// <summary>
    /// The clips are assigned after the component is added, so the controller can only use them
    /// from a later frame or call. Seven themes make 0 to 6 the valid track numbers, and
    /// startVolume is the level from which the first fade begins.
    /// </summary>
    private static MusicController Controller(float startVolume, out AudioSource src)
    {
        var o = new GameObject("Music");
        src = o.AddComponent<AudioSource>();
        src.Loop = true;
        src.Volume = startVolume;
        MusicController m = o.AddComponent<MusicController>();
        m.MainThemeMusic = SmallScene.Clip("main");
        m.ThemesMusic = SmallScene.Clips("theme", 7);
        return m;
    }

    /// <summary>The volume after each frame for the given time, and the clip in that frame.</summary>
    private static List<(float volume, AudioClip clip, bool playing)> Record(SmallScene s, AudioSource src, float seconds)
    {
        var list = new List<(float, AudioClip, bool)>();
        // Sixty frames stand for one second, so an index in the list divided by 60 is a time in
        // seconds. Rounding keeps a product such as 149.99 from losing a frame.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            s.Frames(1);
            list.Add((src.Volume, src.Clip, src.IsPlaying));
        }
        return list;
    }

    /// <summary>
    /// The from argument is the volume just before the first recorded frame, so a step taken in
    /// that frame counts too. Exact comparison is enough because the volume is left untouched
    /// between steps, and two steps within one frame would count as one.
    /// </summary>
    private static int Changes(List<(float volume, AudioClip clip, bool playing)> r, float from)
    {
        int n = 0;
        float last = from;
        foreach (var e in r)
        {
            if (e.volume != last) n++;
            last = e.volume;
        }
        return n;
    }

    [Fact]
    public void MenuThemeFadesInToTheMusicVolumeInSixteenSteps()
    {
        // The controller starts the main theme by itself only in the menu scene, so no music
        // method is called here.
        using var s = new SmallScene(GameApp.MenuScene);
        MusicController m = Controller(0f, out AudioSource src);
        var r = Record(s, src, 2.5f);
        Assert.Same(m.MainThemeMusic, src.Clip);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.8f, src.Volume);
        Assert.Equal(16, Changes(r, 0f));
        // One step every 0.1 s: the last lands about 1.5 s after the first.
        int first = r.FindIndex(e => e.volume > 0f), full = r.FindIndex(e => e.volume >= 0.8f);
        Assert.InRange((full - first) / 60f, 1.45f, 1.55f);
    }

    [Fact]
    public void MenuThemeWithMusicOffPlaysSilently()
    {
        // A stored music volume of 0 makes the fade's target silence: the clip must still play,
        // but its volume never moves.
        using var s = new SmallScene(GameApp.MenuScene, () => DataController.SaveSettings(0f, 0.4f, 1));
        MusicController m = Controller(0f, out AudioSource src);
        var r = Record(s, src, 1f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0, Changes(r, 0f));
    }

    [Fact]
    public void OutsideTheMenuNothingStartsByItself()
    {
        using var s = new SmallScene();
        Controller(0f, out AudioSource src);
        s.Seconds(1f);
        Assert.False(src.IsPlaying);
        Assert.Null(src.Clip);
    }

    [Fact]
    public void StopMusicFadesOutInSixteenStepsThenStops()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0.8f, out AudioSource src);
        // One frame passes first, so that the controller's own start-up is over before the test
        // sets a clip by hand.
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        src.Play();
        m.StopMusic();
        var r = Record(s, src, 2f);
        Assert.Equal(15, Changes(r, 0.75f));   // the first step is taken at once
        Assert.Equal(0f, src.Volume);
        Assert.False(src.IsPlaying);
        // The source is stopped one step interval, about 0.1 s, after the volume reaches zero, not
        // in the same frame.
        int silent = r.FindIndex(e => e.volume == 0f), stopped = r.FindIndex(e => !e.playing);
        Assert.InRange((stopped - silent) / 60f, 0.08f, 0.12f);
    }

    [Fact]
    public void MusicChangeFadesOutSwitchesTrackAndFadesIn()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0.8f, out AudioSource src);
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        src.Play();
        m.musicChange(1);
        var r = Record(s, src, 4f);
        // FindIndex gives -1 if the track never switches, so the check for more than 0 rejects
        // that as well as a switch in the first frame, and keeps the index switched - 1 below
        // valid.
        int switched = r.FindIndex(e => e.clip == m.ThemesMusic[1]);
        Assert.True(switched > 0);
        Assert.All(r.Take(switched), e => Assert.Same(m.ThemesMusic[0], e.clip));
        // Silent at the switch; the new track's first step comes with it.
        Assert.Equal(0f, r[switched - 1].volume);
        Assert.Equal(15, Changes(r.Take(switched).ToList(), 0.75f));
        // Counting from 0 includes the step made in the switching frame: 16 steps of 0.05 reach
        // 0.8, while the fade-out above shows 15 because its first step came inside the call.
        Assert.Equal(16, Changes(r.Skip(switched).ToList(), 0f));
        Assert.Equal(0.8f, src.Volume);
        Assert.True(src.IsPlaying);
        Assert.True(src.Loop);
    }

    [Fact]
    public void SoundPlayIsImmediateAtFullVolumeWithoutLoop()
    {
        using var s = new SmallScene();
        // Starting at 0.1 with Loop on, both unlike the expected result, proves that soundPlay
        // sets them itself.
        MusicController m = Controller(0.1f, out AudioSource src);
        s.Frames(1);
        m.soundPlay(4);
        Assert.Same(m.ThemesMusic[4], src.Clip);
        Assert.True(src.IsPlaying);
        Assert.False(src.Loop);
        Assert.Equal(0.8f, src.Volume);
        var r = Record(s, src, 1f);
        Assert.Equal(0, Changes(r, 0.8f));
    }

    /// <summary>
    /// With seven themes, 7 is the first number past the end and -1 the first before the start.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void TrackOutsideTheListPlaysNothing(int num)
    {
        using var s = new SmallScene();
        MusicController m = Controller(0f, out AudioSource src);
        s.Frames(1);
        m.soundPlay(num);
        Assert.False(src.IsPlaying);
        Assert.Null(src.Clip);
        m.musicChange(num);
        // Three seconds outlast a fade-out, so a switch that only came after it would be seen.
        s.Seconds(3f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PausedMusicStartsAgainAtTheVolumeItHad()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0f, out AudioSource src);
        s.Frames(1);
        m.musicChange(2);
        // Two seconds cover the roughly 1.5 s fade-in, so the pause below meets settled music. No
        // frame passes between pause and restart, hence the volume must be back at once, without a
        // new fade.
        s.Seconds(2f);
        Assert.Equal(0.8f, src.Volume);
        m.pauseMusic();
        Assert.True(src.IsPaused);
        Assert.Equal(0.8f, src.Volume);
        m.StartMusic();
        Assert.True(src.IsPlaying);
        Assert.Same(m.ThemesMusic[2], src.Clip);
        Assert.Equal(0.8f, src.Volume);
    }

    [Theory]
    // cut short by: a pause and its end; a death, the results panel and a continue
    [InlineData(false)]
    [InlineData(true)]
    public void AChangeCutShortDuringItsFadeIsPutOnAtTheNextStart(bool death)
    {
        using var s = new SmallScene();
        MusicController m = Controller(0.8f, out AudioSource src);
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        src.Play();
        m.musicChange(3);
        // After 0.6 s the fade-out is less than halfway, so the old clip is still on and track 3
        // is only pending. The controller has to remember it through the interruption.
        s.Seconds(0.6f);
        Assert.Same(m.ThemesMusic[0], src.Clip);
        if (death)
        {
            m.DuckMusic();
            s.Seconds(2f);
            m.UnderPanel();
            s.Seconds(1f);
        }
        else
        {
            m.pauseMusic();
            s.Seconds(1f);
        }
        m.StartMusic();
        // Four seconds leave room for whatever fades the restart needs before track 3 is at full
        // volume.
        s.Seconds(4f);
        Assert.Same(m.ThemesMusic[3], src.Clip);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.8f, src.Volume);

        // Once put on, a later start only resumes it.
        m.pauseMusic();
        m.StartMusic();
        Assert.True(src.IsPlaying);
        Assert.Same(m.ThemesMusic[3], src.Clip);
        Assert.Equal(0.8f, src.Volume);
    }

    [Fact]
    public void FadesFreezeWhileTimeIsFrozen()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0.8f, out AudioSource src);
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        src.Play();
        m.StopMusic();
        // StopMusic has already taken its first step, from 0.8 to 0.75, inside the call. With the
        // time scale at zero the wait for the second step never ends, although frames go on.
        Time.TimeScale = 0f;
        s.Seconds(3f);
        Assert.Equal(0.75f, src.Volume);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void TwoChangesHalfASecondApartEndAtFullVolumeOnTheSecondTrack()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0.8f, out AudioSource src);
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        src.Play();
        m.musicChange(1);
        // Half a second in, the first change is still fading out. The second must replace it,
        // since two fades running together would pull the volume both ways and could leave track 1
        // on.
        s.Seconds(0.5f);
        m.musicChange(2);
        s.Seconds(6f);
        Assert.Same(m.ThemesMusic[2], src.Clip);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.8f, src.Volume, 3);
        Assert.False(m.Fading);
    }

    [Fact]
    public void APauseDuringAFadeStopsTheFade()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0f, out AudioSource src);
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        m.StartMusic();
        s.Seconds(0.5f);
        m.pauseMusic();
        // About five steps fit in half a second, so held is near 0.25 to 0.3. The range check at
        // the end proves that the pause came mid-fade, neither before it began nor after it
        // finished.
        float held = src.Volume;
        s.Seconds(3f);
        Assert.True(src.IsPaused);
        Assert.Equal(held, src.Volume);
        Assert.InRange(held, 0.05f, 0.5f);
    }

    [Fact]
    public void ADeathDucksTheMusicAndThePanelBringsItBackQuietly()
    {
        using var s = new SmallScene();
        MusicController m = Controller(0.8f, out AudioSource src);
        s.Frames(1);
        src.Clip = m.ThemesMusic[0];
        src.Play();
        m.DuckMusic();
        s.Seconds(1f);
        Assert.True(src.IsPlaying);
        // The expected levels are shares of the 0.8 music volume read from the controller, so
        // tuning DuckShare or PanelShare does not break the test.
        Assert.Equal(0.8f * m.DuckShare, src.Volume, 3);
        m.UnderPanel();
        s.Seconds(1f);
        Assert.Equal(0.8f * m.PanelShare, src.Volume, 3);
        m.StartMusic();
        s.Seconds(2f);
        Assert.Equal(0.8f, src.Volume, 3);
    }
}
