using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A power-up spot: places one random power-up when its tile is created and carries it along
/// (the power-up is not parented to the tile), removing it once it is well behind the runner.</summary>
public sealed class BonusGenerator : Behaviour
{
    public List<GameObject> bonusesList = new();
    public GameObject TaskSphere;
    public bool BonusLife = true;
    public int noBonusNumber;
    public int tagOfBonus;
    public GameObject Bonus;

    // Power-ups are pooled: once collected, the object may come back as another spot's power-up, so this spot
    // only ever touches the one it made.
    private int _bonusIncarnation;

    private bool OwnsBonus => Bonus != null && !Bonus.IsBeingDestroyed && Bonus.Incarnation == _bonusIncarnation;

    protected override void Start()
    {
        if (bonusesList.Count == 0)
        {
            BonusLife = false;
            return;
        }
        tagOfBonus = TrackRandom.ContentRange(noBonusNumber, bonusesList.Count);
        if (tagOfBonus < 0)
        {
            GameObject.SetActive(false);
            BonusLife = false;
            return;
        }
        TaskSphere?.SetActive(false);
        Bonus = GameObject.InstantiatePooled(bonusesList[tagOfBonus], Transform.Position, Quaternion.Identity);
        _bonusIncarnation = Bonus?.Incarnation ?? 0;
    }

    protected override void Update()
    {
        if (!BonusLife || Bonus == null) return;
        if (!OwnsBonus)
        {
            // Collected (or gone with its scene): nothing left to carry.
            Bonus = null;
            BonusLife = false;
            return;
        }
        Bonus.Transform.Position = Transform.Position;
        if (Bonus.Transform.Position.Z < -10f)
        {
            GameObject.Destroy(Bonus);
            BonusLife = false;
        }
    }

    protected override void OnDestroy()
    {
        // The tile went away first (a scene change or an early delete): take the carried power-up along.
        if (BonusLife && OwnsBonus) GameObject.Destroy(Bonus);
    }
}
