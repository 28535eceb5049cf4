using System.Collections;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A flying enemy: switched on as it comes near, it fires slow bullets back along the track and
/// hovers at its stop line ahead of the runner until released. Once on, its collider is a body of its own,
/// so it feels the hover lines it flies through.</summary>
public sealed class FlyEnemy_Controller : Behaviour
{
    public GameObject bullet;
    public int stayOn;
    public bool stay;
    public float FEP;

    /// <summary>No shot is fired from nearer than this (world z): a shot flies at 25 units a second with its
    /// tile, so from here on it is still in view for 0.6 s, time to see it and change lane.</summary>
    public float FairShotZ = 16f;

    private bool _started, _hovered;

    private static readonly WaitForSeconds FirstShot = new(3f);
    private static readonly WaitForSeconds ShotGap = new(4f);

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        FlightStats.EnemiesWoken++;
        // Asleep it is only found by others; awake it looks for the hover lines itself. It is grouped anew
        // so the physics takes it as a body of its own from the next step, apart from its tile, which then
        // need not be looked at again each time the enemy holds still at its line.
        Collider c = GetComponent<Collider>();
        if (c != null) c.IsBody = true;
        GameObject.PhysicsGroup = false;
        GameObject.PhysicsGroup = true;
        StartCoroutineUntracked(shoot());
    }

    private IEnumerator shoot() => ShootRoutine.For(this);

    /// <summary>Makes the guns of a flight zone's enemies ahead, as a run loads.</summary>
    public static void Prepare() => ShootRoutine.Reserve(16);

    /// <summary>Three seconds after waking, a shot every four seconds while it is about, from where the
    /// runner can dodge it.</summary>
    private sealed class ShootRoutine : Routine<ShootRoutine, FlyEnemy_Controller>
    {
        protected override object Next(int step)
        {
            if (step == 0) return FirstShot;
            FlyEnemy_Controller e = Owner;
            if (e.IsDestroyed || !e.GameObject.ActiveInHierarchy) return Done;
            if (e.bullet != null && e.Transform.Position.Z >= e.FairShotZ)
            {
                Vector3 p = e.Transform.Position;
                GameObject.InstantiatePooled(e.bullet, new Vector3(p.X, p.Y, p.Z - 1f), Quaternion.Identity, e.Transform.Parent);
                if (PlayerPrefs.GetInt(PrefKeys.Game, 0) == 1) FlightStats.EnemyShotsAtLiveRunner++;
            }
            return ShotGap;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if ((tag == Tags.FepOne && stayOn == 1) || (tag == Tags.FepTwo && stayOn == 2) || (tag == Tags.FepThree && stayOn == 3))
        {
            FEP = Transform.Position.Z;
            stay = true;
            if (!_hovered)
            {
                _hovered = true;
                FlightStats.EnemiesHovered++;
            }
        }
        else if (tag == Tags.FepCont) stay = false;
    }

    protected override void FixedUpdate()
    {
        if (!stay) return;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, FEP);
    }
}
