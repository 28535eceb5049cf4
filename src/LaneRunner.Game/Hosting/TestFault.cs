using System.Globalization;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// A testing aid for the crash reports, armed only by the environment variable
/// <c>LANERUNNER_TEST_FAULT</c>: <c>host:S</c> throws out of the frame loop once S seconds have been
/// played, <c>behaviour:S</c> makes a behaviour throw every frame from then on. The message names the frame
/// and the runner's lane and place, so a replay that reproduces it reproduces the play that led there.
/// </summary>
public static class TestFault
{
    public const string Variable = "LANERUNNER_TEST_FAULT";

    public enum Mode { None, Host, Behaviour }

    public static Mode Armed { get; private set; }
    public static double AtSeconds { get; private set; }

    /// <summary>Reads the variable (a value that does not parse arms nothing and is logged).</summary>
    public static void FromEnvironment()
    {
        Armed = Mode.None;
        string v = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(v)) return;
        int colon = v.IndexOf(':');
        string kind = colon < 0 ? v : v.Substring(0, colon);
        double at = 0;
        bool ok = colon < 0 || double.TryParse(v.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out at);
        Mode m = kind switch { "host" => Mode.Host, "behaviour" => Mode.Behaviour, _ => Mode.None };
        if (m == Mode.None || !ok || !double.IsFinite(at) || at < 0)
        {
            Log.Error(Variable + " must be host:SECONDS or behaviour:SECONDS, got '" + v + "'; no fault is armed.");
            return;
        }
        Armed = m;
        AtSeconds = at;
        Log.Info("Testing aid: a " + kind + " fault is armed at " + at.ToString(CultureInfo.InvariantCulture) + " s.");
    }

    /// <summary>Called after every frame.</summary>
    public static void AfterFrame()
    {
        if (Armed == Mode.None) return;
        if (Armed == Mode.Host)
        {
            if (GameApp.SimSeconds + 1e-9 >= AtSeconds) throw new InvalidOperationException(Describe("host step"));
            return;
        }
        Scene s = SceneManager.ActiveScene;
        if (s != null && s.FindRoot(FaultyBehaviour.ObjectName) == null)
            new GameObject(FaultyBehaviour.ObjectName).AddComponent<FaultyBehaviour>();
    }

    /// <summary>The fault's message: where the play had got to.</summary>
    public static string Describe(string where)
    {
        string runner = "no runner";
        PlayerController pc = RunScene.Current?.Player;
        if (pc != null && SceneManager.ActiveScene?.BuildIndex == GameApp.RunScene)
        {
            Vector3 p = pc.Transform.Position;
            runner = "runner in lane " + pc.lineToMove.ToString(CultureInfo.InvariantCulture) + " at x " +
                     p.X.ToString("F3", CultureInfo.InvariantCulture) + ", y " + p.Y.ToString("F3", CultureInfo.InvariantCulture);
        }
        return "Injected test fault in a " + where + " at frame " + GameApp.Frames.ToString(CultureInfo.InvariantCulture) + " (" + runner + ")";
    }
}
