namespace LaneRunner.Game.Synth;

/// <summary>
/// A looping piece laid out on a grid of steps. Patterns are written as text, one token per step:
/// "." rest, "_" holds the previous note, otherwise a number (scale degree, semitone or chord tone);
/// "|" marks bars for the reader and is skipped. Drum patterns use one character per step:
/// "X" accent, "x" normal, "g" ghost, "." rest.
/// </summary>
internal sealed class SynthScore
{
    public readonly SynthBus Bus;
    public readonly int StepSamples, StepsPerBar, Bars;
    /// <summary>Delay of every odd step, as a fraction of a step.</summary>
    public float Swing;
    /// <summary>Chords of the piece, one per ChordSteps steps, repeating.</summary>
    public SynthChord[] Chords;
    public int ChordSteps;

    public SynthScore(int stepSamples, int stepsPerBar, int bars, uint seed, bool loop = true, int extraSamples = 0)
    {
        StepSamples = stepSamples;
        StepsPerBar = stepsPerBar;
        Bars = bars;
        Bus = new SynthBus(stepSamples * stepsPerBar * bars + extraSamples, loop, seed);
        ChordSteps = stepsPerBar;
    }

    public int TotalSteps => StepsPerBar * Bars;

    // Every hit of one drum sounds the same, so each is rendered once and mixed at its velocity.
    private readonly Dictionary<(SynthDrum, float, float), float[]> _drums = new();

    /// <summary>One drum hit at a sample position.</summary>
    public void Hit(SynthDrum kind, int sample, in SynthSend send, float vel, float pitch = 1f, float decay = 1f)
    {
        var key = (kind, pitch, decay);
        if (!_drums.TryGetValue(key, out var hit))
        {
            int n = SynthDrums.Render(Bus, kind, pitch, decay);
            hit = new float[n];
            Array.Copy(Bus.ScratchBuffer, hit, n);
            _drums[key] = hit;
        }
        Bus.Mix(hit, hit.Length, sample, send.Scaled(vel));
    }

    public int At(int step)
    {
        int s = step * StepSamples;
        if ((step & 1) == 1) s += (int)(Swing * StepSamples);
        return s;
    }

    public SynthChord ChordAt(int step) => Chords[(step / ChordSteps) % Chords.Length];

    private static string[] Tokens(string pattern) =>
        pattern.Split(new[] { ' ', '\n', '\r', '\t', '|' }, StringSplitOptions.RemoveEmptyEntries);

    private static bool IsNote(string t) => t != "." && t != "_";

    private static int HoldLength(string[] tokens, int i)
    {
        int len = 1;
        while (i + len < tokens.Length && tokens[i + len] == "_") len++;
        return len;
    }

    /// <summary>Number with an optional trailing "#" or "b".</summary>
    private static int ParseNumber(string t, out int accidental)
    {
        accidental = 0;
        if (t.EndsWith('#')) { accidental = 1; t = t[..^1]; }
        else if (t.EndsWith('b')) { accidental = -1; t = t[..^1]; }
        return int.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static int Degree(int[] scale, int root, int degree)
    {
        int n = scale.Length;
        int oct = (int)Math.Floor(degree / (double)n);
        int idx = degree - oct * n;
        return root + oct * 12 + scale[idx];
    }

    /// <summary>Drum pattern repeated over bars [fromBar, toBar).</summary>
    public void Drum(SynthDrum kind, string pattern, int fromBar, int toBar, in SynthSend send, float pitch = 1f, float decay = 1f)
    {
        var chars = new List<char>();
        foreach (char c in pattern) if (c != ' ' && c != '|') chars.Add(c);
        int first = fromBar * StepsPerBar, last = toBar * StepsPerBar;
        for (int s = first; s < last; s++)
        {
            char c = chars[(s - first) % chars.Count];
            float v = c switch { 'X' => 1f, 'x' => 0.7f, 'g' => 0.32f, _ => 0f };
            if (v > 0f) Hit(kind, At(s), send, v, pitch, decay);
        }
    }

    /// <summary>A melody in scale degrees from a root, starting at a bar; legato scales each note's gate.</summary>
    public void Melody(SynthInstrument ins, string notes, int[] scale, int root, int fromBar, float vel, float legato = 0.92f, int stepsPerToken = 1)
    {
        var tokens = Tokens(notes);
        int first = fromBar * StepsPerBar;
        for (int i = 0; i < tokens.Length; i++)
        {
            if (!IsNote(tokens[i])) continue;
            int len = HoldLength(tokens, i);
            int deg = ParseNumber(tokens[i], out int acc);
            int s = first + i * stepsPerToken;
            int gate = (int)(len * stepsPerToken * StepSamples * legato);
            ins.Play(Bus, At(s), Degree(scale, root, deg) + acc, gate, vel);
        }
    }

    /// <summary>Chord stabs: each hit of the rhythm plays every note of the chord under it.</summary>
    public void Comp(SynthInstrument ins, string rhythm, int fromBar, int toBar, float vel, float legato = 0.9f, int transpose = 0)
    {
        var tokens = Tokens(rhythm);
        int first = fromBar * StepsPerBar, last = toBar * StepsPerBar;
        for (int s = first; s < last; s++)
        {
            int i = (s - first) % tokens.Length;
            if (!IsNote(tokens[i])) continue;
            int len = HoldLength(tokens, i);
            float accent = tokens[i] == "X" ? 1f : 0.8f;
            var chord = ChordAt(s);
            int gate = (int)(len * StepSamples * legato);
            ins.PlayChord(Bus, At(s), chord.Notes, transpose, gate, vel, accent);
        }
    }

    /// <summary>Bass line in semitones above the root of the chord under each note.</summary>
    public void Bass(SynthInstrument ins, string pattern, int fromBar, int toBar, float vel, float legato = 0.85f, int transpose = 0)
    {
        var tokens = Tokens(pattern);
        int first = fromBar * StepsPerBar, last = toBar * StepsPerBar;
        for (int s = first; s < last; s++)
        {
            int i = (s - first) % tokens.Length;
            if (!IsNote(tokens[i])) continue;
            int len = HoldLength(tokens, i);
            int semis = ParseNumber(tokens[i], out int acc);
            int gate = (int)(len * StepSamples * legato);
            ins.Play(Bus, At(s), ChordAt(s).Bass + semis + acc + transpose, gate, vel);
        }
    }

    /// <summary>Arpeggio over chord tones by index; indices past the top climb by octaves.</summary>
    public void Arp(SynthInstrument ins, string pattern, int fromBar, int toBar, float vel, float legato = 0.9f, int transpose = 0, float[] accents = null)
    {
        var tokens = Tokens(pattern);
        int first = fromBar * StepsPerBar, last = toBar * StepsPerBar;
        for (int s = first; s < last; s++)
        {
            int i = (s - first) % tokens.Length;
            if (!IsNote(tokens[i])) continue;
            int len = HoldLength(tokens, i);
            int idx = ParseNumber(tokens[i], out _);
            var notes = ChordAt(s).Notes;
            int oct = idx / notes.Length;
            int note = notes[idx % notes.Length] + 12 * oct + transpose;
            float a = accents == null ? 1f : accents[(s - first) % accents.Length];
            int gate = (int)(len * StepSamples * legato);
            ins.Play(Bus, At(s), note, gate, vel, a);
        }
    }

    /// <summary>One note at a step, for pads and single hits.</summary>
    public void Note(SynthInstrument ins, int step, float midi, int steps, float vel)
    {
        ins.Play(Bus, At(step), midi, steps * StepSamples, vel);
    }
}
