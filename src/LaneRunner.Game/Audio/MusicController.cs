using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Background music on one source with stepped fades towards the account's music volume.
/// One fade runs at a time: a change, a stop, a start, a duck or a pause stops the running one, and the
/// next carries on from the volume the source has.</summary>
public sealed class MusicController : Behaviour
{
    public AudioClip MainThemeMusic;
    public AudioClip[] ThemesMusic = Array.Empty<AudioClip>();
    public AudioSource ASource;
    public AccountInfo currentAccount = new();
    public float musChangeSpeed = 0.1f;

    /// <summary>Share of the music volume left while a death is ducked, and under the results panel.</summary>
    public float DuckShare = 0.15f;
    public float PanelShare = 0.45f;

    private WaitForSeconds _step;
    private static readonly WaitForSecondsRealtime DuckStep = new(0.03f);
    private Coroutine _fade;

    protected override void Start()
    {
        DataController.LoadGame(currentAccount);
        ASource = GetComponent<AudioSource>();
        _step = new WaitForSeconds(musChangeSpeed);
        if (GameObject.Scene == null || GameObject.Scene.BuildIndex != GameApp.MenuScene) return;
        if (ASource == null) return;
        ASource.Clip = MainThemeMusic;
        Fade(MusicStarter());
    }

    private WaitForSeconds Step => _step ??= new WaitForSeconds(musChangeSpeed);

    /// <summary>True while a fade is running.</summary>
    public bool Fading => _fade != null && _fade.IsRunning;

    public void soundPlay(int num)
    {
        if (ASource == null || num < 0 || num >= ThemesMusic.Length || ThemesMusic[num] == null) return;
        StopFade();
        ASource.Loop = false;
        ASource.Volume = currentAccount.musicVolume;
        ASource.Clip = ThemesMusic[num];
        ASource.Play();
    }

    public void musicChange(int num) => Fade(MusicChanger(num));
    public void StopMusic() => Fade(MusicStopper());
    public void StartMusic() => Fade(MusicStarter());

    public void pauseMusic()
    {
        StopFade();
        ASource?.Pause();
    }

    /// <summary>A death: the music drops quickly to a murmur (real time, so a hit-stop does not hold it)
    /// instead of cutting to silence.</summary>
    public void DuckMusic() => Fade(FadeTo(DuckShare, DuckStep, 0.04f));

    /// <summary>The results panel: the music comes back at a low level under it.</summary>
    public void UnderPanel()
    {
        if (ASource == null || !ASource.IsPlaying && !ASource.IsPaused) return;
        if (ASource.IsPaused) ASource.UnPause();
        Fade(FadeTo(PanelShare, DuckStep, 0.02f));
    }

    private void Fade(IEnumerator routine)
    {
        StopFade();
        _fade = StartCoroutine(routine);
    }

    private void StopFade()
    {
        if (_fade != null) StopCoroutine(_fade);
        _fade = null;
    }

    private IEnumerator FadeTo(float share, object wait, float step)
    {
        if (ASource == null) yield break;
        float target = currentAccount.musicVolume * share;
        while (MathF.Abs(ASource.Volume - target) > step * 0.5f)
        {
            ASource.Volume += ASource.Volume < target ? MathF.Min(step, target - ASource.Volume) : -MathF.Min(step, ASource.Volume - target);
            yield return wait;
        }
        ASource.Volume = target;
    }

    private IEnumerator MusicStarter()
    {
        if (ASource == null) yield break;
        // A source paused at a death picks its track up where it stopped.
        if (ASource.IsPaused) ASource.UnPause();
        else if (!ASource.IsPlaying) ASource.Play();
        while (ASource.Volume < currentAccount.musicVolume)
        {
            // From a ducked level the steps do not land on the volume: never overshoot it.
            ASource.Volume = MathF.Min(ASource.Volume + 0.05f, currentAccount.musicVolume);
            yield return Step;
        }
    }

    private IEnumerator MusicStopper()
    {
        if (ASource == null) yield break;
        while (ASource.Volume > 0f)
        {
            ASource.Volume -= 0.05f;
            yield return Step;
        }
        ASource.Stop();
    }

    private IEnumerator MusicChanger(int num)
    {
        if (ASource == null) yield break;
        while (ASource.Volume > 0f)
        {
            ASource.Volume -= 0.05f;
            yield return Step;
        }
        ASource.Stop();
        if (num < 0 || num >= ThemesMusic.Length || ThemesMusic[num] == null) yield break;
        ASource.Clip = ThemesMusic[num];
        ASource.Play();
        while (ASource.Volume < currentAccount.musicVolume)
        {
            // From a ducked level the steps do not land on the volume: never overshoot it.
            ASource.Volume = MathF.Min(ASource.Volume + 0.05f, currentAccount.musicVolume);
            yield return Step;
        }
    }
}
