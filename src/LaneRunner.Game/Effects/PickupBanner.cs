/*
 * Watches five per-run pickup counters and announces the ones that rise. Update compares them with
 * the values of the previous look; a rise calls Show, which sets the label, restarts its age and
 * emits sparks, and Animate then derives the label's scale and opacity from that age. The arrays
 * are indexed by the numeric value of PlayerController.PowerUp. Attach builds the label and wires
 * the fields.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A power-up picked up: its name pops up in its colour for a moment and sparks burst from the runner.</summary>
public sealed class PickupBanner : Behaviour
{
    public PlayerController Player;
    public Counters countTag;
    public Text Label;
    public SparkBurst Sparks;
    public float ShowSeconds = 1.3f;

    private readonly int[] _seen = new int[5];
    private readonly string[] _names = new string[5];
    /// <summary>
    /// The language number that _names was filled for; the -1 start makes the first NameOf load the
    /// names.
    /// </summary>
    private int _lang = -1;
    /// <summary>
    /// The value float.MaxValue means that no banner is up, and Animate returns at once on it.
    /// </summary>
    private float _age = float.MaxValue;
    private RectTransform _rt;

    public PickupBanner() { VisualOnly = true; }

    protected override void Start()
    {
        // Takes the present counts as the baseline, so earlier pickups are not announced.
        if (countTag != null) Count(_seen);
        _rt = Label?.GameObject.GetComponent<RectTransform>();
        Label?.GameObject.SetActive(false);
    }

    private void Count(int[] into)
    {
        into[(int)PlayerController.PowerUp.DoubleScore] = countTag._getBonusDoublerPerRun;
        into[(int)PlayerController.PowerUp.Shield] = countTag._getBonusShieldPerRun;
        into[(int)PlayerController.PowerUp.Fly] = countTag._getBonusFlyPerRun;
        into[(int)PlayerController.PowerUp.Jump] = countTag._getBonusJumpPerRun;
        into[(int)PlayerController.PowerUp.Magnet] = countTag._getBonusMagnetPerRun;
    }

    /// <summary>The power-up's name in the player's language.</summary>
    public string NameOf(PlayerController.PowerUp p)
    {
        int lang = PlayerPrefs.GetInt(PrefKeys.Lang, 0);
        // The names are fetched again only when the stored language differs, so a language change
        // shows at the next pickup.
        if (lang != _lang)
        {
            techText t = Language.Lang_Tech;
            _names[(int)PlayerController.PowerUp.DoubleScore] = t.Menu_Upgrades_DoubleScore;
            _names[(int)PlayerController.PowerUp.Shield] = t.Menu_Upgrades_Shield;
            _names[(int)PlayerController.PowerUp.Fly] = t.Menu_Upgrades_Fly;
            _names[(int)PlayerController.PowerUp.Jump] = t.Menu_Upgrades_Jump;
            _names[(int)PlayerController.PowerUp.Magnet] = t.Menu_Upgrades_Magnet;
            _lang = lang;
        }
        return _names[(int)p];
    }

    protected override void Update()
    {
        if (countTag == null) return;
        // The slots must follow the numeric PowerUp values: Start fills _seen through the enum,
        // and the loop casts the index back to it. The stack buffer keeps this per-frame poll free
        // of heap allocation.
        Span<int> now = stackalloc int[5];
        now[0] = countTag._getBonusDoublerPerRun;
        now[1] = countTag._getBonusShieldPerRun;
        now[2] = countTag._getBonusFlyPerRun;
        now[3] = countTag._getBonusJumpPerRun;
        now[4] = countTag._getBonusMagnetPerRun;
        for (int i = 0; i < 5; i++)
        {
            // If two counters rise in one frame, both emit sparks but the label keeps the higher
            // index, which is shown last.
            if (now[i] > _seen[i]) Show((PlayerController.PowerUp)i);
            _seen[i] = now[i];
        }
        Animate();
    }

    private void Show(PlayerController.PowerUp p)
    {
        Color c = Hud.PowerColors[(int)p];
        if (Label != null)
        {
            Label.Content = NameOf(p);
            Label.Color = c;
            Label.GameObject.SetActive(true);
        }
        _age = 0f;
        if (Sparks != null && Player != null) Sparks.Emit(Player.Transform.Position + new Vector3(0f, 1f, 0.6f), c, 18, 6f, 0.6f);
    }

    private void Animate()
    {
        if (Label == null || _age == float.MaxValue) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= ShowSeconds)
        {
            _age = float.MaxValue;
            Label.GameObject.SetActive(false);
            return;
        }
        // Pops in with a small overshoot, holds, then fades.
        float pop = _age < 0.18f ? 0.6f + 0.55f * (_age / 0.18f) : 1.15f - 0.15f * Math.Clamp((_age - 0.18f) / 0.12f, 0f, 1f);
        // The scale goes from 0.6 at age 0 to 1.15 at 0.18 s, then settles at 1 from 0.3 s on.
        if (_rt != null) _rt.Scale = pop;
        // Opacity stays full until 0.35 s before the end: with 1.3 s shown, the fade starts at
        // 0.95 s and is half done at 1.125 s.
        float fade = Math.Clamp((ShowSeconds - _age) / 0.35f, 0f, 1f);
        Color c = Label.Color;
        Label.Color = new Color(c.R, c.G, c.B, fade);
    }

    public static PickupBanner Attach(PlayerController player, Counters counters, Transform canvas, SparkBurst sparks)
    {
        Text label = UiFactory.Label(canvas, "PickupBanner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -170f),
            new Vector2(1000f, 110f), "", 84, TextAnchor.MiddleCenter);
        UiLayer.Set(label.GameObject, UiLayer.Hud);
        // On the canvas, not the label: the label hides itself between pickups.
        PickupBanner b = canvas.GameObject.AddComponent<PickupBanner>();
        b.Player = player;
        b.countTag = counters;
        b.Label = label;
        b.Sparks = sparks;
        return b;
    }
}
