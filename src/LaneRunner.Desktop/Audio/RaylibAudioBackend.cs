/*
 * Turns engine audio calls into raylib calls by keeping two kinds of record: one per clip, hung on
 * its BackendHandle, and one per source, hung on its BackendVoice. Play picks the stream or the
 * sound path and notes the choice in the voice; Stop, Pause, Resume, Refresh and StillPlaying then
 * follow that note. A clip has one stream with one position, so MusicOwner names the voice that
 * may control it. StillPlaying has to be called often while a stream plays, because it also feeds
 * the stream's buffers. Once disposed, the playback calls return without touching raylib.
 */
using System.Buffers.Binary;
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Audio sources played through raylib's device. Each clip is uploaded once: long clips (music) and looping
/// clips stream from an in-memory WAV so their loop is seamless; short ones are sounds, each playing source
/// owning an alias of it, with a few more aliases so one-shots can overlap. Master volume is raylib's.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this stream instead of being held as a sound.</summary>
    public const float StreamAboveSeconds = 5f;

    /// <summary>Overlapping plays of one clip through PlayOneShot.</summary>
    public const int OneShotVoices = 4;

    /// <summary>
    /// Raylib's resources for one clip, loaded on first need. A short clip can hold both a sound
    /// and a stream if it is played once plainly and once looping.
    /// </summary>
    private sealed class ClipData
    {
        public AudioClip Clip;
        public bool HasSound;
        public Sound Sound;
        /// <summary>
        /// Null until the clip's first PlayOneShot. Entry 0 is Sound itself and the others are
        /// aliases, so unloading starts at index 1.
        /// </summary>
        public Sound[] Shots;
        public int NextShot;
        public bool HasMusic;
        public Music Music;
        public byte[] WavFile;           // on the pinned heap: the stream reads it while playing
        /// <summary>
        /// The voice that started the stream last. It stays set after a stop, so compare it with
        /// the voice at hand before touching Music.
        /// </summary>
        public Voice MusicOwner;
    }

    private sealed class Voice
    {
        /// <summary>
        /// Weak, so that the list of voices does not keep a dropped source alive.
        /// </summary>
        public WeakReference<AudioSource> Source;
        /// <summary>
        /// The clip last started, kept after a stop; null means there is nothing to control.
        /// </summary>
        public ClipData Data;
        public bool IsMusic;
        public bool HasAlias;
        public Sound Alias;
        /// <summary>
        /// The clip whose samples Alias shares. It can differ from Data, since the alias is kept
        /// when the source moves on to a stream.
        /// </summary>
        public ClipData AliasOf;
    }

    private readonly List<ClipData> _clips = new();
    private readonly List<Voice> _voices = new();
    /// <summary>
    /// Outside the 0 to 1 range, so the first SyncMaster sees a change and sends the volume.
    /// </summary>
    private float _master = -1f;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudioBackend TryCreate()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Error("No audio device; the game runs silent.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    // ---------------------------------------------------------------- IAudioBackend

    public void Play(AudioSource s)
    {
        AudioClip clip = s.Clip;
        // An empty clip returns before Silence, so whatever the source was playing goes on.
        if (_disposed || clip == null || clip.Samples == null || clip.Samples.Length == 0) return;
        SyncMaster();
        ClipData d = DataOf(clip);
        Voice v = VoiceOf(s);
        // Must run before Data and IsMusic change, as they tell Silence what to stop.
        Silence(v);
        // With the limit at 5, a plain clip of exactly 5 s is a sound and one of 5.1 s streams; a
        // looping clip of 0.4 s streams too.
        if (clip.Length > StreamAboveSeconds || s.Loop)
        {
            if (!EnsureMusic(d)) return;
            // Taking the stream from another source clears that voice's Data, so its next
            // StillPlaying returns false.
            if (d.MusicOwner != null && d.MusicOwner != v) d.MusicOwner.Data = null;
            d.MusicOwner = v;
            v.Data = d;
            v.IsMusic = true;
            d.Music.Looping = s.Loop;
            // Stopping rewinds the stream, so playing starts from the beginning.
            Raylib.StopMusicStream(d.Music);
            Raylib.SetMusicVolume(d.Music, s.Volume);
            Raylib.SetMusicPitch(d.Music, ClampPitch(s.Pitch));
            Raylib.PlayMusicStream(d.Music);
        }
        else
        {
            if (!EnsureSound(d)) return;
            // The alias is reused while the source replays the same clip and is swapped only when
            // the clip changes.
            if (v.HasAlias && v.AliasOf != d)
            {
                Raylib.UnloadSoundAlias(v.Alias);
                v.HasAlias = false;
            }
            if (!v.HasAlias)
            {
                v.Alias = Raylib.LoadSoundAlias(d.Sound);
                v.HasAlias = true;
                v.AliasOf = d;
            }
            v.Data = d;
            v.IsMusic = false;
            Raylib.SetSoundVolume(v.Alias, s.Volume);
            Raylib.SetSoundPitch(v.Alias, ClampPitch(s.Pitch));
            Raylib.PlaySound(v.Alias);
        }
    }

    public void Stop(AudioSource s)
    {
        if (_disposed || Own(s) is not Voice v) return;
        Silence(v);
        // A source that still exists keeps its voice and alias for the next Play.
        if (s.IsDestroyed)
        {
            // The source is gone for good: give back its alias.
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
            _voices.Remove(v);
            s.BackendVoice = null;
        }
    }

    public void Pause(AudioSource s)
    {
        if (_disposed || Own(s) is not Voice v || v.Data == null) return;
        if (v.IsMusic) { if (v.Data.MusicOwner == v) Raylib.PauseMusicStream(v.Data.Music); }
        else if (v.HasAlias) Raylib.PauseSound(v.Alias);
    }

    public void Resume(AudioSource s)
    {
        if (_disposed || Own(s) is not Voice v || v.Data == null) return;
        SyncMaster();
        if (v.IsMusic) { if (v.Data.MusicOwner == v) Raylib.ResumeMusicStream(v.Data.Music); }
        else if (v.HasAlias) Raylib.ResumeSound(v.Alias);
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volume, float pitch)
    {
        if (_disposed || clip == null || clip.Samples == null || clip.Samples.Length == 0) return;
        SyncMaster();
        ClipData d = DataOf(clip);
        // One-shots take the sound path whatever their length, so a clip of 30 s is loaded whole
        // here.
        if (!EnsureSound(d)) return;
        if (d.Shots == null)
        {
            d.Shots = new Sound[OneShotVoices];
            d.Shots[0] = d.Sound;
            for (int i = 1; i < OneShotVoices; i++) d.Shots[i] = Raylib.LoadSoundAlias(d.Sound);
        }
        // A free voice if there is one, else the one that started longest ago.
        int pick = -1;
        for (int i = 0; i < OneShotVoices; i++)
        {
            // With NextShot at 2 the search order is 2, 3, 0, 1. If all four are busy, slot 2 is
            // cut off and NextShot becomes 3.
            int k = (d.NextShot + i) % OneShotVoices;
            if (!Raylib.IsSoundPlaying(d.Shots[k])) { pick = k; break; }
        }
        if (pick < 0) pick = d.NextShot;
        d.NextShot = (pick + 1) % OneShotVoices;
        Sound snd = d.Shots[pick];
        Raylib.StopSound(snd);
        Raylib.SetSoundVolume(snd, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(snd, ClampPitch(pitch));
        Raylib.PlaySound(snd);
    }

    public void Refresh(AudioSource s)
    {
        if (_disposed || Own(s) is not Voice v || v.Data == null) return;
        if (v.IsMusic)
        {
            // After another source has taken the stream, this one must not change its volume or
            // pitch.
            if (v.Data.MusicOwner != v) return;
            v.Data.Music.Looping = s.Loop;
            Raylib.SetMusicVolume(v.Data.Music, s.Volume);
            Raylib.SetMusicPitch(v.Data.Music, ClampPitch(s.Pitch));
        }
        else if (v.HasAlias)
        {
            Raylib.SetSoundVolume(v.Alias, s.Volume);
            Raylib.SetSoundPitch(v.Alias, ClampPitch(s.Pitch));
        }
    }

    public bool StillPlaying(AudioSource s, float unscaledDelta)
    {
        if (_disposed || Own(s) is not Voice v || v.Data == null) return false;
        SyncMaster();
        if (v.IsMusic)
        {
            ClipData d = v.Data;
            if (d.MusicOwner != v) return false;
            d.Music.Looping = s.Loop;
            // Refills the stream's buffers; without regular calls the music runs dry.
            Raylib.UpdateMusicStream(d.Music);
            if (!Raylib.IsMusicStreamPlaying(d.Music))
            {
                if (!s.Loop) return false;
                Raylib.PlayMusicStream(d.Music);
            }
            s.PlaybackTime = Raylib.GetMusicTimePlayed(d.Music);
            return true;
        }
        if (!v.HasAlias) return false;
        if (Raylib.IsSoundPlaying(v.Alias))
        {
            // Raylib reports no position for a sound, so it is added up: 0.016 s at pitch 2 adds
            // 0.032 s. The floor of 0.01 keeps time moving forward at a zero or negative pitch.
            s.PlaybackTime += unscaledDelta * MathF.Max(0.01f, s.Pitch);
            return true;
        }
        if (!s.Loop) return false;
        // A short clip switched to looping after it started: start it again.
        Raylib.PlaySound(v.Alias);
        s.PlaybackTime = 0;
        return true;
    }

    // ---------------------------------------------------------------- clips

    /// <summary>The source's voice, if it really is its own.</summary>
    private static Voice Own(AudioSource s) =>
        s.BackendVoice is Voice v && v.Source.TryGetTarget(out AudioSource owner) && owner == s ? v : null;

    private Voice VoiceOf(AudioSource s)
    {
        // A copy made by Instantiate shares its original's voice field; it gets its own.
        if (s.BackendVoice is Voice v && v.Source.TryGetTarget(out AudioSource owner) && owner == s) return v;
        ReleaseDeadVoices();
        v = new Voice { Source = new WeakReference<AudioSource>(s) };
        s.BackendVoice = v;
        _voices.Add(v);
        return v;
    }

    /// <summary>Sources are destroyed without a last Stop reaching here once they have stopped; their
    /// aliases go back when a new source first plays.</summary>
    private void ReleaseDeadVoices()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.Source.TryGetTarget(out AudioSource s) && !s.IsDestroyed) continue;
            Silence(v);
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
            v.Data = null;
            // The target is null if the source was collected, but still set if it was destroyed
            // while something refers to it.
            if (s != null && s.BackendVoice == v) s.BackendVoice = null;
            _voices.RemoveAt(i);
        }
    }

    private static void Silence(Voice v)
    {
        if (v.Data == null) return;
        if (v.IsMusic)
        {
            // Without the owner check, silencing an old voice would cut off the source that took
            // over the stream.
            if (v.Data.MusicOwner == v) Raylib.StopMusicStream(v.Data.Music);
        }
        else if (v.HasAlias) Raylib.StopSound(v.Alias);
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d) return d;
        d = new ClipData { Clip = clip };
        clip.BackendHandle = d;
        _clips.Add(d);
        return d;
    }

    private static bool EnsureSound(ClipData d)
    {
        if (d.HasSound) return true;
        AudioClip c = d.Clip;
        // Pinned only for the call: raylib copies the samples into its own buffer.
        fixed (short* p = c.Samples)
        {
            var wave = new Wave { SampleCount = (uint)c.Samples.Length, SampleRate = (uint)Math.Max(1, c.SampleRate), SampleSize = 16, Channels = 1, Data = p };
            d.Sound = Raylib.LoadSoundFromWave(wave);
        }
        // No frames means the load failed. HasSound stays false, so the next play tries again.
        d.HasSound = d.Sound.FrameCount > 0;
        if (!d.HasSound) Log.Error("Could not load the sound '" + c.Name + "'.");
        return d.HasSound;
    }

    private static bool EnsureMusic(ClipData d)
    {
        if (d.HasMusic) return true;
        d.WavFile = Wav(d.Clip);
        d.Music = Raylib.LoadMusicStreamFromMemory(".wav", d.WavFile);
        d.HasMusic = d.Music.FrameCount > 0;
        if (!d.HasMusic)
        {
            d.WavFile = null;
            Log.Error("Could not stream the clip '" + d.Clip.Name + "'.");
        }
        return d.HasMusic;
    }

    /// <summary>A 16-bit mono PCM WAV file of the clip, on the pinned heap so its address never changes.</summary>
    internal static byte[] Wav(AudioClip c)
    {
        int dataBytes = c.Samples.Length * 2;
        // Skipping the zero fill is fine because the writes below cover all 44 header bytes and
        // every sample. For 44100 samples, dataBytes is 88200, the array 88244 and the RIFF size
        // 88236.
        byte[] f = GC.AllocateUninitializedArray<byte>(44 + dataBytes, pinned: true);
        Span<byte> s = f;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);          // mono
        int rate = Math.Max(1, c.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < c.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], c.Samples[i]);
        return f;
    }

    private void SyncMaster()
    {
        float m = Math.Clamp(AudioSystem.MasterVolume, 0f, 1f);
        // Compared after clamping, so going from 1.5 to 2 makes no raylib call.
        if (m == _master) return;
        _master = m;
        Raylib.SetMasterVolume(m);
    }

    /// <summary>
    /// Keeps the pitch above zero: 0 becomes 0.05.
    /// </summary>
    private static float ClampPitch(float p) => Math.Clamp(p, 0.05f, 8f);

    /// <summary>Stops everything, frees every clip and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases share their clip's samples, so they are unloaded before the sounds, and the
        // device closes last.
        foreach (Voice v in _voices)
        {
            Silence(v);
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
            v.Data = null;
        }
        _voices.Clear();
        foreach (ClipData d in _clips)
        {
            if (d.Shots != null)
                for (int i = 1; i < d.Shots.Length; i++) Raylib.UnloadSoundAlias(d.Shots[i]);
            if (d.HasSound) Raylib.UnloadSound(d.Sound);
            // The stream reads WavFile, so it is unloaded before the array is let go.
            if (d.HasMusic) Raylib.UnloadMusicStream(d.Music);
            d.HasSound = d.HasMusic = false;
            d.Shots = null;
            d.WavFile = null;
            // Clears only its own record, so that a clip handed to another backend keeps that
            // one's.
            if (d.Clip.BackendHandle == d) d.Clip.BackendHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
