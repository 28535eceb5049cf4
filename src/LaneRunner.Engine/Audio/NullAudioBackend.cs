/*
 * Keeps time without sound: StillPlaying alone does work, advancing PlaybackTime by frame time and
 * pitch.
 */
namespace LaneRunner.Engine;

/// <summary>No device: sources keep their play position so the game behaves the same, silently.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void Play(AudioSource s) { }
    public void Stop(AudioSource s) { }
    public void Pause(AudioSource s) { }
    public void Resume(AudioSource s) { }
    public void PlayOneShot(AudioSource s, AudioClip clip, float volume, float pitch) { }
    public void Refresh(AudioSource s) { }

    public bool StillPlaying(AudioSource s, float dt)
    {
        if (s.Clip == null) return false;
        float len = s.Clip.Length;
        // The floor keeps time moving forward at zero or negative pitch.
        float t = s.PlaybackTime + dt * MathF.Max(0.01f, s.Pitch);
        if (t >= len)
        {
            if (!s.Loop) return false;
            // A 2 s loop reaching 2.5 s continues at 0.5; an empty clip stays at 0.
            t = len > 0 ? t % len : 0;
        }
        s.PlaybackTime = t;
        return true;
    }
}
