using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Synthesized clips built once, on first use, and shared. Safe to call from any thread, so the
/// host can warm it up in the background while the first window is already showing. Each slot is read
/// from the cache when this build has made it before (see <see cref="SoundCache"/>).
/// </summary>
public static class SoundLibrary
{
    private static readonly Lazy<AudioClip[]> EffectClips = new(
        () => SoundCache.Load("effects", SynthBank.EffectCount, SynthBank.BuildEffects), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip>[] TrackClips = CreateTrackSlots();

    private static Lazy<AudioClip>[] CreateTrackSlots()
    {
        var slots = new Lazy<AudioClip>[SynthBank.TrackCount + 1];
        for (int i = 0; i < slots.Length; i++)
        {
            int number = i;
            slots[i] = new Lazy<AudioClip>(() => SoundCache.Load("track-" + number, 1, () => new[] { SynthBank.BuildTrack(number) })[0],
                LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return slots;
    }

    /// <summary>Effect 0 to 22; null for any other number.</summary>
    public static AudioClip Effect(int number) =>
        (uint)number < SynthBank.EffectCount ? EffectClips.Value[number] : null;

    /// <summary>Track 0 to 6, or 7 for the menu theme; null for any other number.</summary>
    public static AudioClip Track(int number) =>
        (uint)number < TrackClips.Length ? TrackClips[number].Value : null;

    public static AudioClip MenuTheme => Track(SynthBank.MenuThemeNumber);

    /// <summary>A new array of all effects by number, for a sound controller's clip list.</summary>
    public static AudioClip[] Effects() => (AudioClip[])EffectClips.Value.Clone();

    /// <summary>A new array of tracks 0 to 6, for a music controller's themes.</summary>
    public static AudioClip[] Themes()
    {
        var themes = new AudioClip[SynthBank.TrackCount];
        for (int i = 0; i < themes.Length; i++) themes[i] = Track(i);
        return themes;
    }

    /// <summary>Builds everything now, the menu theme first since the game opens on the menu.</summary>
    public static void WarmUp()
    {
        _ = MenuTheme;
        _ = EffectClips.Value;
        for (int i = 0; i < SynthBank.TrackCount; i++) _ = Track(i);
    }

    /// <summary>Builds (or reads from the cache) every clip on worker threads, one per track and one for the
    /// effects, so start-up (tiles, window) goes on meanwhile; a caller that needs a clip first waits only for
    /// that one. A failure is logged, never thrown at the caller.</summary>
    public static Task WarmUpInBackground()
    {
        var jobs = new Task[TrackClips.Length + 1];
        jobs[0] = Task.Run(() => Build(() => _ = EffectClips.Value));
        for (int i = 0; i < TrackClips.Length; i++)
        {
            Lazy<AudioClip> slot = TrackClips[i];
            jobs[i + 1] = Task.Run(() => Build(() => _ = slot.Value));
        }
        return Task.WhenAll(jobs);
    }

    private static void Build(Action build)
    {
        try { build(); }
        catch (Exception e) { Log.Error("Sound synthesis failed: " + e.Message); }
    }

    /// <summary>True once every clip has been built.</summary>
    public static bool IsWarm
    {
        get
        {
            if (!EffectClips.IsValueCreated) return false;
            foreach (var slot in TrackClips) if (!slot.IsValueCreated) return false;
            return true;
        }
    }
}
