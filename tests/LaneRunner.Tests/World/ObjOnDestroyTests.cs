/*
 * Builds small tile hierarchies by hand, switches off or destroys objects carrying ObjOnDestroy,
 * and looks for the "Puff" effect left behind. The effect is expected on the parent of the
 * object's parent, at the object's world position and at unit scale, whichever of the two tile
 * levels that is. The last test leaves the small scene aside and walks the real tile templates,
 * checking that the objects with the listed tags and a collider have an effect assigned.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

/// <summary>What an object leaves on its tile when it is switched off.</summary>
public class ObjOnDestroyTests
{
    /// <summary>
    /// Built on first use and then kept, since building the whole set is only needed by the
    /// template walk, which just reads it.
    /// </summary>
    private static readonly Lazy<TileSet> Tiles = new(TileFactory.Build);

    /// <summary>A tile (stretched along z as tiles are), its content, a holder and the object on it.</summary>
    private static GameObject OnTile(out GameObject tile, out GameObject content)
    {
        tile = new GameObject("Tile");
        tile.Transform.LocalScale = new Vector3(1f, 1f, 64f);
        content = new GameObject("Content", tile.Transform);
        content.Transform.LocalScale = new Vector3(1f, 1f, 1f / 64f);
        var holder = new GameObject("Holder", tile.Transform);
        holder.Transform.SetParent(content.Transform);
        // Set after the move to the content, so it counts in content space. There 64 × 1/64
        // cancels out, and 10 along z is 10 world units.
        holder.Transform.LocalPosition = new Vector3(3f, 0f, 10f);
        var o = new GameObject("Obstacle", holder.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        o.AddComponent<ObjOnDestroy>().explode = GameObject.CreateTemplate("Puff");
        return o;
    }

    /// <summary>
    /// Looks at direct children of the content only, by name, so an effect hung on the tile root is
    /// not counted here.
    /// </summary>
    private static List<GameObject> Puffs(GameObject content)
    {
        var l = new List<GameObject>();
        for (int i = 0; i < content.Transform.ChildCount; i++)
            if (content.Transform.GetChild(i).GameObject.Name == "Puff") l.Add(content.Transform.GetChild(i).GameObject);
        return l;
    }

    [Fact]
    public void EverySwitchOffLeavesOneEffectOnTheTileWhereTheObjectWas()
    {
        using var s = new SmallScene();
        GameObject o = OnTile(out GameObject tile, out GameObject content);
        s.Frames(1);
        // Moved after the first frame, so a position remembered from start-up would give z = 10
        // instead of the expected 40 + 10 = 50.
        tile.Transform.Position = new Vector3(0f, 0f, 40f);
        o.SetActive(false);
        o.SetActive(true);
        o.SetActive(false);
        List<GameObject> puffs = Puffs(content);
        // Two switch-offs, two effects; switching on in between adds none.
        Assert.Equal(2, puffs.Count);
        Assert.All(puffs, p =>
        {
            Assert.Equal(new Vector3(3f, 1f, 50f), p.Transform.Position);
            // Its own size, not stretched by the tile.
            Assert.Equal(Vector3.One, p.Transform.LossyScale);
        });
        // It travels with the tile.
        tile.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.Equal(30f, puffs[0].Transform.Position.Z, 3);

        // A breakable stands straight on the content: its effect hangs on the stretched tile root itself.
        var pile = new GameObject("Pile", content.Transform);
        // One level higher than the obstacle: the pile's parent is the content, so its effect goes
        // to the tile. With the tile at z = 20 it lands at 20 + 5 = 25, and its local scale has to
        // cancel the tile's 64.
        pile.Transform.LocalPosition = new Vector3(-3f, 0f, 5f);
        pile.AddComponent<ObjOnDestroy>().explode = GameObject.CreateTemplate("Puff");
        s.Frames(1);
        pile.SetActive(false);
        GameObject onRoot = tile.Transform.Find("Puff").GameObject;
        Assert.Equal(new Vector3(-3f, 0f, 25f), onRoot.Transform.Position);
        Assert.Equal(Vector3.One, onRoot.Transform.LossyScale);
    }

    [Fact]
    public void DestroyingTheObjectLeavesTheEffectSwitchingOffOnlyTheBehaviourDoesNot()
    {
        using var s = new SmallScene();
        GameObject o = OnTile(out _, out GameObject content);
        s.Frames(1);
        o.GetComponent<ObjOnDestroy>().Enabled = false;
        Assert.Empty(Puffs(content));
        // Switched on again so that the destruction below meets a working behaviour.
        o.GetComponent<ObjOnDestroy>().Enabled = true;
        GameObject.Destroy(o);
        s.Frames(1);
        Assert.Single(Puffs(content));
    }

    [Fact]
    public void TileRemovedBehindTheRunnerTakesItsObjectsWithoutLeavingEffects()
    {
        using var s = new SmallScene();
        OnTile(out GameObject tile, out GameObject content);
        s.Frames(1);
        int before = SceneManager.ActiveScene.CountObjects();
        GameObject.Destroy(tile);
        s.Frames(1);
        // The four are tile, content, holder and obstacle. An effect left in the scene would make
        // the drop smaller.
        Assert.Equal(before - 4, SceneManager.ActiveScene.CountObjects());
        // Nothing was hung on the dying tile either, where it would outlive it unseen.
        Assert.Empty(Puffs(content));
    }

    [Fact]
    public void WhatTheShieldInvincibilityOrAContinueSwitchesOffLeavesAnEffectOnEveryTile()
    {
        string[] tags = { Tags.Obstacle, Tags.DeathObs, Tags.DPlat, Tags.Enemy, Tags.DestObs, Tags.FlyEnemy };
        var missing = new List<string>();
        int checkedCount = 0;
        foreach (GameObject t in Tiles.Value.AllTemplates())
            Walk(t.Transform, o =>
            {
                // Leaves only this object out; Walk still goes on to its children.
                if (Array.IndexOf(tags, o.Tag) < 0 || o.GetComponent<Collider>() == null) return;
                checkedCount++;
                ObjOnDestroy d = o.GetComponent<ObjOnDestroy>();
                // True both when the component is absent and when it has no effect assigned.
                if (d?.explode == null) missing.Add(t.Name + "/" + o.Name);
            });
        // Keeps the test from passing on an empty walk or on tags that match nothing.
        Assert.True(checkedCount > 100);
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    /// <summary>
    /// Visits the parent first, then its children in order, to any depth.
    /// </summary>
    private static void Walk(Transform t, Action<GameObject> visit)
    {
        visit(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), visit);
    }
}
