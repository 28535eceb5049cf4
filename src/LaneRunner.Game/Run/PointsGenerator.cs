using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The row of lane markers across the track, ordered left to right. It is replaced whole when
/// the number of lanes changes (3 on foot, 5 in a flight zone).</summary>
public sealed class PointsGenerator : Behaviour
{
    public List<GameObject> points = new();
    public List<GameObject> pointsTEMP = new();
    private int LineDistance = 3;

    public PointsGenerator()
    {
        // Lane points must exist before the runner's set-up reads them.
        StartOrder = -100;
    }

    protected override void Start() => CreateAndSerializePoints(3);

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

        var row = new List<GameObject>(pointsTEMP.Count) { pointsTEMP[0] };
        for (int i = 1; i < pointsTEMP.Count; i++)
        {
            if (i % 2 == 1) row.Insert(0, pointsTEMP[i]);
            else row.Add(pointsTEMP[i]);
        }

        pointsTEMP.Clear();
        pointsTEMP = points;
        points = row;
        while (pointsTEMP.Count > 0)
        {
            GameObject.Destroy(pointsTEMP[^1]);
            pointsTEMP.RemoveAt(pointsTEMP.Count - 1);
        }
    }

    public void CreatePoints(int Num)
    {
        for (int i = 0; i < Num; i++)
        {
            var p = new GameObject("Point " + i);
            var box = p.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = Vector3.One;
            pointsTEMP.Add(p);
        }
    }
}
