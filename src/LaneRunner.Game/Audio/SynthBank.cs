using LaneRunner.Engine;
using LaneRunner.Game.Synth;

namespace LaneRunner.Game;

/// <summary>
/// Builds every sound of the game from code: the numbered sound effects and the music tracks.
/// All clips are 22050 Hz mono, peaking near -3 dBFS, and the same on every build.
/// </summary>
public static class SynthBank
{
    public const int SampleRate = SynthDsp.Rate;

    /// <summary>Sound effects 0 to 22.</summary>
    public const int EffectCount = EffectRecipes.Count;

    /// <summary>Music tracks 0 to 6, the themes array of the run scene.</summary>
    public const int TrackCount = MusicId.ThemeCount;

    /// <summary>The menu's main theme, built by <see cref="BuildTrack"/> under this number.</summary>
    public const int MenuThemeNumber = MusicId.MenuTheme;

    /// <summary>The lose jingle, the one track that plays once instead of looping.</summary>
    public const int LoseJingleNumber = MusicId.LoseJingle;

    /// <summary>All sound effects, indexed by effect number.</summary>
    public static AudioClip[] BuildEffects()
    {
        var clips = new AudioClip[EffectCount];
        for (int i = 0; i < clips.Length; i++) clips[i] = EffectRecipes.Build(i);
        return clips;
    }

    /// <summary>One sound effect, 0 to 22.</summary>
    public static AudioClip BuildEffect(int number) => EffectRecipes.Build(number);

    /// <summary>Music track 0 to 6, or 7 for the menu theme. Every track but the lose jingle loops seamlessly.</summary>
    public static AudioClip BuildTrack(int number) => MusicScores.Build(number);

    public static AudioClip BuildMenuTheme() => MusicScores.Build(MenuThemeNumber);

    public static bool IsLoopingTrack(int number) => number != LoseJingleNumber;
}
