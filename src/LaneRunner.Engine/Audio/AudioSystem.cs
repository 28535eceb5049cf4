namespace LaneRunner.Engine;

/// <summary>The audio backend in use and the bookkeeping of playing sources.</summary>
public static class AudioSystem
{
    // Room for a busy moment (music, jingles, pickups and blasts at once) from the start.
    private static readonly List<AudioSource> Playing = new(64);

    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();

    /// <summary>Master volume applied by backends (0..1).</summary>
    public static float MasterVolume = 1f;

    internal static void Track(AudioSource s)
    {
        if (!Playing.Contains(s)) Playing.Add(s);
    }

    /// <summary>Advances every playing source; the host calls it once a frame with real time.</summary>
    public static void Tick(float unscaledDelta)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = Playing[i];
            if (s.IsDestroyed) { Backend.Stop(s); Playing.RemoveAt(i); continue; }
            if (!s.IsPlaying)
            {
                if (!s.IsPaused) Playing.RemoveAt(i);
                continue;
            }
            if (!Backend.StillPlaying(s, unscaledDelta))
            {
                s.Finished();
                Playing.RemoveAt(i);
            }
        }
    }

    public static int PlayingCount => Playing.Count;

    public static void Reset()
    {
        foreach (AudioSource s in Playing) Backend.Stop(s);
        Playing.Clear();
    }
}
