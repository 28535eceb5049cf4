namespace LaneRunner.Game.Synth;

/// <summary>
/// A voice with its settings and sends, as a part of a piece plays it. Identical notes (same pitch,
/// length and velocity) are rendered once and then only mixed, which is most notes of an arpeggio or a groove.
/// </summary>
internal sealed class SynthInstrument
{
    public SynthVoiceKind Kind;
    public SynthPatch Patch;
    public SynthSend Send = new SynthSend(1f);
    /// <summary>Decay time for bells and plucks, seconds.</summary>
    public float Decay = 1.4f;
    /// <summary>Pluck brightness or bell modulator ratio.</summary>
    public float Tone = 0.6f;

    private readonly Dictionary<(float, int, float, int[]), float[]> _rendered = new();

    public SynthInstrument(SynthVoiceKind kind, SynthSend send, SynthPatch patch = null)
    {
        Kind = kind;
        Send = send;
        Patch = patch;
    }

    /// <summary>One note; vel shapes the sound, gain only scales it (so accents reuse one rendering).</summary>
    public void Play(SynthBus bus, int start, float midi, int gate, float vel, float gain = 1f)
    {
        var key = (midi, gate, vel, (int[])null);
        if (_rendered.TryGetValue(key, out var note))
        {
            bus.Mix(note, note.Length, start, Send.Scaled(gain));
            return;
        }
        float hz = SynthDsp.MidiHz(midi);
        int n = Kind switch
        {
            SynthVoiceKind.EPiano => SynthVoices.EPiano(bus, hz, gate, vel),
            SynthVoiceKind.Bell => SynthVoices.Bell(bus, hz, gate, vel, Decay, Tone),
            SynthVoiceKind.Pluck => SynthVoices.Pluck(bus, hz, gate, vel, Decay, Tone),
            SynthVoiceKind.Flute => SynthVoices.Flute(bus, hz, gate, vel),
            _ => SynthVoices.Synth(bus, Patch, hz, gate, vel),
        };
        Keep(bus, key, n, start, gain);
    }

    /// <summary>Plays several notes at once; the subtractive voice renders them as one chord through one filter.</summary>
    public void PlayChord(SynthBus bus, int start, int[] notes, int transpose, int gate, float vel, float gain = 1f)
    {
        if (Kind != SynthVoiceKind.Synth)
        {
            foreach (int note in notes) Play(bus, start, note + transpose, gate, vel, gain);
            return;
        }
        var key = ((float)transpose, gate, vel, notes);
        if (_rendered.TryGetValue(key, out var chord))
        {
            bus.Mix(chord, chord.Length, start, Send.Scaled(gain));
            return;
        }
        int n = SynthVoices.SynthChord(bus, Patch, notes, transpose, gate, vel);
        Keep(bus, key, n, start, gain);
    }

    private void Keep(SynthBus bus, (float, int, float, int[]) key, int n, int start, float gain)
    {
        var copy = new float[n];
        Array.Copy(bus.ScratchBuffer, copy, n);
        _rendered[key] = copy;
        bus.Mix(copy, n, start, Send.Scaled(gain));
    }
}
