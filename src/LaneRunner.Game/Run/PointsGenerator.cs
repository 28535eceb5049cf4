using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The row of lane markers across the track, ordered left to right. It is replaced whole when
/// the number of lanes changes (3 on foot, 5 in a flight zone).</summary>
public sealed class PointsGenerator : Behaviour
{
    public List<GameObject> points = new();
    public List<GameObject> pointsTEMP = new();
    private List<GameObject> _spareRow = new();
    private int LineDistance = 3;

    public PointsGenerator()
    {
        // Lane points must exist before the runner's set-up reads them.
        StartOrder = -100;
    }

    protected override void Start()
    {
        // A copy of each point of the five-lane row waits in the pool: a flight zone's rows then come and go
        // without making new objects (a row's points are destroyed only at the end of the frame that
        // replaced it, so those of both rows are out at once).
        for (int i = 0; i < 5; i++) GameObject.Prewarm(PointTemplate(i), 1);
        CreateAndSerializePoints(3);
    }

    // One template per place in the row, shared by every scene: the points are copies from its pool.
    private static readonly List<GameObject> Templates = new();

    private static GameObject PointTemplate(int i)
    {
        while (Templates.Count <= i)
        {
            GameObject t = GameObject.CreateTemplate("Point " + Templates.Count);
            var box = t.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = Vector3.One;
            Templates.Add(t);
        }
        return Templates[i];
    }

    public void CreateAndSerializePoints(int NumOfPoints)
    {
        if (points.Count == NumOfPoints) return;
        if (NumOfPoints < 1)
        {
            Log.Error("A lane row needs at least one lane; asked for " + NumOfPoints + ".");
            return;
        }
        pointsTEMP.Clear();
        CreatePoints(NumOfPoints);

        pointsTEMP[0].Transform.Position = Vector3.Zero;
        Vector3 left = Vector3.Zero, right = Vector3.Zero;
        for (int i = 1; i < pointsTEMP.Count; i++)
        {
            if (i % 2 == 1)
            {
                left.X -= LineDistance;
                pointsTEMP[i].Transform.Position = left;
            }
            else
            {
                right.X += LineDistance;
                pointsTEMP[i].Transform.Position = right;
            }
        }

        // Ordered left to right into the list the row before last used (the lists trade places each time).
        List<GameObject> row = _spareRow;
        row.Clear();
        row.Add(pointsTEMP[0]);
        for (int i = 1; i < pointsTEMP.Count; i++)
        {
            if (i % 2 == 1) row.Insert(0, pointsTEMP[i]);
            else row.Add(pointsTEMP[i]);
        }

        pointsTEMP.Clear();
        List<GameObject> old = points;
        points = row;
        for (int i = old.Count - 1; i >= 0; i--) GameObject.Destroy(old[i]);
        old.Clear();
        _spareRow = old;
    }

    public void CreatePoints(int Num)
    {
        for (int i = 0; i < Num; i++) pointsTEMP.Add(GameObject.InstantiatePooled(PointTemplate(i), Vector3.Zero, Quaternion.Identity));
    }
}
