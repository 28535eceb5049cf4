using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A volume near the runner that starts animated scenery (with its sound) and flying enemies as
/// tiles pass through it, right after a continue clears the obstacles it touches, and removes the flying
/// enemies that run into it solidly (its wall behind the runner).</summary>
public sealed class AnimationActivator : Behaviour
{
    public SoundController soundController;
    private static readonly WaitForSeconds Revenge = new(0.5f);

    /// <summary>A far reach of the activator that only switches flying enemies on: they must be awake
    /// well before their hover line to hover and shoot there.</summary>
    public bool OnlyFlyEnemies;

    protected override void Start()
    {
        if (!OnlyFlyEnemies) PlayerPrefs.SetInt(PrefKeys.ContinueGame, 0);
        // A continue clears several things at once, each with its timer.
        RevengeRoutine.Reserve(8);
    }

    /// <summary>The tags of everything the activator wakes or clears: its volume pairs with nothing else.</summary>
    public static readonly string[] WakesOrClears = { Tags.ObjAnim, Tags.FlyEnemy, Tags.ObsModel, Tags.DPlat, Tags.Enemy };

    public static int SoundFor(string name) => name switch
    {
        "ONLYdoor" => SoundId.Door,
        "redBooks" => SoundId.Books,
        "arcForest" => SoundId.ForestArch,
        "Stebles" => SoundId.Stalks,
        "FallCristal" => SoundId.CrystalFall,
        "BigRedCristal" => SoundId.BigCrystal,
        "RedCristal" => SoundId.SmallCrystal,
        _ => -1,
    };

    public override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Tag == Tags.ObjAnim && !OnlyFlyEnemies)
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
        if (OnlyFlyEnemies) return;
        GameObject o = other.GameObject;
        string tag = o.Tag;
        if ((tag == Tags.ObsModel || tag == Tags.DPlat || tag == Tags.Enemy) && PlayerPrefs.GetInt(PrefKeys.ContinueGame, 0) == 1)
        {
            o.SetActive(false);
            StartCoroutineUntracked(revengeTimer());
        }
    }

    public override void OnCollisionEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Tag != Tags.FlyEnemy || OnlyFlyEnemies) return;
        o.SetActive(false);
        StartCoroutineUntracked(revengeTimer());
    }

    private IEnumerator revengeTimer() => RevengeRoutine.Take();

    /// <summary>Half a second after something is cleared away, a continued run counts as an ordinary one again.</summary>
    private sealed class RevengeRoutine : Routine<RevengeRoutine>
    {
        protected override object Next(int step)
        {
            if (step == 0) return Revenge;
            PlayerPrefs.SetInt(PrefKeys.ContinueGame, 0);
            return Done;
        }
    }
}
