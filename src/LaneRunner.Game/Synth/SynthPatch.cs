/*
 * Mutable settings read by SynthVoices.Synth; SynthVoices.SynthChord takes only the saw, unison,
 * cutoff, resonance, LFO and amplitude envelope from them.
 */
namespace LaneRunner.Game.Synth;

/// <summary>Settings of the subtractive voice: oscillator mix, filter with its envelope, amplitude ADSR.</summary>
internal sealed class SynthPatch
{
    public float Saw = 1f, Pulse, Sine, Sub, Triangle;
    public float Width = 0.5f;
    public int Unison = 1;
    public float DetuneCents;

    public float Cutoff = 2000f, KeyTrack, EnvAmount, FilterAttack, FilterDecay = 0.2f, Resonance = 0.1f;
    public float LfoDepth, LfoRate = 0.3f;

    public float Attack = 0.005f, Decay = 0.2f, Sustain = 0.8f, Release = 0.1f;

    public float VibratoDepth, VibratoRate = 5f, VibratoDelay = 0.2f;
    public float PitchDrop, PitchDropTime = 0.03f;
    public float Drive;

    /// <summary>
    /// A shallow copy is enough: the fields are all plain numbers, so editing the clone leaves the
    /// source patch alone.
    /// </summary>
    public SynthPatch Clone() => (SynthPatch)MemberwiseClone();
}
