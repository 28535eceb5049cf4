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

    private static readonly WaitForSeconds OneSecond = new(1f);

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
        }
        else StartCoroutine(pitchCoin());
        if (num < 0 || num >= Sounds.Length || Sounds[num] == null) return;
        ASource.Clip = Sounds[num];
        ASource.PlayOneShot(Sounds[num]);
    }

    private IEnumerator pitchCoin()
    {
        ASource.Pitch += 0.01f;
        yield return OneSecond;
        ASource.Pitch -= 0.01f;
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
