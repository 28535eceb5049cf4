/*
 * Writes each music track as code and renders it to a finished audio clip. Build picks a track by
 * number, and that track's method lays out a SynthScore: a step grid, a chord list, then bass,
 * chord, arpeggio, melody and drum parts given as text patterns. The parts sound through
 * instruments made by Voice and Synth, which set how much goes to the dry signal, the reverb and
 * the echo. The looping tracks then go through Finish for effects, mastering and conversion to
 * 16-bit samples, while the lose jingle does its own finishing because it needs fades. Every call
 * builds its own score, and the tracks share only the scale tables and the peak target.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Synth;

namespace LaneRunner.Game;

/// <summary>The music: six biome and stretch themes, the lose jingle and the menu theme.</summary>
internal static class MusicScores
{
    /// <summary>
    /// 10^(-3/20) is about 0.708. Finish and LoseJingle both master to this peak, so no track
    /// stands out from the others by its peak level.
    /// </summary>
    private const float TargetPeak = 0.708f; // -3 dBFS

    /// <summary>
    /// Semitones above the root for the seven degrees of each scale. Tunes count degrees from 0 and
    /// go on into the next octave at 7: with Major on root 64, degree 4 is 64 + 7 = 71 and degree 9
    /// is 64 + 12 + 4 = 80. The tables are shared by the tracks, so they must not be written to.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    private static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    private static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };

    /// <summary>
    /// Synthesizes the track anew on each call and keeps nothing. A number outside 0 to 7 throws.
    /// MusicId.ThemeCount has the same value as MusicId.MenuTheme, so passing the count by mistake
    /// builds the menu theme instead of throwing.
    /// </summary>
    public static AudioClip Build(int number) => number switch
    {
        MusicId.Corridor => Corridor(),
        MusicId.Forest => Forest(),
        MusicId.Cristal => Cristal(),
        MusicId.Transfer => Transfer(),
        MusicId.LoseJingle => LoseJingle(),
        MusicId.Flight => Flight(),
        MusicId.CristalAlarm => CristalAlarm(),
        MusicId.MenuTheme => MenuTheme(),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "no such music track"),
    };

    /// <summary>
    /// The bass note stands apart from the upper notes because the bass line and the chord parts
    /// use them separately. All are MIDI note numbers (60 is middle C), and the order of the upper
    /// notes matters, since arpeggio patterns pick them by index.
    /// </summary>
    private static SynthChord C(int bass, params int[] notes) => new SynthChord(bass, notes);

    /// <summary>
    /// For the built-in voices that need no patch; their Decay and Tone are set on the returned
    /// instrument, before the first note is placed, so that all its notes share the setting. Reverb
    /// and echo default to 0, which leaves the instrument out of those effects.
    /// </summary>
    private static SynthInstrument Voice(SynthVoiceKind kind, float dry, float reverb = 0f, float echo = 0f) =>
        new SynthInstrument(kind, new SynthSend(dry, reverb, echo));

    /// <summary>
    /// The same sends as Voice, but the sound itself comes from the patch.
    /// </summary>
    private static SynthInstrument Synth(SynthPatch p, float dry, float reverb = 0f, float echo = 0f) =>
        new SynthInstrument(SynthVoiceKind.Synth, new SynthSend(dry, reverb, echo), p);

    /// <summary>
    /// Turns a filled score into a clip, so it must come after the last note. The echo time is
    /// given in steps and multiplied by the step length, which keeps the repeats on the beat at any
    /// tempo: 3 steps of 2205 samples give 6615. The number in the clip's name matches the track's
    /// MusicId.
    /// </summary>
    private static AudioClip Finish(SynthScore sc, string name, int echoSteps, float echoFeedback, float room, float damp, float wet, float drive = 0.5f)
    {
        var bus = sc.Bus;
        // With 0 steps there is no delay time to work with, so the echo is left out altogether.
        if (echoSteps > 0) bus.ApplyEcho(echoSteps * sc.StepSamples, echoFeedback, 0.4f, 0.35f);
        bus.ApplyReverb(room, damp, wet);
        int n = bus.Length;
        // The offset is taken out before mastering, as it would otherwise use up part of the peak
        // level and push the drive off centre. The loop flag goes along because a looping track's
        // end runs on into its start.
        SynthDsp.RemoveDc(bus.Dry, n, bus.Loop);
        SynthDsp.Master(bus.Dry, n, drive, TargetPeak);
        return new AudioClip(name, SynthDsp.Rate, SynthDsp.ToPcm(bus.Dry, n));
    }

    // The Bureau: office funk in A dorian, swung sixteenths, electric piano and a clavinet-like lead.
    private static AudioClip Corridor()
    {
        // The first three arguments are samples per step, steps per bar and bars. Here that makes
        // 16 * 16 = 256 steps, and every part below has to fit that grid.
        var sc = new SynthScore(2851, 16, 16, 0xC0771D0u) { Swing = 0.1f };
        var am7 = C(33, 60, 64, 67, 71);
        var d9 = C(38, 60, 64, 66, 69);
        var cmaj7 = C(36, 59, 64, 67, 72);
        var bm7 = C(35, 57, 62, 66, 69);
        var em7 = C(40, 55, 62, 66, 71);
        var esus = C(40, 57, 62, 64, 71);
        var e7 = C(40, 56, 62, 67, 71);
        // One chord per bar, 16 in all. The chords are set before the parts because bass, chord
        // and arpeggio patterns take their notes from them.
        sc.Chords = new[] { am7, d9, am7, d9, am7, d9, cmaj7, bm7, cmaj7, d9, bm7, em7, cmaj7, d9, esus, e7 };

        var bass = Synth(new SynthPatch
        {
            Saw = 0.6f, Pulse = 0.4f, Width = 0.35f, Sub = 0.5f,
            Cutoff = 220f, EnvAmount = 1900f, FilterDecay = 0.11f, Resonance = 0.35f,
            Attack = 0.003f, Decay = 0.3f, Sustain = 0.6f, Release = 0.05f, Drive = 0.6f,
        }, 0.55f, 0.02f);
        // Bass numbers are semitones above the chord's bass note, and the two bar numbers are a
        // start and an end that is not included. The 10 fits the first six bars, which hold only
        // am7 and d9: 33 + 10 = 43 is the G of am7.
        sc.Bass(bass, "0 _ . 0 . . 12 . 0 _ . 7 . 10 12 . | 0 _ . 0 . . 7 . 10 _ . 12 . 10 7 .", 0, 6, 0.9f);
        // From bar 6 on the pattern does without the 10: over cmaj7 it would give 36 + 10 = 46, a
        // B flat against the B (59) in the chord.
        sc.Bass(bass, "0 _ . 0 . . 12 . 0 _ . 7 . 0 12 .", 6, 16, 0.9f);

        var ep = Voice(SynthVoiceKind.EPiano, 0.16f, 0.25f);
        sc.Comp(ep, ". . x _ . . x . . . x _ . . . x", 0, 16, 0.75f, 0.8f);

        var clav = Synth(new SynthPatch
        {
            Saw = 0f, Pulse = 1f, Width = 0.25f,
            Cutoff = 700f, KeyTrack = 1f, EnvAmount = 2600f, FilterDecay = 0.14f, Resonance = 0.3f,
            Attack = 0.002f, Decay = 0.25f, Sustain = 0.5f, Release = 0.06f,
        }, 0.3f, 0.15f, 0.08f);
        // Tune notation: a number is a scale degree, "_" holds the note, "." is a rest and "|"
        // only marks the bar for the reader's eye. Each bar needs exactly 16 entries, since one
        // too many or too few shifts everything after it. Parts A and B are eight bars each.
        const string partA =
            "4 . 4 6 . 7 . 6 4 . 2 . 3 4 . . | . . . . . . 5 . 7 . 5 . 3 _ . . |" +
            "4 . 4 6 . 7 . 9 8 . 7 . 6 7 . . | . . . . . . . . . . 2 3 5 _ 7 _ |" +
            "4 . 4 6 . 7 . 6 4 . 2 . 3 4 . . | . . . . . . 5 . 7 . 5 . 3 _ . . |" +
            "9 . 9 . 8 . 6 . 4 _ 6 . 7 . 6 . | 5 _ _ . 3 . 1 . 3 _ 5 _ _ _ . . |";
        const string partB =
            "2 . 2 . 4 . 2 . 6 _ _ . 4 . 2 . | 3 . 5 . 7 _ 5 . 4 _ _ _ . . . . |" +
            "1 . 1 . 3 . 5 . 7 _ _ . 5 . 3 . | 0 _ . 6 . 4 . 1 _ _ . . . . . . |" +
            "2 . 2 . 4 . 2 . 6 _ _ . 7 . 9 . | 8 _ 7 . 5 . 7 _ _ . . . . . . . |" +
            "7 . 7 . 6 . 4 . 3 _ _ . 4 _ _ . | 4 _ _ _ 1 _ _ _ . . . . . . . . |";
        // Degree 4 on root 69 is 76 (E), and degree 9 is 69 + 12 + 3 = 84. The closing e7 chord
        // holds a G sharp (56) that A dorian lacks, so the tune's last bar stays on degrees 4 and
        // 1, E and B, which fit both.
        sc.Melody(clav, partA + partB, Dorian, 69, 0, 0.8f, 0.7f);

        var drums = new SynthSend(0.85f, 0.03f);
        // Drum patterns use one character per step, unlike the tunes, whose entries are separated
        // by spaces. This one spans four bars and repeats four times over bars 0 to 15; only its
        // last bar has the extra kick at step 14.
        sc.Drum(SynthDrum.Kick, "X......x..X..... | X......x..X..... | X......x..X..... | X......x..X...x.", 0, 16, drums);
        sc.Drum(SynthDrum.Snare, "....X..g.g..X..g", 0, 16, new SynthSend(0.5f, 0.12f));
        sc.Drum(SynthDrum.HatClosed, "xgxgxgxgxgxgxg.g", 0, 16, new SynthSend(0.2f, 0.02f));
        sc.Drum(SynthDrum.HatOpen, "..............x.", 0, 16, new SynthSend(0.14f, 0.04f));
        // Typewriter keys through the second half, and the carriage bell at the end of each half.
        sc.Drum(SynthDrum.Click, "..x.x..x.x.xx... | x.x..x.xx.x..x..", 8, 16, new SynthSend(0.12f, 0.04f), 1f);
        var ding = Voice(SynthVoiceKind.Bell, 0.12f, 0.2f);
        ding.Tone = 2f;
        ding.Decay = 0.8f;
        // Notes placed by hand take a step counted from the start of the track: bar 7, step 14 is
        // 7 * 16 + 14 = 126. The second bell, at 254, comes two steps before the loop's end.
        sc.Note(ding, 7 * 16 + 14, 88, 4, 0.7f);
        sc.Note(ding, 15 * 16 + 14, 88, 4, 0.7f);

        return Finish(sc, "music_0_corridor", 0, 0f, 0.78f, 0.45f, 0.8f);
    }

    // Enchanted forest: D dorian jig in 6/8, harp arpeggios, a flute tune, frame drum and birds.
    private static AudioClip Forest()
    {
        // Six steps per bar instead of 16, so each bar of every pattern below has six entries; 16
        // bars make 96 steps.
        var sc = new SynthScore(6125, 6, 16, 0xF0BE57u);
        var dm = C(38, 50, 57, 62, 65);
        var c = C(36, 48, 55, 60, 64);
        var g = C(43, 50, 55, 59, 62);
        var am = C(45, 52, 57, 60, 64);
        var f = C(41, 48, 53, 57, 60);
        sc.Chords = new[] { dm, c, g, dm, dm, c, am, am, f, c, g, dm, f, c, g, am };

        var harp = Voice(SynthVoiceKind.Pluck, 0.32f, 0.3f);
        harp.Decay = 1.6f;
        harp.Tone = 0.55f;
        // The six levels line up with the six steps of the bar, with the first beat the strongest
        // and the fourth step next.
        sc.Arp(harp, "0 1 2 3 2 1", 0, 8, 0.7f, 1.6f, 0, new[] { 1f, 0.7f, 0.8f, 0.9f, 0.7f, 0.75f });
        // The second half reaches index 4, though each chord has just four upper notes (0 to 3),
        // so this relies on Arp carrying on past the chord's last note.
        sc.Arp(harp, "0 2 1 3 2 4", 8, 16, 0.7f, 1.6f, 0, new[] { 1f, 0.7f, 0.8f, 0.9f, 0.7f, 0.75f });

        var bass = Voice(SynthVoiceKind.Pluck, 0.5f, 0.08f);
        bass.Decay = 1.3f;
        bass.Tone = 0.25f;
        sc.Bass(bass, "0 _ _ 7 _ _", 0, 8, 0.9f, 1f);
        sc.Bass(bass, "0 _ _ 7 _ 12", 8, 16, 0.9f, 1f);

        var drone = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 2, DetuneCents = 9f, Cutoff = 650f, Resonance = 0.1f,
            Attack = 0.5f, Decay = 0f, Sustain = 1f, Release = 0.6f,
        }, 0.07f, 0.12f);
        sc.Comp(drone, "x _ _ _ _ _", 0, 16, 0.8f, 1f);

        var flute = Voice(SynthVoiceKind.Flute, 0.34f, 0.3f);
        const string tune =
            "4 _ _ 4 3 2 | 1 _ 2 3 _ 1 | 3 _ 4 5 _ 4 | 2 _ 1 0 _ _ |" +
            "7 _ _ 7 6 5 | 6 _ 8 10 _ 8 | 8 _ 7 6 _ 4 | 4 _ _ 1 2 3 |" +
            "6 _ 5 4 _ 2 | 3 _ 2 1 _ 3 | 5 _ 6 7 _ 5 | 4 _ _ 3 2 1 |" +
            "2 _ 4 6 _ 4 | 6 _ 5 3 _ 1 | 5 _ 4 3 _ 5 | 4 _ _ _ 2 3 |";
        sc.Melody(flute, tune, Dorian, 62, 0, 0.75f, 0.95f);

        sc.Drum(SynthDrum.FrameDrum, "X..x.. | X..x.. | X..x.. | X..x.g", 0, 16, new SynthSend(0.6f, 0.1f));
        sc.Drum(SynthDrum.Shaker, "xggxgg", 0, 16, new SynthSend(0.2f, 0.05f));
        sc.Drum(SynthDrum.Tambourine, "...x..", 8, 16, new SynthSend(0.12f, 0.06f));

        var bird = Synth(new SynthPatch
        {
            Saw = 0f, Sine = 1f, Cutoff = 8000f, Attack = 0.004f, Decay = 0f, Sustain = 1f, Release = 0.02f,
            PitchDrop = -7f, PitchDropTime = 0.035f,
        }, 0.05f, 0.15f, 0.05f);
        // Steps counted from the start of the track, bar * 6 + step. Each needs its partner at the
        // same index in birdNotes: the loop runs over the steps, and a shorter note list would
        // throw.
        int[] birdSteps = { 2 * 6 + 4, 2 * 6 + 5, 9 * 6 + 1, 9 * 6 + 2, 13 * 6 + 4 };
        float[] birdNotes = { 98f, 101f, 96f, 100f, 103f };
        for (int i = 0; i < birdSteps.Length; i++)
        {
            sc.Note(bird, birdSteps[i], birdNotes[i], 0, 0.8f);
            // Gives each chirp a second, softer note two semitones higher. It is placed in samples
            // rather than steps: 1800 samples after the first is well inside the same step of
            // 6125, too fine for the grid.
            bird.Play(sc.Bus, sc.At(birdSteps[i]) + 1800, birdNotes[i] + 2f, 1300, 0.6f);
        }

        return Finish(sc, "music_1_forest", 0, 0f, 0.84f, 0.5f, 0.9f);
    }

    // Crystal world: D lydian, rippling glass bells, wide pad and a slow glass-harmonica tune.
    private static AudioClip Cristal()
    {
        var sc = new SynthScore(3445, 16, 12, 0xC415741u);
        var dmaj7 = C(38, 74, 78, 81, 85);
        var ed = C(38, 74, 76, 80, 83);
        var bm7 = C(35, 71, 74, 78, 81);
        var csm7 = C(37, 73, 76, 80, 83);
        var fsm7 = C(42, 73, 76, 78, 81);
        var e = C(40, 71, 76, 80, 83);
        sc.Chords = new[] { dmaj7, ed, bm7, csm7, dmaj7, ed, fsm7, e, bm7, csm7, dmaj7, e };

        var bells = Voice(SynthVoiceKind.Bell, 0.15f, 0.3f, 0.12f);
        bells.Decay = 0.9f;
        bells.Tone = 3.5f;
        // Indexes 4 and 5 go past the four upper notes of the chord, so this pattern too leans on
        // Arp continuing upward from them. The 16 levels match the 16 steps one to one.
        sc.Arp(bells, "0 1 2 3 4 3 2 1 0 2 1 3 2 4 3 5", 0, 12, 0.7f, 0.5f, 0,
            new[] { 1f, 0.55f, 0.7f, 0.55f, 0.9f, 0.55f, 0.7f, 0.55f, 1f, 0.55f, 0.7f, 0.55f, 0.9f, 0.6f, 0.7f, 0.6f });

        var pad = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 3, DetuneCents = 12f, Cutoff = 950f, Resonance = 0.15f,
            LfoDepth = 0.3f, LfoRate = 0.25f,
            Attack = 0.6f, Decay = 0f, Sustain = 1f, Release = 0.6f,
        }, 0.06f, 0.14f);
        // One long chord per bar, moved down 12 semitones: dmaj7's 74, 78, 81, 85 become 62, 66,
        // 69, 73. That puts the pad below the bells, which play the same chords where they are
        // written.
        sc.Comp(pad, "x _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", 0, 12, 0.8f, 1f, -12);

        var sub = Synth(new SynthPatch
        {
            Saw = 0f, Sine = 1f, Triangle = 0.2f, Cutoff = 500f,
            Attack = 0.02f, Decay = 0f, Sustain = 1f, Release = 0.25f,
        }, 0.45f);
        sc.Bass(sub, "0 _ _ _ _ _ _ _ _ _ 12 _ _ _ 7 _", 0, 12, 0.85f, 0.95f);

        var glass = Synth(new SynthPatch
        {
            Saw = 0f, Sine = 1f, Triangle = 0.25f, Cutoff = 3000f,
            Attack = 0.09f, Decay = 0.6f, Sustain = 0.75f, Release = 0.4f,
            VibratoDepth = 0.12f, VibratoRate = 4.5f, VibratoDelay = 0.3f,
        }, 0.2f, 0.3f, 0.15f);
        const string tune =
            "9 _ _ _ 11 _ 9 _ | 10 _ _ _ _ _ 8 _ | 8 _ _ _ 9 _ 11 _ | 12 _ _ _ 10 _ _ _ |" +
            "12 _ _ _ 11 _ 9 _ | 10 _ _ _ 8 _ 6 _ | 9 _ _ _ _ _ _ _ | 8 _ _ _ 10 _ 12 _ |";
        // The last argument makes each entry two steps long, so eight entries fill a bar of 16.
        // Eight bars of tune starting at bar 4 end exactly with the track at bar 12.
        sc.Melody(glass, tune, Lydian, 62, 4, 0.8f, 0.95f, 2);

        // The parts enter in layers: kick and clap at bar 2, closed hat and tune at bar 4. As the
        // track loops, the thin opening comes back on each pass.
        sc.Drum(SynthDrum.Kick, "X.........x.....", 2, 12, new SynthSend(0.6f, 0.02f), 1f, 0.9f);
        sc.Drum(SynthDrum.Clap, "........x.......", 2, 12, new SynthSend(0.25f, 0.25f));
        sc.Drum(SynthDrum.Shaker, "gxgxgxgxgxgxgxgx", 0, 12, new SynthSend(0.12f, 0.04f));
        sc.Drum(SynthDrum.HatClosed, "..x...x...x...x.", 4, 12, new SynthSend(0.1f, 0.05f), 1.1f);

        return Finish(sc, "music_2_cristal", 6, 0.4f, 0.86f, 0.3f, 1f);
    }

    // Transfer stretch in the dark: C phrygian, pulsing bass, heartbeat kick, eerie bell motif.
    private static AudioClip Transfer()
    {
        // Each chord lasts 32 steps, two bars, so the five chords below fill 5 * 32 = 160 steps,
        // the same as 10 bars of 16. Changing the bars or the chord length means changing the
        // chord list too.
        var sc = new SynthScore(3307, 16, 10, 0x7A45F3u) { ChordSteps = 32 };
        sc.Chords = new[]
        {
            C(36, 48, 55, 62, 63),
            C(37, 49, 56, 60, 65),
            C(32, 44, 51, 55, 60),
            C(29, 53, 56, 60, 63),
            C(31, 55, 60, 62, 65, 68),
        };

        var pad = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 3, DetuneCents = 16f, Cutoff = 480f, Resonance = 0.25f,
            LfoDepth = 0.45f, LfoRate = 0.18f,
            Attack = 1.1f, Decay = 0f, Sustain = 1f, Release = 0.8f,
        }, 0.09f, 0.16f);
        // Builds "x" followed by 31 times " _", which is 32 entries: one stroke held for the whole
        // two-bar chord. A 16-entry pattern would strike the pad again in every bar and restart
        // its slow 1.1 second attack.
        sc.Comp(pad, "x" + new string('_', 31).Replace("_", " _"), 0, 10, 0.8f, 1f);

        var bass = Synth(new SynthPatch
        {
            Saw = 1f, Sub = 0.4f, Cutoff = 170f, EnvAmount = 900f, FilterDecay = 0.15f, Resonance = 0.5f,
            Attack = 0.004f, Decay = 0.2f, Sustain = 0.7f, Release = 0.06f, Drive = 0.4f,
        }, 0.5f, 0.04f);
        sc.Bass(bass, "0 . 0 . 0 . 0 . 0 . 0 . 0 . 12 .", 0, 10, 0.85f, 0.7f);

        var bell = Voice(SynthVoiceKind.Bell, 0.16f, 0.4f, 0.2f);
        bell.Decay = 2.4f;
        bell.Tone = 1.41f;
        const string motif =
            "0 _ _ 1 _ _ _ _ | 4 _ _ _ _ _ _ _ | 5 _ _ 4 _ _ _ _ | 1 _ _ _ _ _ _ _ |" +
            "2 _ _ 0 _ _ _ _ | -1 _ _ _ _ _ _ _ | 3 _ _ 2 _ _ _ _ | 0 _ _ _ _ _ _ _ |" +
            "4 _ _ 3 _ _ 1 _ | 0 _ _ _ _ _ . . |";
        // Two steps per entry, so eight entries make a bar and the motif spans all ten. The -1 is
        // the degree below the root, 72 - 12 + 10 = 70.
        sc.Melody(bell, motif, Phrygian, 72, 0, 0.75f, 0.9f, 2);

        sc.Drum(SynthDrum.Kick, "X.x.......X.....", 0, 10, new SynthSend(0.75f, 0.04f), 0.9f, 1.1f);
        sc.Drum(SynthDrum.Clap, "........X.......", 0, 10, new SynthSend(0.2f, 0.35f));
        sc.Drum(SynthDrum.HatClosed, "xgxgxgxgxgxgxgxg", 0, 10, new SynthSend(0.09f, 0.03f), 0.9f, 0.7f);
        sc.Drum(SynthDrum.Rim, "...x.....x....x.", 2, 10, new SynthSend(0.08f, 0.12f), 0.8f);

        return Finish(sc, "music_3_transfer", 6, 0.45f, 0.9f, 0.4f, 1f);
    }

    // Lose jingle: a sighing muted-brass fall to a long wobbling low note over a dark chord.
    private static AudioClip LoseJingle()
    {
        int step = 2205;
        // Three bars of 16 steps, not looped. The last held note, the low pluck, ends at step 12 +
        // 18 = 30 of 48, and the rest is room for the sounds and the reverb to die away. No chords
        // are set because each note is placed by hand.
        var sc = new SynthScore(step, 16, 3, 0x10515u, loop: false);
        var brass = Synth(new SynthPatch
        {
            Saw = 1f, Pulse = 0.2f, Cutoff = 260f, KeyTrack = 0.5f, EnvAmount = 1500f, FilterAttack = 0.06f, FilterDecay = 0.25f,
            Resonance = 0.2f, Attack = 0.03f, Decay = 0.2f, Sustain = 0.8f, Release = 0.12f,
        }, 0.5f, 0.25f);
        // The lead falls a semitone at a time, 67, 66, 65 and then 64, at every fourth step. The
        // first three last three steps, which leaves a one-step gap before the next.
        sc.Note(brass, 0, 67, 3, 0.85f);
        sc.Note(brass, 4, 66, 3, 0.8f);
        sc.Note(brass, 8, 65, 3, 0.78f);
        // Works on a copy, so the vibrato and filter wobble belong to the last note alone and the
        // patch of the first three stays as it is.
        var last = brass.Patch.Clone();
        last.VibratoDepth = 0.35f;
        last.VibratoRate = 5.5f;
        last.VibratoDelay = 0.3f;
        last.LfoDepth = 0.45f;
        last.LfoRate = 4f;
        last.Release = 0.35f;
        var lastVoice = Synth(last, 0.5f, 0.25f);
        sc.Note(lastVoice, 12, 64, 14, 0.85f);

        var ep = Voice(SynthVoiceKind.EPiano, 0.2f, 0.3f);
        // 52, 55 and 59 are an E minor chord, which together with the low 40 sits under the lead's
        // final E (64).
        foreach (int n in new[] { 52, 55, 59 }) sc.Note(ep, 12, n, 16, 0.6f);
        var low = Voice(SynthVoiceKind.Pluck, 0.5f, 0.2f);
        low.Decay = 2f;
        low.Tone = 0.3f;
        sc.Note(low, 12, 40, 18, 0.9f);
        var drum = new SynthSend(0.5f, 0.2f);
        // Hit wants a position in samples, so sc.At converts the step. The toms fall on the same
        // four steps as the lead's notes, and the last is the loudest and longest.
        sc.Hit(SynthDrum.Tom, sc.At(0), drum, 0.5f, 0.82f, 1.14f);
        sc.Hit(SynthDrum.Tom, sc.At(4), drum, 0.5f, 0.77f, 1.14f);
        sc.Hit(SynthDrum.Tom, sc.At(8), drum, 0.5f, 0.72f, 1.14f);
        sc.Hit(SynthDrum.Tom, sc.At(12), drum, 0.9f, 0.54f, 2.05f);

        // Does the work of Finish by hand, because the two fades have to come after the reverb, to
        // catch its tail, and before mastering, so the peak is measured on what is really heard.
        var bus = sc.Bus;
        bus.ApplyReverb(0.8f, 0.45f, 0.8f);
        int len = bus.Length;
        SynthDsp.RemoveDc(bus.Dry, len, false);
        int fade = SynthDsp.Samples(0.6f);
        // Runs backwards from the end: the last sample is multiplied by 0, and the factor rises
        // toward 1 going back 0.6 seconds. The cast matters, since whole-number division would
        // give 0 for the entire stretch. The clip must be at least as long as the fade, or the
        // index goes below zero.
        for (int i = 0; i < fade; i++) bus.Dry[len - 1 - i] *= i / (float)fade;
        // A 64-sample ramp from silence (sample 0 times 0, sample 32 times a half) keeps the start
        // from clicking.
        for (int i = 0; i < 64; i++) bus.Dry[i] *= i / 64f;
        SynthDsp.Master(bus.Dry, len, 0.3f, TargetPeak);
        return new AudioClip("music_4_lose", SynthDsp.Rate, SynthDsp.ToPcm(bus.Dry, len));
    }

    // Open sky: fast E major drive, four-on-the-floor, rolling bass, echoing arpeggios and a soaring lead.
    private static AudioClip Flight()
    {
        var sc = new SynthScore(2205, 16, 16, 0xF11647u);
        var e = C(28, 64, 68, 71, 76);
        var b = C(35, 63, 66, 71, 75);
        var csm = C(37, 61, 64, 68, 73);
        var a = C(33, 61, 64, 69, 73);
        var fsm = C(30, 61, 66, 69, 73);
        sc.Chords = new[] { e, b, csm, a, e, b, a, b, csm, a, e, b, csm, a, fsm, b };

        var bass = Synth(new SynthPatch
        {
            Saw = 1f, Sub = 0.5f, Cutoff = 200f, EnvAmount = 1500f, FilterDecay = 0.09f, Resonance = 0.25f,
            Attack = 0.002f, Decay = 0.15f, Sustain = 0.6f, Release = 0.04f, Drive = 0.4f,
        }, 0.45f, 0.02f);
        // The rests on steps 0, 4, 8 and 12 are just where the kick hits, so the two take turns.
        // The final 12 lifts the line an octave: the e chord's 28 sounds as 40, and its "12" as
        // 52.
        sc.Bass(bass, ". 0 0 12 . 0 0 12 . 0 0 12 . 0 12 0", 0, 16, 0.85f, 0.75f, 12);

        var arp = Synth(new SynthPatch
        {
            Saw = 0.7f, Pulse = 0.3f, Width = 0.3f, Cutoff = 600f, EnvAmount = 3500f, FilterDecay = 0.08f, Resonance = 0.3f,
            Attack = 0.002f, Decay = 0.15f, Sustain = 0.3f, Release = 0.05f,
        }, 0.12f, 0.1f, 0.1f);
        sc.Arp(arp, "0 1 2 3 4 3 2 1 0 1 2 3 4 5 4 3", 0, 16, 0.8f, 0.6f);

        var pad = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 3, DetuneCents = 14f, Cutoff = 1600f, Resonance = 0.1f,
            Attack = 0.25f, Decay = 0f, Sustain = 1f, Release = 0.5f,
        }, 0.05f, 0.12f);
        sc.Comp(pad, "x _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", 0, 16, 0.8f, 1f, -12);

        var lead = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 2, DetuneCents = 12f, Cutoff = 1500f, KeyTrack = 1f, EnvAmount = 1500f, FilterDecay = 0.3f, Resonance = 0.15f,
            Attack = 0.01f, Decay = 0.3f, Sustain = 0.75f, Release = 0.15f,
            VibratoDepth = 0.25f, VibratoRate = 5.5f, VibratoDelay = 0.2f,
        }, 0.24f, 0.18f, 0.16f);
        const string tune =
            "4 _ _ _ 4 _ 5 _ 4 _ 2 _ 0 _ 2 _ | 1 _ _ _ _ _ 2 _ 3 _ _ _ 4 _ _ _ |" +
            "5 _ _ _ 5 _ 6 _ 7 _ 6 _ 5 _ 4 _ | 3 _ _ _ _ _ _ _ 2 _ 3 _ 4 _ _ _ |" +
            "4 _ _ _ 4 _ 5 _ 4 _ 2 _ 0 _ 2 _ | 1 _ _ _ _ _ 2 _ 3 _ 4 _ 6 _ _ _ |" +
            "7 _ _ _ 6 _ 5 _ 4 _ _ _ 3 _ 5 _ | 4 _ _ _ _ _ _ _ _ _ _ _ . . . . |" +
            "7 _ _ _ 9 _ 7 _ 6 _ 5 _ 4 _ 5 _ | 5 _ _ _ _ _ 3 _ 5 _ 7 _ 8 _ _ _ |" +
            "7 _ _ _ 6 _ 7 _ 9 _ _ _ 7 _ _ _ | 8 _ _ _ 6 _ _ _ 4 _ _ _ 6 _ _ _ |" +
            "9 _ _ _ 9 _ 8 _ 7 _ 8 _ 9 _ 11 _ | 10 _ _ _ 9 _ 7 _ 5 _ _ _ 3 _ _ _ |" +
            "5 _ _ _ 3 _ 5 _ 8 _ _ _ 7 _ 5 _ | 6 _ _ _ _ _ _ _ 4 _ _ _ 6 _ _ _ |";
        // Sixteen bars of tune on root 64. The first half ends in a rest at bar 7, and the higher
        // second half starts at bar 8 along with the second crash.
        sc.Melody(lead, tune, Major, 64, 0, 0.8f, 0.9f);

        sc.Drum(SynthDrum.Kick, "X...X...X...X...", 0, 16, new SynthSend(0.8f, 0.02f), 1.05f, 0.8f);
        sc.Drum(SynthDrum.Clap, "....X.......X...", 0, 16, new SynthSend(0.3f, 0.12f));
        sc.Drum(SynthDrum.HatOpen, "..x...x...x...x.", 0, 16, new SynthSend(0.12f, 0.03f), 1f, 0.6f);
        sc.Drum(SynthDrum.HatClosed, ".g.g.g.g.g.g.g.g", 0, 16, new SynthSend(0.14f, 0.02f));
        // A range of 15 to 16 covers only the last bar, so this roll leads back into the start of
        // the loop.
        sc.Drum(SynthDrum.Snare, "............xxXX", 15, 16, new SynthSend(0.3f, 0.1f));
        sc.Drum(SynthDrum.Crash, "X...............", 0, 1, new SynthSend(0.18f, 0.1f));
        sc.Drum(SynthDrum.Crash, "X...............", 8, 9, new SynthSend(0.18f, 0.1f));

        return Finish(sc, "music_5_flight", 3, 0.35f, 0.8f, 0.35f, 0.8f);
    }

    // Crystal world under attack: D harmonic minor, metallic bell ostinato, galloping driven bass.
    private static AudioClip CristalAlarm()
    {
        var sc = new SynthScore(2506, 16, 12, 0xA1A53u);
        var dm = C(38, 74, 77, 81, 86);
        var bb = C(34, 74, 77, 82, 86);
        var a = C(33, 73, 76, 81, 85);
        var gm = C(31, 74, 79, 82, 86);
        var c = C(36, 72, 76, 79, 84);
        sc.Chords = new[] { dm, dm, bb, a, dm, dm, gm, a, bb, c, a, a };

        var bells = Voice(SynthVoiceKind.Bell, 0.13f, 0.2f, 0.12f);
        bells.Decay = 0.6f;
        bells.Tone = 3.5f;
        // Only four levels for 16 steps: they describe one beat, and Arp is counted on to repeat
        // them through the bar.
        sc.Arp(bells, "0 2 1 2 0 2 1 3 0 2 1 2 3 2 1 2", 0, 12, 0.75f, 0.5f, 0,
            new[] { 1f, 0.6f, 0.75f, 0.6f });

        var bass = Synth(new SynthPatch
        {
            Saw = 1f, Pulse = 0.5f, Unison = 2, DetuneCents = 8f,
            Cutoff = 250f, EnvAmount = 2200f, FilterDecay = 0.1f, Resonance = 0.4f,
            Attack = 0.002f, Decay = 0.15f, Sustain = 0.6f, Release = 0.04f, Drive = 1.2f,
        }, 0.42f, 0.02f);
        sc.Bass(bass, "0 . 0 0 0 . 0 0 0 . 0 0 12 . 0 0", 0, 12, 0.85f, 0.7f, 12);

        var strings = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 3, DetuneCents = 14f, Cutoff = 1100f, Resonance = 0.15f,
            Attack = 0.3f, Decay = 0f, Sustain = 1f, Release = 0.6f,
        }, 0.06f, 0.12f);
        sc.Comp(strings, "x _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", 0, 12, 0.8f, 1f, -12);

        var lead = Synth(new SynthPatch
        {
            Saw = 0.3f, Pulse = 1f, Width = 0.5f, Cutoff = 2200f, Resonance = 0.1f,
            Attack = 0.01f, Decay = 0.2f, Sustain = 0.8f, Release = 0.1f,
            VibratoDepth = 0.3f, VibratoRate = 6f, VibratoDelay = 0.15f,
        }, 0.2f, 0.15f, 0.1f);
        const string tune =
            "7 _ _ 6 _ _ 7 _ 4 _ _ _ 5 _ 4 _ | 3 _ 2 _ 1 _ 2 _ 0 _ _ _ . . . . |" +
            "3 _ _ 2 _ _ 3 _ 5 _ _ _ 4 _ 3 _ | 6 _ _ _ 4 _ _ _ 1 _ _ _ 6 _ _ _ |" +
            "5 _ _ 4 _ _ 5 _ 7 _ _ _ 9 _ 7 _ | 8 _ _ 7 _ _ 8 _ 10 _ _ _ 8 _ 7 _ |" +
            "6 _ _ _ 4 _ _ _ 6 _ 7 _ 8 _ 6 _ | 4 _ _ _ _ _ _ _ _ _ _ _ . . . . |";
        // Starts at bar 4 and fills the remaining eight bars. Degree 6 is the raised seventh, 62 +
        // 11 = 73 (C sharp), which belongs to the a chord of bar 7. In bar 9 the c chord has a C
        // natural (72), and the tune leaves degree 6 out there.
        sc.Melody(lead, tune, HarmonicMinor, 62, 4, 0.8f, 0.9f);

        sc.Drum(SynthDrum.Kick, "X.....X...X.....", 0, 12, new SynthSend(0.8f, 0.02f), 1f, 0.85f);
        sc.Drum(SynthDrum.Snare, "....X.......X...", 0, 12, new SynthSend(0.45f, 0.12f));
        sc.Drum(SynthDrum.HatClosed, "xgxgxgxgxgxgxgxg", 0, 12, new SynthSend(0.14f, 0.02f));
        sc.Drum(SynthDrum.Crash, "X...............", 0, 1, new SynthSend(0.16f, 0.1f));
        sc.Drum(SynthDrum.Crash, "X...............", 4, 5, new SynthSend(0.16f, 0.1f));
        var tomSend = new SynthSend(0.45f, 0.12f);
        // First step of the last bar, 176. The four tom hits at 186, 188, 190 and 191 get louder
        // and closer together on the way to the loop point.
        int fill = 11 * 16;
        sc.Hit(SynthDrum.Tom, sc.At(fill + 10), tomSend, 0.8f, 1.33f, 0.82f);
        sc.Hit(SynthDrum.Tom, sc.At(fill + 12), tomSend, 0.85f, 1.08f, 0.82f);
        sc.Hit(SynthDrum.Tom, sc.At(fill + 14), tomSend, 0.9f, 0.88f, 0.91f);
        sc.Hit(SynthDrum.Tom, sc.At(fill + 15), tomSend, 1f, 0.71f, 1.00f);

        // Takes a drive of 0.7 in place of the default 0.5, for a harder sound than the other
        // tracks have.
        return Finish(sc, "music_6_cristal_alarm", 3, 0.3f, 0.8f, 0.35f, 0.8f, 0.7f);
    }

    // Menu: a bright G major pop theme with electric piano, a whistling lead and bells in the refrain.
    private static AudioClip MenuTheme()
    {
        // Chords change every 8 steps, half a bar, so 16 bars need 32 of them. Most bars therefore
        // name their chord twice. Bar 6, entries 12 and 13, is the one that really changes midway,
        // from c to d.
        var sc = new SynthScore(2756, 16, 16, 0x3E7Au) { ChordSteps = 8 };
        var g = C(43, 59, 62, 67, 71);
        var em = C(40, 59, 64, 67, 71);
        var c = C(36, 60, 64, 67, 72);
        var d = C(38, 57, 62, 66, 69);
        var bm = C(35, 59, 62, 66, 71);
        var am7 = C(33, 57, 60, 64, 67);
        var d7 = C(38, 57, 60, 66, 69);
        sc.Chords = new[]
        {
            g, g, em, em, c, c, d, d, g, g, em, em, c, d, g, g,
            c, c, d, d, bm, bm, em, em, c, c, d, d, am7, am7, d7, d7,
        };

        var ep = Voice(SynthVoiceKind.EPiano, 0.15f, 0.22f);
        sc.Comp(ep, "X _ . x . . x _ . . x . x _ . .", 0, 16, 0.75f, 0.85f);

        var bass = Synth(new SynthPatch
        {
            Saw = 0.7f, Sine = 0.4f, Cutoff = 300f, EnvAmount = 1200f, FilterDecay = 0.15f, Resonance = 0.2f,
            Attack = 0.003f, Decay = 0.3f, Sustain = 0.7f, Release = 0.06f, Drive = 0.3f,
        }, 0.5f, 0.02f);
        sc.Bass(bass, "0 _ . 0 . . 0 . 7 _ . 7 . 12 7 .", 0, 16, 0.85f, 0.8f);

        var whistle = Synth(new SynthPatch
        {
            Saw = 0f, Pulse = 0.5f, Triangle = 0.7f, Cutoff = 2400f, Resonance = 0.1f,
            Attack = 0.015f, Decay = 0.3f, Sustain = 0.8f, Release = 0.12f,
            VibratoDepth = 0.2f, VibratoRate = 5.5f, VibratoDelay = 0.25f,
        }, 0.26f, 0.2f, 0.1f);
        const string partA =
            "4 _ _ _ 4 _ 2 _ 4 _ _ _ 5 _ 4 _ | 2 _ _ _ _ _ 1 _ 2 _ _ _ 4 _ _ _ |" +
            "5 _ _ _ 5 _ 4 _ 5 _ _ _ 7 _ 5 _ | 4 _ _ _ _ _ _ _ 1 _ 2 _ 3 _ 1 _ |" +
            "4 _ _ _ 4 _ 2 _ 4 _ _ _ 5 _ 4 _ | 2 _ _ _ _ _ 1 _ 2 _ 4 _ 7 _ _ _ |" +
            "5 _ _ _ 4 _ 2 _ 1 _ _ _ 4 _ 6 _ | 7 _ _ _ _ _ _ _ _ _ _ _ . . . . |";
        const string partB =
            "10 _ _ _ 10 _ 9 _ 7 _ _ _ 5 _ _ _ | 11 _ _ _ 10 _ 9 _ 8 _ _ _ 6 _ _ _ |" +
            "9 _ _ _ _ _ 8 _ 9 _ 11 _ 9 _ _ _ | 7 _ _ _ _ _ _ _ 5 _ _ _ 7 _ 8 _ |" +
            "10 _ _ _ 9 _ 7 _ 5 _ _ _ 7 _ 9 _ | 8 _ _ _ _ _ 6 _ 8 _ 9 _ 11 _ _ _ |" +
            "10 _ _ _ 9 _ 8 _ 7 _ _ _ 5 _ _ _ | 6 _ _ _ _ _ 8 _ 6 _ 4 _ 1 _ 3 _ |";
        // The whistle plays both parts, A over bars 0 to 7 and the refrain B over bars 8 to 15.
        sc.Melody(whistle, partA + partB, Major, 55, 0, 0.8f, 0.9f);
        var bell = Voice(SynthVoiceKind.Bell, 0.08f, 0.2f, 0.1f);
        bell.Decay = 1f;
        bell.Tone = 2f;
        // Doubles the refrain an octave above the whistle, on root 67 instead of 55: degree 10 is
        // 84 here and 72 there. It has to start at bar 8 to stay in step with part B.
        sc.Melody(bell, partB, Major, 67, 8, 0.6f, 0.6f);

        var strings = Synth(new SynthPatch
        {
            Saw = 1f, Unison = 3, DetuneCents = 12f, Cutoff = 1300f, Resonance = 0.1f,
            Attack = 0.35f, Decay = 0f, Sustain = 1f, Release = 0.6f,
        }, 0.05f, 0.12f);
        // Eight entries match the eight-step chords, so the strings strike once for each entry in
        // the chord list, but only in the refrain.
        sc.Comp(strings, "x _ _ _ _ _ _ _", 8, 16, 0.8f, 1f, -12);

        sc.Drum(SynthDrum.Kick, "X......xX.......", 0, 16, new SynthSend(0.8f, 0.02f));
        sc.Drum(SynthDrum.Snare, "....X.......X...", 0, 16, new SynthSend(0.45f, 0.12f));
        sc.Drum(SynthDrum.HatClosed, "x.x.x.x.x.x.x.xg", 0, 16, new SynthSend(0.16f, 0.02f));
        sc.Drum(SynthDrum.Tambourine, "....x.......x...", 8, 16, new SynthSend(0.1f, 0.05f));
        sc.Drum(SynthDrum.Crash, "X...............", 0, 1, new SynthSend(0.15f, 0.1f));
        sc.Drum(SynthDrum.Crash, "X...............", 8, 9, new SynthSend(0.15f, 0.1f));
        // A snare roll at the end of bar 7, on top of the regular snare pattern, leads into the
        // refrain and its crash at bar 8.
        sc.Drum(SynthDrum.Snare, "............gxxX", 7, 8, new SynthSend(0.3f, 0.1f));

        return Finish(sc, "music_7_menu", 3, 0.3f, 0.8f, 0.4f, 0.8f);
    }
}
