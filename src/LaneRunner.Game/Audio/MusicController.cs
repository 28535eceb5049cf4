using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Background music on one source with stepped fades towards the account's music volume.</summary>
public sealed class MusicController : Behaviour
{
    public AudioClip MainThemeMusic;
    public AudioClip[] ThemesMusic = Array.Empty<AudioClip>();
    public AudioSource ASource;
    public AccountInfo currentAccount = new();
    public float musChangeSpeed = 0.1f;

    private WaitForSeconds _step;

    protected override void Start()
    {
        DataController.LoadGame(currentAccount);
        ASource = GetComponent<AudioSource>();
        _step = new WaitForSeconds(musChangeSpeed);
        if (GameObject.Scene == null || GameObject.Scene.BuildIndex != GameApp.MenuScene) return;
        if (ASource == null) return;
        ASource.Clip = MainThemeMusic;
        StartCoroutine(MusicStarter());
    }

    private WaitForSeconds Step => _step ??= new WaitForSeconds(musChangeSpeed);

    public void soundPlay(int num)
    {
        if (ASource == null || num < 0 || num >= ThemesMusic.Length || ThemesMusic[num] == null) return;
        ASource.Loop = false;
        ASource.Volume = currentAccount.musicVolume;
        ASource.Clip = ThemesMusic[num];
        ASource.Play();
    }

    public void musicChange(int num) => StartCoroutine(MusicChanger(num));
    public void StopMusic() => StartCoroutine(MusicStopper());
    public void StartMusic() => StartCoroutine(MusicStarter());
    public void pauseMusic() => ASource?.Pause();

    private IEnumerator MusicStarter()
    {
        if (ASource == null) yield break;
        // A source paused at a death picks its track up where it stopped.
        if (ASource.IsPaused) ASource.UnPause();
        else ASource.Play();
        while (ASource.Volume < currentAccount.musicVolume)
        {
            ASource.Volume += 0.05f;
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
            ASource.Volume += 0.05f;
            yield return Step;
        }
    }
}
