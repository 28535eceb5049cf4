namespace LaneRunner.Game.Synth;

/// <summary>How loud a voice goes to the dry mix, the reverb and the echo.</summary>
internal readonly struct SynthSend
{
    public readonly float Dry, Reverb, Echo;

    public SynthSend(float dry, float reverb = 0f, float echo = 0f)
    {
        Dry = dry;
        Reverb = reverb;
        Echo = echo;
    }

    public SynthSend Scaled(float g) => new SynthSend(Dry * g, Reverb * g, Echo * g);
}
