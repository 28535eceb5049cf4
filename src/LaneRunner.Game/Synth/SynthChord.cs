namespace LaneRunner.Game.Synth;

/// <summary>A chord as the bass plays it (its root) and as the accompaniment voices it.</summary>
internal sealed class SynthChord
{
    public readonly int Bass;
    public readonly int[] Notes;

    public SynthChord(int bass, params int[] notes)
    {
        Bass = bass;
        Notes = notes;
    }
}
