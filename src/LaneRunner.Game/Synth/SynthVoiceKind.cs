/*
 * Selects the SynthVoices renderer; SynthInstrument.Play reaches Synth through its default case.
 */
namespace LaneRunner.Game.Synth;

internal enum SynthVoiceKind
{
    EPiano,
    Bell,
    Pluck,
    Flute,
    Synth,
}
