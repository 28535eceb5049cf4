using System.Collections;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A flying enemy: switched on as it comes near, it fires slow bullets back along the track and
/// hovers at its stop line ahead of the runner until released.</summary>
public sealed class FlyEnemy_Controller : Behaviour
{
    public GameObject bullet;
    public int stayOn;
    public bool stay;
    public float FEP;
    private bool _started;

    private static readonly WaitForSeconds FirstShot = new(3f);
    private static readonly WaitForSeconds ShotGap = new(4f);

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(shoot());
    }

    private IEnumerator shoot()
    {
        yield return FirstShot;
        while (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            if (bullet != null)
            {
                Vector3 p = Transform.Position;
                GameObject.InstantiatePooled(bullet, new Vector3(p.X, p.Y, p.Z - 1f), Quaternion.Identity, Transform.Parent);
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
