using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Pictures for the HUD drawn in code: the tutorial's swipe hints and small icons.</summary>
public static class HudArt
{
    private static List<Sprite> _hints;
    private static Sprite _coin, _boostCoin;

    /// <summary>Hints by index: 0 left or right, 1 left, 2 right, 3 up, 4 down.</summary>
    public static List<Sprite> TutorialHints()
    {
        if (_hints != null) return _hints;
        _hints = new List<Sprite>
        {
            Arrows("hint_leftright", true, true, false, false),
            Arrows("hint_left", true, false, false, false),
            Arrows("hint_right", false, true, false, false),
            Arrows("hint_up", false, false, true, false),
            Arrows("hint_down", false, false, false, true),
        };
        return _hints;
    }

    public static Sprite CoinIcon() => _coin ??= ShadedCoin("coin", 255, 190, 40, false);

    /// <summary>The boost coin beside its counter: a blue coin with a white chevron pointing up, unlike the
    /// gold coin so the two counters are told apart.</summary>
    public static Sprite BoostCoinIcon() => _boostCoin ??= ShadedCoin("boost_coin", 60, 170, 255, true);

    /// <summary>A round coin lit from the upper left with a darker rim, in the given colour; with a white
    /// chevron pointing up on it when asked.</summary>
    private static Sprite ShadedCoin(string name, float red, float green, float blue, bool chevron)
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x - n / 2 + 0.5f) / (n / 2f), dy = (y - n / 2 + 0.5f) / (n / 2f); // dy grows downwards
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1f) continue;
            float rim = r > 0.78f ? 0.75f : 1f;
            float shine = Math.Clamp(1.15f - (dx + dy) * 0.35f, 0.6f, 1.2f) * rim;
            // A chevron: two strokes rising to a point above the centre.
            float a = MathF.Abs(dx) * 0.9f;
            bool onChevron = chevron && r < 0.7f && MathF.Abs(dx) < 0.5f
                             && (MathF.Abs(dy + 0.3f - a) < 0.13f || MathF.Abs(dy - 0.05f - a) < 0.13f);
            int i = (y * n + x) * 4;
            if (onChevron)
            {
                px[i] = px[i + 1] = px[i + 2] = 255;
            }
            else
            {
                px[i] = (byte)Math.Clamp(red * shine, 0, 255);
                px[i + 1] = (byte)Math.Clamp(green * shine, 0, 255);
                px[i + 2] = (byte)Math.Clamp(blue * shine, 0, 255);
            }
            px[i + 3] = (byte)(r > 0.96f ? 255 * (1f - r) / 0.04f : 255);
        }
        return new Sprite(name, n, n, px);
    }

    /// <summary>A translucent hand-swipe hint: fat arrows in the directions asked for.</summary>
    private static Sprite Arrows(string name, bool left, bool right, bool up, bool down)
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f; // v grows downwards
            bool on = (left && Arrow(-u, v)) || (right && Arrow(u, v)) || (up && Arrow(-v, u)) || (down && Arrow(v, u));
            if (!on) continue;
            int i = (y * n + x) * 4;
            px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 235;
        }
        return new Sprite(name, n, n, px);
    }

    // An arrow pointing along +a: a shaft from 0.05 to 0.55 and a head to 0.95.
    private static bool Arrow(float a, float b)
    {
        if (a > 0.05f && a < 0.55f && MathF.Abs(b) < 0.14f) return true;
        if (a >= 0.5f && a < 0.95f && MathF.Abs(b) < (0.95f - a) * 0.9f) return true;
        return false;
    }
}
