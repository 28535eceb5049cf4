using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

/// <summary>After a continue the runner goes on from where it died, in view: the restarted track must not
/// carry it off with the obstacle it died against. Level 14 on its real tiles, its tutorial stops answered,
/// steering into a mine of the flight zone.</summary>
public class ContinueInPlaceTests
{
    [Fact]
    public void AContinueInTheFlightZoneLeavesTheRunnerAndTheJetWhereTheyWere()
    {
        using var f = new RunFixture(13, tiles: TileFactory.Build()).Settled();
        PlayerController pc = f.P.Player;
        for (int n = 0; !pc.PlayerDead; n++)
        {
            Assert.True(n < 60 * 60, "no crash within a minute");
            if (pc.NotePanel.ActiveSelf) pc.CloseNotification();
            if (n % 20 == 0) AnswerTutorial(f, pc);
            if (pc.FlyBeome && n % 10 == 0 && MineBeside(pc, out bool left)) f.Press(left ? Key.Left : Key.Right);
            f.Frames(1);
        }
        Assert.True(pc.FlyBeome);
        float diedAt = pc.Transform.Position.Z;
        f.Seconds(2.5f);
        Assert.True(f.P.GameOver.PanelShown);

        f.P.GameOver.ContinueLevel();
        f.Frames(2);
        Assert.Equal(20f, f.P.Tiles.speedTile);
        Camera cam = SceneManager.ActiveScene.MainCamera;
        for (int i = 0; i < 12; i++)
        {
            f.Seconds(0.25f);
            Assert.False(pc.PlayerDead);
            Assert.InRange(pc.Transform.Position.Z, diedAt - 1f, diedAt + 1f);
            // In the middle of the picture, well clear of the panels at its edges.
            Vector3 s = cam.WorldToScreenPoint(pc.ACTIVE_jet_model.Transform.Position, 1280, 720);
            Assert.InRange(s.X, 200f, 1080f);
            Assert.InRange(s.Y, 150f, 600f);
        }
    }

    private static void AnswerTutorial(RunFixture f, PlayerController pc)
    {
        if (pc.TR_Left || pc.TR_LeftOrRight) f.Press(Key.Left);
        else if (pc.TR_Right) f.Press(Key.Right);
        else if (pc.TR_Jump) f.Press(Key.Up);
        else if (pc.TR_Down) f.Press(Key.Down);
    }

    /// <summary>A mine just ahead in a lane next to the runner's.</summary>
    private static bool MineBeside(PlayerController pc, out bool left)
    {
        left = false;
        foreach (destOBS_Controller d in SceneManager.ActiveScene.FindAll<destOBS_Controller>())
        {
            if (!d.GameObject.ActiveInHierarchy) continue;
            Vector3 to = d.Transform.Position - pc.Transform.Position;
            if (to.Z > 1.5f && to.Z < 4f && MathF.Abs(to.X) > 1f && MathF.Abs(to.X) < 4f)
            {
                left = to.X < 0;
                return true;
            }
        }
        return false;
    }
}
