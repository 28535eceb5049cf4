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

    /// <summary>The track a change asked for and has not put on yet (-1: none). A pause or a death that
    /// cuts the change's fade short must not leave the old track playing: the next start puts it on.</summary>
    private int _pendingTrack = -1;
    private static readonly WaitForSecondsRealtime DuckStep = new(0.03f);
    private Coroutine _fade;

    protected override void Start()
    {
        DataController.LoadGame(currentAccount);
        FadeRoutine.Reserve(4);
        ASource = GetComponent<AudioSource>();
        _step = new WaitForSeconds(musChangeSpeed);
        if (GameObject.Scene == null || GameObject.Scene.BuildIndex != GameApp.MenuScene) return;
        if (ASource == null) return;
        ASource.Clip = MainThemeMusic;
        Fade(FadeRoutine.Up(this));
    }

    private WaitForSeconds Step => _step ??= new WaitForSeconds(musChangeSpeed);

    /// <summary>True while a fade is running.</summary>
    public bool Fading => _fade != null && _fade.IsRunning;

    public void soundPlay(int num)
    {
        if (ASource == null || num < 0 || num >= ThemesMusic.Length || ThemesMusic[num] == null) return;
        StopFade();
        _pendingTrack = -1;
        ASource.Loop = false;
        ASource.Volume = currentAccount.musicVolume;
        ASource.Clip = ThemesMusic[num];
        ASource.Play();
    }

    public void musicChange(int num)
    {
        _pendingTrack = num;
        Fade(FadeRoutine.Change(this, num));
    }

    public void StopMusic()
    {
        _pendingTrack = -1;
        Fade(FadeRoutine.Down(this));
    }

    public void StartMusic() => Fade(_pendingTrack >= 0 ? FadeRoutine.Change(this, _pendingTrack) : FadeRoutine.Up(this));

    public void pauseMusic()
    {
        StopFade();
        ASource?.Pause();
    }

    /// <summary>A death: the music drops quickly to a murmur (real time, so a hit-stop does not hold it)
    /// instead of cutting to silence.</summary>
    public void DuckMusic() => Fade(FadeRoutine.To(this, DuckShare, DuckStep, 0.04f));

    /// <summary>The results panel: the music comes back at a low level under it.</summary>
    public void UnderPanel()
    {
        if (ASource == null || !ASource.IsPlaying && !ASource.IsPaused) return;
        if (ASource.IsPaused) ASource.UnPause();
        Fade(FadeRoutine.To(this, PanelShare, DuckStep, 0.02f));
    }

    private void Fade(IEnumerator routine)
    {
        Coroutine last = _fade;
        StopFade();
        _fade = StartCoroutine(routine, last);
    }

    private void StopFade()
    {
        if (_fade != null) StopCoroutine(_fade);
        _fade = null;
    }

    /// <summary>One step up towards the account's music volume; false once it is there. From a ducked level
    /// the steps do not land on the volume: never overshoot it.</summary>
    private bool StepUp(AudioSource s)
    {
        if (s.Volume >= currentAccount.musicVolume) return false;
        s.Volume = MathF.Min(s.Volume + 0.05f, currentAccount.musicVolume);
        return true;
    }

    /// <summary>A fade of the music source: to a share of the music volume, up to it (starting or resuming
    /// the track), down to silence and stop, or down, another track, and up.</summary>
    private sealed class FadeRoutine : Routine<FadeRoutine, MusicController>
    {
        private enum Mode { To, Up, Down, Change }

        private Mode _mode;
        private bool _rising;
        private float _share, _step, _target;
        private object _wait;
        private int _track;

        private static FadeRoutine Make(MusicController m, Mode mode)
        {
            FadeRoutine r = For(m);
            r._mode = mode;
            return r;
        }

        public static FadeRoutine Up(MusicController m) => Make(m, Mode.Up);
        public static FadeRoutine Down(MusicController m) => Make(m, Mode.Down);

        public static FadeRoutine Change(MusicController m, int track)
        {
            FadeRoutine r = Make(m, Mode.Change);
            r._track = track;
            return r;
        }

        public static FadeRoutine To(MusicController m, float share, object wait, float step)
        {
            FadeRoutine r = Make(m, Mode.To);
            r._share = share;
            r._wait = wait;
            r._step = step;
            return r;
        }

        protected override void Clear()
        {
            _wait = null;
            base.Clear();
        }

        protected override object Next(int step)
        {
            MusicController m = Owner;
            AudioSource s = m.ASource;
            if (step == 0)
            {
                if (s == null) return Done;
                _rising = false;
                if (_mode == Mode.To) _target = m.currentAccount.musicVolume * _share;
                if (_mode == Mode.Up)
                {
                    // A source paused at a death picks its track up where it stopped.
                    if (s.IsPaused) s.UnPause();
                    else if (!s.IsPlaying) s.Play();
                }
            }
            switch (_mode)
            {
                case Mode.To:
                    if (MathF.Abs(s.Volume - _target) > _step * 0.5f)
                    {
                        s.Volume += s.Volume < _target ? MathF.Min(_step, _target - s.Volume) : -MathF.Min(_step, s.Volume - _target);
                        return _wait;
                    }
                    s.Volume = _target;
                    return Done;
                case Mode.Up:
                    return m.StepUp(s) ? m.Step : Done;
                case Mode.Down:
                    if (s.Volume > 0f)
                    {
                        s.Volume -= 0.05f;
                        return m.Step;
                    }
                    s.Stop();
                    return Done;
                default:
                    if (!_rising)
                    {
                        if (s.Volume > 0f)
                        {
                            s.Volume -= 0.05f;
                            return m.Step;
                        }
                        s.Stop();
                        m._pendingTrack = -1;
                        if (_track < 0 || _track >= m.ThemesMusic.Length || m.ThemesMusic[_track] == null) return Done;
                        s.Clip = m.ThemesMusic[_track];
                        s.Play();
                        _rising = true;
                    }
                    return m.StepUp(s) ? m.Step : Done;
            }
        }
    }
}
