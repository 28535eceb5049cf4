using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Plays numbered sound effects on one source at the account's sound volume. Coins in quick
/// succession climb in pitch; any other effect puts the pitch back to 1.</summary>
public sealed class SoundController : Behaviour
{
    public AccountInfo currentAccount = new();
    public AudioSource ASource;
    public AudioClip[] Sounds = Array.Empty<AudioClip>();

    // The coin pitch: each coin raises it by 0.01 for one second of game time. Pending decreases are
    // kept as due times rather than one routine per coin, so a stream of coins allocates nothing.
    private readonly Queue<double> _pitchDrops = new(64);

    protected override void Start()
    {
        DataController.LoadGame(currentAccount);
        ASource = GetComponent<AudioSource>();
        if (ASource != null) ASource.Volume = currentAccount.soundsVolume;
    }

    public void PlaySound(int num)
    {
        if (ASource == null) return;
        if (num != 0)
        {
            ASource.Pitch = 1f;
            StopAllCoroutines();
            _pitchDrops.Clear();
        }
        else pitchCoin();
        if (num < 0 || num >= Sounds.Length || Sounds[num] == null) return;
        ASource.Clip = Sounds[num];
        ASource.PlayOneShot(Sounds[num]);
    }

    private void pitchCoin()
    {
        ASource.Pitch += 0.01f;
        _pitchDrops.Enqueue(Time.Now + 1.0);
    }

    protected override void Update()
    {
        // Drops fall due in scaled time, so they wait while the game is paused.
        while (_pitchDrops.Count > 0 && Time.Now + 1e-9 >= _pitchDrops.Peek())
        {
            _pitchDrops.Dequeue();
            if (ASource != null) ASource.Pitch -= 0.01f;
        }
    }

    public void PlayerSound(int num)
    {
        if (ASource == null || num < 0 || num >= Sounds.Length || Sounds[num] == null) return;
        ASource.Clip = Sounds[num];
        ASource.Loop = num != 9;
        ASource.Play();
    }

    public void stopPlayerSound() => ASource?.Stop();
}
