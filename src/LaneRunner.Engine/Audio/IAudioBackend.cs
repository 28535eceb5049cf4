namespace LaneRunner.Engine;

/// <summary>Where audio sources make sound. The desktop host plays through its device; headless, the
/// null backend only keeps time.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Volume, pitch or looping changed while playing.</summary>
    void Refresh(AudioSource source);

    /// <summary>Called once a frame; returns false when a non-looping clip has finished.</summary>
    bool StillPlaying(AudioSource source, float unscaledDelta);
}
