using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// Lays a tile's gameplay from rows of text, one row per point along the tile: "z: a b c" with one token
/// per lane, left to right (five in flight). Neighbouring lanes with the same obstacle merge into one.
/// Tokens, joined with '+' to stack several in one lane:
///   .  nothing          h / H  hurdle to jump (H: with coins over it)
///   s / S  bar to slide under (S: coins beneath)     bN  deadly block N long (default 6)
///   d / dN breakable (variant N)     e  ground enemy     p  jump pad with coins on its arc
///   c / cN coin line N long (default 14)     q  quest-item spot     u  power-up spot
///   o  destructible obstacle (flight)     f  flying enemy (flight)
/// </summary>
internal static class Layout
{
    private const float HalfLane = 1.4f;

    public static void Lay(TileBuilder b, BiomeKit kit, params string[] rows)
    {
        float[] lanes = kit.Lanes;
        foreach (string row in rows)
        {
            int colon = row.IndexOf(':');
            float z = float.Parse(row[..colon], CultureInfo.InvariantCulture);
            string[] cells = row[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != lanes.Length)
                throw new InvalidOperationException("Row '" + row + "' of " + b.Root.Name + " needs " + lanes.Length + " lanes.");
            var tokens = new string[lanes.Length][];
            for (int i = 0; i < lanes.Length; i++) tokens[i] = cells[i].Split('+');
            LayRow(b, kit, lanes, z, tokens);
        }
    }

    private static void LayRow(TileBuilder b, BiomeKit kit, float[] lanes, float z, string[][] tokens)
    {
        int n = lanes.Length;
        var used = new bool[n];
        // Obstacles that merge over neighbouring lanes.
        for (int i = 0; i < n; i++)
        {
            string t = Find(tokens[i], "h", "H", "s", "S", "b");
            if (t == null || used[i]) continue;
            char kind = char.ToLowerInvariant(t[0]);
            int j = i;
            while (j + 1 < n && !used[j + 1] && Same(Find(tokens[j + 1], "h", "H", "s", "S", "b"), t)) j++;
            for (int k = i; k <= j; k++) used[k] = true;
            float x0 = lanes[i] - HalfLane, x1 = lanes[j] + HalfLane;
            float w = x1 - x0;
            switch (kind)
            {
                case 'h':
                    b.Hurdle(x0, x1, z, kit.HurdleDepth, kit.HurdleHeight, kit.Hurdle(w));
                    for (int k = i; k <= j; k++)
                        if (Find(tokens[k], "H") != null) b.CoinArc(lanes[k], z + kit.HurdleDepth * 0.5f);
                    break;
                case 's':
                    b.SlideBar(x0, x1, z, 1.2f, kit.Bar(w));
                    for (int k = i; k <= j; k++)
                        if (Find(tokens[k], "S") != null) b.CoinLine(lanes[k], z - 2.5f, z + 3.5f, 3f, -0.4f);
                    break;
                case 'b':
                    float depth = Number(t, 6f);
                    b.Block(x0, x1, z, z + depth, kit.BlockHeight, kit.Block(w, depth, kit.BlockHeight));
                    break;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float x = lanes[i];
            foreach (string t in tokens[i])
            {
                if (t.Length == 0 || t == ".") continue;
                switch (t[0])
                {
                    case 'd': b.Breakable(x, z + kit.Breakable((int)Number(t, 0f)).Size.Z * 0.5f, kit.Breakable((int)Number(t, 0f)), "Breakable"); break;
                    case 'e': b.Enemy(x, z + 0.6f); break;
                    case 'p':
                        b.JumpPad(x, z + 0.8f, kit.Pad());
                        b.CoinArc(x, z + 6.5f, 11f, 7, 3.4f);
                        break;
                    case 'c': b.CoinLine(x, z, z + Number(t, 14f)); break;
                    case 'q': b.QuestSpot(x, z); break;
                    case 'u': b.BonusSpot(x, z); break;
                    case 'o': b.FlightObstacle(x, z + 1.2f, new System.Numerics.Vector3(2.4f, 3f, 2.4f), kit.FlightBlockModel(), 3, false, Tags.DestObs); break;
                    case 'f': b.FlightObstacle(x, z + 1.2f, new System.Numerics.Vector3(2.2f, 2.4f, 2.2f), kit.FlyEnemyModel(), 2, true, Tags.FlyEnemy, HoverLine(z)); break;
                    case 'h': case 'H': case 's': case 'S': case 'b': break;
                    default: throw new InvalidOperationException("Unknown token '" + t + "' in " + b.Root.Name + ".");
                }
            }
        }
    }

    /// <summary>A flying enemy's hover line by its row: the front row stops nearest, the back row
    /// farthest, so no enemy flies through another that is already hovering in its lane.</summary>
    private static int HoverLine(float z) => z < -8f ? 1 : z < 8f ? 2 : 3;

    private static bool Same(string a, string b) =>
        a != null && b != null && char.ToLowerInvariant(a[0]) == char.ToLowerInvariant(b[0]) && (a[0] is not ('b') || a == b);

    private static string Find(string[] tokens, params string[] kinds)
    {
        foreach (string t in tokens)
        {
            if (t.Length == 0) continue;
            foreach (string k in kinds)
                if (t[0] == k[0]) return t;
        }
        return null;
    }

    private static float Number(string t, float fallback) =>
        t.Length > 1 && float.TryParse(t[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;
}
