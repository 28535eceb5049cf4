using LaneRunner.Engine;

namespace LaneRunner.Game;

// The run's sound: effects for the world and the runner, the theme music and the win/lose jingles.
public static partial class RunScene
{
    private static void BuildAudio(Parts p)
    {
        // Shared by name: objects made later find "SoundController" among the root objects.
        p.Sounds = AudioObject("SoundController", false).AddComponent<SoundController>();
        p.Sounds.Sounds = SoundLibrary.Effects();
        p.PlayerSounds = AudioObject("PlayerSound", true).AddComponent<SoundController>();
        p.PlayerSounds.Sounds = SoundLibrary.Effects();
        p.Music = AudioObject("Music", true).AddComponent<MusicController>();
        p.Music.ThemesMusic = SoundLibrary.Themes();
        p.Music.MainThemeMusic = SoundLibrary.MenuTheme;
        p.WinLose = AudioObject("WinLoseMusic", false).AddComponent<MusicController>();
        p.WinLose.ThemesMusic = SoundLibrary.Themes();
        // The menu theme belongs to the menu; this controller only plays the numbered jingles.
        p.WinLose.MainThemeMusic = null;
        // The audio controllers reload the account, which re-derives "enemyAlive" from it; they go first
        // so the track generator's own setting for the late story levels stands.
        p.Sounds.StartOrder = p.PlayerSounds.StartOrder = p.Music.StartOrder = p.WinLose.StartOrder = -95;
    }

    private static GameObject AudioObject(string name, bool loop)
    {
        var o = new GameObject(name);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Loop = loop;
        s.Volume = 0f;
        return o;
    }
}
