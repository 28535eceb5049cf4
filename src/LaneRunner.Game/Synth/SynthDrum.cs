namespace LaneRunner.Game.Synth;

/// <summary>The drum sounds a pattern can name.</summary>
internal enum SynthDrum
{
    Kick,
    Snare,
    Clap,
    HatClosed,
    HatOpen,
    Shaker,
    Rim,
    Tom,
    FrameDrum,
    Crash,
    Tambourine,
    Click,
}
