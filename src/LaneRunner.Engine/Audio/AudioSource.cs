/*
 * Holds the play state of one sound source and forwards changes to AudioSystem.Backend, which
 * makes the sound. Play also registers the source with AudioSystem, whose Tick asks the backend
 * whether the clip still runs and calls Finished once it does not. IsPlaying and IsPaused are
 * never both true. One-shots change neither flag and are not tracked.
 */
namespace LaneRunner.Engine;

/// <summary>Plays a clip (looping or not) and one-shot clips on top, at a volume and pitch.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    private bool _loop;

    public AudioClip Clip;
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip (kept by the backend).</summary>
    public float PlaybackTime;

    /// <summary>One-shot plays so far, and the last one (for tests and reports).</summary>
    public int OneShotCount { get; private set; }
    public AudioClip LastOneShot { get; private set; }
    public float LastOneShotPitch { get; private set; }
    public float LastOneShotVolume { get; private set; }

    /// <summary>Backend's voice for this source.</summary>
    [NotCopied] public object BackendVoice;

    public float Volume
    {
        get => _volume;
        set
        {
            // Rounded so stepped fades land exactly on their targets.
            _volume = MathF.Round(Mathf.Clamp01(value) * 10000f) / 10000f;
            // A stopped or paused source only stores the new value; the backend is told at once
            // only during play.
            if (IsPlaying) AudioSystem.Backend.Refresh(this);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; if (IsPlaying) AudioSystem.Backend.Refresh(this); }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (IsPlaying) AudioSystem.Backend.Refresh(this); }
    }

    public void Play()
    {
        if (Clip == null) return;
        // Playing again during play restarts the clip from zero, so the running voice is stopped
        // first.
        if (IsPlaying) AudioSystem.Backend.Stop(this);
        PlaybackTime = 0;
        IsPlaying = true;
        IsPaused = false;
        AudioSystem.Track(this);
        AudioSystem.Backend.Play(this);
    }

    public void Stop()
    {
        // Repeated calls, such as deactivation followed by destruction, reach the backend only
        // once.
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0;
        AudioSystem.Backend.Stop(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        // While this is set, Tick skips the source but keeps it listed, so UnPause need not track
        // it again.
        IsPaused = true;
        AudioSystem.Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        AudioSystem.Backend.Resume(this);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        OneShotCount++;
        LastOneShot = clip;
        LastOneShotPitch = _pitch;
        // Recorded before clamping: volume 0.8 with scale 1.5 records 1.2, while the backend gets
        // 1.
        LastOneShotVolume = _volume * volumeScale;
        AudioSystem.Backend.PlayOneShot(this, clip, Mathf.Clamp01(_volume * volumeScale), _pitch);
    }

    internal void Finished()
    {
        IsPlaying = false;
        PlaybackTime = 0;
    }

    internal override void OnLiveDeactivated() => Stop();
    internal override void OnLiveDestroyed() => Stop();
}
