using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A volume near the runner that starts animated scenery (with its sound) and flying enemies as
/// tiles pass through it, and right after a continue clears the obstacles it touches.</summary>
public sealed class AnimationActivator : Behaviour
{
    public SoundController soundController;
    private static readonly WaitForSeconds Revenge = new(0.5f);

    /// <summary>World z of the volume's back wall, behind the runner.</summary>
    public float BackWallZ = -2f;

    protected override void Start() => PlayerPrefs.SetInt("ContinueGame", 0);

    public static int SoundFor(string name) => name switch
    {
        "ONLYdoor" => 4,
        "redBooks" => 5,
        "arcForest" => 10,
        "Stebles" => 11,
        "FallCristal" => 17,
        "BigRedCristal" => 18,
        "RedCristal" => 19,
        _ => -1,
    };

    public override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Tag == Tags.ObjAnim)
        {
            Animator a = o.GetComponent<Animator>();
            if (a != null) a.Enabled = true;
            int s = SoundFor(o.Name);
            if (s >= 0) soundController?.PlaySound(s);
        }
        else if (o.Tag == Tags.FlyEnemy)
        {
            FlyEnemy_Controller f = o.GetComponent<FlyEnemy_Controller>();
            if (f != null) f.Enabled = true;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        GameObject o = other.GameObject;
        string tag = o.Tag;
        if ((tag == Tags.ObsModel || tag == Tags.DPlat || tag == Tags.Enemy) && PlayerPrefs.GetInt("ContinueGame", 0) == 1)
        {
            o.SetActive(false);
            StartCoroutine(revengeTimer());
        }
        else if (tag == Tags.FlyEnemy && o.Transform.Position.Z < BackWallZ)
        {
            // An enemy that got past the runner runs into the volume's back wall and is removed.
            o.SetActive(false);
            StartCoroutine(revengeTimer());
        }
    }

    private IEnumerator revengeTimer()
    {
        yield return Revenge;
        PlayerPrefs.SetInt("ContinueGame", 0);
    }
}
