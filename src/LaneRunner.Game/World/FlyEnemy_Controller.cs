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
        StartCoroutine(shoot());
    }

    private IEnumerator shoot()
    {
        yield return FirstShot;
        while (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            if (bullet != null && Transform.Position.Z >= FairShotZ)
            {
                Vector3 p = Transform.Position;
                GameObject.InstantiatePooled(bullet, new Vector3(p.X, p.Y, p.Z - 1f), Quaternion.Identity, Transform.Parent);
                if (PlayerPrefs.GetInt(PrefKeys.Game, 0) == 1) FlightStats.EnemyShotsAtLiveRunner++;
            }
            yield return ShotGap;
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
