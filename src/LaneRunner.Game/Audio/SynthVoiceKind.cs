/*
 * Lists five timbres, numbered from 0 in declaration order, so EPiano is the default value.
 */
namespace LaneRunner.Game;

internal enum SynthVoiceKind
{
    EPiano,
    Bell,
    Pluck,
    Flute,
    Synth,
}
