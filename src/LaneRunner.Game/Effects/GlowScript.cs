using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The glow volume ahead of the runner: every highlight volume ("DPlat_Light") that comes into it gets its
/// outline switched on for good, and the outline colours pulse in a saw-tooth: line colour 1 green
/// (breakables), line colour 0 red (enemies); blue and orange, a pair colour-blind eyes tell apart, when
/// the player asks for it.
/// </summary>
public sealed class GlowScript : Behaviour
{
    public GameObject CameraWithOutLineEffect;
    public OutlineEffect CameraOutline;
    public float alpha_changer = 0f;
    public bool change = true;

    protected override void Start()
    {
        if (CameraWithOutLineEffect != null) CameraOutline = CameraWithOutLineEffect.GetComponent<OutlineEffect>();
    }

    public override void OnTriggerStay(Collider other)
    {
        GameObject o = other.GameObject;
        if (o == null || o.Tag != Tags.DPlatLight) return;
        Outline line = o.GetComponent<Outline>();
        if (line != null) line.eraseRenderer = false;
    }

    protected override void FixedUpdate()
    {
        float h = Time.FixedDeltaTime;
        if (alpha_changer < 250f && change)
        {
            alpha_changer += 500f * h;
            if (alpha_changer >= 225f) change = false;
        }
        else
        {
            alpha_changer -= 700f * h;
            if (alpha_changer <= 20f) change = true;
        }
        if (CameraOutline == null) return;
        float a = ((int)alpha_changer % 256) / 255f;
        CameraOutline.LineColor1 = BreakableColor(a);
        CameraOutline.LineColor0 = EnemyColor(a);
    }

    public static Color BreakableColor(float a) => PlayerOptions.ColourBlind ? new Color(0.1f, 0.45f, 1f, a) : new Color(0f, 1f, 0f, a);

    public static Color EnemyColor(float a) => PlayerOptions.ColourBlind ? new Color(1f, 0.55f, 0f, a) : new Color(1f, 0f, 0f, a);

    /// <summary>Puts a glow volume on the runner reaching <paramref name="reach"/> units ahead, driving the
    /// outline effect of <paramref name="camera"/>.</summary>
    public static GlowScript Attach(GameObject runner, GameObject camera, float reach = 70f)
    {
        var o = new GameObject("GlowVolume", runner.Transform);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.IsBody = true;
        // Only highlight volumes light up; the long volume skips everything else on the road.
        box.PairsOnlyWithTags = new[] { Tags.DPlatLight };
        box.Size = new System.Numerics.Vector3(22f, 16f, reach);
        box.Center = new System.Numerics.Vector3(0f, 3f, reach * 0.5f + 1f);
        GlowScript g = o.AddComponent<GlowScript>();
        g.CameraWithOutLineEffect = camera;
        return g;
    }
}
