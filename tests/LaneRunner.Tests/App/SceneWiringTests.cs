using System.Reflection;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>Every designer reference of every behaviour in a built scene is set, except those listed here
/// with the reason they stay empty. A new field left unwired, or a listed one that got wired, fails.</summary>
public class SceneWiringTests
{
    private static readonly Dictionary<string, string> AllowedEmpty = new()
    {
        ["PlayerController.ACTIVE_jet_model"] = "run-time state: the jet in use, only while flying",
        ["GameOverController.ContADS_text"] = "continuing is free and there are no adverts: no such caption",
        ["GameOverController.ADS_text"] = "continuing is free and there are no adverts: no such caption",
        ["TileGenerator.tileBeomeONELINE"] = "read by no code: a tile list the track no longer draws from",
        ["TileGenerator.tileBeomeBIG"] = "read by no code: a tile list the track no longer draws from",
        ["MenuHeader.BackHeader"] = "the unlock notice shows its name in one label, with no shadow copy",
        ["MusicController.MainThemeMusic@WinLoseMusic"] = "the jingle controller plays numbered tracks only",
        ["PlayerModelController.anim"] = "set only in the menu, where the model stands on its turntable",
        ["NotificationScript.curNode"] = "run-time state: the page shown, only while a note is open",
    };

    private static bool IsReference(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(AudioClip).IsAssignableFrom(t) ||
        typeof(Sprite).IsAssignableFrom(t) || (t.IsArray && IsReference(t.GetElementType()));

    /// <summary>"Type.field" (with "@object" where the same type is wired two ways) of every null designer
    /// reference in the scene.</summary>
    private static SortedSet<string> Unset(Scene scene)
    {
        var unset = new SortedSet<string>();
        var behaviours = new List<Behaviour>();
        // What the scene builder wires; the tiles under "Tiles" are content, checked by the content tests.
        foreach (GameObject r in scene.RootObjects)
            if (r.Name != "Tiles") r.GetComponentsInChildren(behaviours, true);
        foreach (Behaviour b in behaviours)
        {
            Type t = b.GetType();
            if (t.Assembly != typeof(RunScene).Assembly) continue;
            // Scenery motions use the parts their prop has; the motion tests check them.
            if (t == typeof(PropMotion)) continue;
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!IsReference(f.FieldType)) continue;
                object v = f.GetValue(b);
                bool empty = v == null || (v is Array a && a.Length == 0);
                if (!empty) continue;
                string key = t.Name + "." + f.Name;
                unset.Add(AllowedEmpty.ContainsKey(key + "@" + b.GameObject.Name) ? key + "@" + b.GameObject.Name : key);
            }
        }
        return unset;
    }

    public static IEnumerable<object[]> Scenes() => new[]
    {
        new object[] { "endless run", -1, GameApp.RunScene },
        new object[] { "story run", 2, GameApp.RunScene },
        new object[] { "dialogue", 2, GameApp.DialogueScene },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryDesignerReferenceIsSetOrListedWithItsReason(string what, int typeOfGame, int scene)
    {
        using var f = new RunFixture(typeOfGame, TileFactory.Build());
        if (scene != GameApp.RunScene) SceneManager.LoadSceneNow(scene);
        f.Frames(2);
        SortedSet<string> unset = Unset(SceneManager.ActiveScene);
        var unexplained = new List<string>();
        foreach (string k in unset) if (!AllowedEmpty.ContainsKey(k)) unexplained.Add(k);
        Assert.True(unexplained.Count == 0, what + ": unset and not explained: " + string.Join(", ", unexplained));
        if (scene != GameApp.RunScene) return;
        // The list stays honest: every run-scene entry is still empty.
        var stale = new List<string>();
        foreach (string k in AllowedEmpty.Keys)
            if (!unset.Contains(k)) stale.Add(k);
        Assert.True(stale.Count == 0, what + ": listed as empty but set: " + string.Join(", ", stale));
    }
}
