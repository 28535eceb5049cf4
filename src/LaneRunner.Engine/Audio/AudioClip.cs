namespace LaneRunner.Engine;

/// <summary>A sound held in memory as 16-bit mono PCM.</summary>
[SharedOnCopy]
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the audio backend's own handle to this clip (uploaded once).</summary>
    public object BackendHandle;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }
}
