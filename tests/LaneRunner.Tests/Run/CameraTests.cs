/*
 * Checks where the run camera goes for a given runner position, lane count and flight state. Apart
 * from the set-up check, the tests take a settled run from Frozen, place the passive runner by
 * hand, let physics steps pass and compare the camera's transform with exact targets. A step is
 * 0.02 s, so step counts turn into distances: few steps measure a rate, many steps show where the
 * camera comes to rest.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

public class CameraTests
{
    private static readonly Vector3 Rest = new(0f, 6.8f, -9.45f);

    /// <summary>A run whose runner stands still where the test puts it (its own behaviour is off).</summary>
    private static RunFixture Frozen(out PlayerController pc, out Transform cam)
    {
        // The run settles before the controller is switched off, so afterwards only the test moves
        // the runner. The caller owns the returned fixture and must dispose it.
        var f = new RunFixture().Settled();
        pc = f.P.Player;
        pc.Enabled = false;
        cam = f.P.Camera.Transform;
        return f;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped; the cap at 1 keeps a rounding error from making Acos return NaN. A 17.2 degree
        // tilt against no turn gives cos 8.6 = 0.9888, and doubling the angle gives 17.2 back.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    [Fact]
    public void SetUpPutsTheCameraBehindAndAboveTheRunner()
    {
        using var f = new RunFixture();
        f.Frames(1);
        Assert.Equal(Rest, f.P.Camera.fixate);
    }

    /// <summary>
    /// The rows pin the band edges: 1 still belongs to the middle, 1.01 and 3 go to 1.9, 3.3 goes
    /// to 4, and 3.2 lies in a gap that moves nothing.
    /// </summary>
    [Theory]
    // runner x, camera x it settles at (null: stays where it was), whether it tilts to 17.2 degrees
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(1.01f, 1.9f, false)]
    [InlineData(3f, 1.9f, false)]
    [InlineData(-2f, -1.9f, false)]
    [InlineData(-3f, -1.9f, false)]
    [InlineData(6f, 4f, false)]
    [InlineData(3.3f, 4f, false)]
    [InlineData(-6f, -4f, false)]
    [InlineData(3.2f, null, false)]
    [InlineData(-3.2f, null, false)]
    public void CameraGlidesToTheBandOfTheRunnersX(float runnerX, float? camX, bool tilts)
    {
        using var f = Frozen(out PlayerController pc, out Transform cam);
        pc.Transform.Position = new Vector3(runnerX, 0f, 0f);
        // Off target in both x and z, so a camera that should stay put would show a glide along
        // either axis.
        var start = new Vector3(2.5f, Rest.Y, -11f);
        cam.Position = start;
        cam.Rotation = Quaternion.Identity;

        f.Steps(1);
        if (camX == null) Assert.Equal(start, cam.Position);
        else Assert.Equal(0.1f, Vector3.Distance(start, cam.Position), 3);   // 5 units per second

        // 3 s at 5 units per second is 15 units, more than the longest glide here (about 6.7
        // units, to x = -4).
        f.Steps(150);
        if (camX == null) Assert.Equal(start, cam.Position);
        else Assert.Equal(new Vector3(camX.Value, Rest.Y, Rest.Z), cam.Position);
        float tilt = AngleBetween(cam.Rotation, Mathf.Euler(17.2f, 0f, 0f));
        if (tilts) Assert.True(tilt < 0.05f, "tilt off by " + tilt);
        else Assert.Equal(Quaternion.Identity, cam.Rotation);
    }

    [Fact]
    public void CameraRisesWithAHighRunnerAndSinksBackToItsRestHeight()
    {
        using var f = Frozen(out PlayerController pc, out Transform cam);
        pc.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Steps(1);
        // Rising runs at 0.2 per step, so six steps in all give the 1.2 checked next.
        Assert.Equal(Rest.Y + 0.2f, cam.Position.Y, 4);
        f.Steps(5);
        Assert.Equal(Rest.Y + 1.2f, cam.Position.Y, 4);
        f.Steps(60);
        // Stops once it is 3 above the runner.
        Assert.InRange(cam.Position.Y, 13f, 13.2f);

        pc.Transform.Position = new Vector3(0f, 4f, 0f);   // not above 4: no more rising
        float y = cam.Position.Y;
        f.Steps(1);
        // Sinking is faster than rising: 0.25 per step.
        Assert.Equal(y - 0.25f, cam.Position.Y, 4);

        pc.Transform.Position = Vector3.Zero;
        f.Steps(100);
        // The last sinking step may overshoot the rest height by less than its own 0.25, and the
        // camera then stays there instead of being pulled back up.
        Assert.InRange(cam.Position.Y, Rest.Y - 0.25f, Rest.Y);
        float settled = cam.Position.Y;
        f.Steps(20);
        Assert.Equal(settled, cam.Position.Y);
    }

    [Fact]
    public void FlightZoneGivesTheHighSteepViewWithoutTheHeightRule()
    {
        using var f = Frozen(out PlayerController pc, out Transform cam);
        pc.FlyBeome = true;
        pc.Transform.Position = new Vector3(0f, 40f, 0f);
        f.Steps(300);
        // With the runner at 40 the height rule would lift the camera towards 43; staying at 28
        // shows that it is off in the zone.
        Assert.Equal(new Vector3(0f, 28f, -12f), cam.Position);
        Assert.True(AngleBetween(cam.Rotation, Mathf.Euler(50f, 0f, 0f)) < 0.05f);

        // Leaving: back to the band x and the distance line; the height comes back only by the height rule.
        pc.FlyBeome = false;
        pc.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Steps(300);
        Assert.Equal(1.9f, cam.Position.X, 3);
        Assert.Equal(Rest.Z, cam.Position.Z, 3);
        Assert.InRange(cam.Position.Y, Rest.Y - 0.25f, Rest.Y);
    }

    [Fact]
    public void SingleLaneSwingsTheCameraToTheSideView()
    {
        using var f = Frozen(out PlayerController pc, out Transform cam);
        f.P.Lanes.CreateAndSerializePoints(1);
        Vector3 before = cam.Position;
        f.Steps(200);
        Assert.Equal(new Vector3(7.5f, before.Y, before.Z), cam.Position);
        Assert.True(AngleBetween(cam.Rotation, Mathf.Euler(6.047f, -31f, -1.418f)) < 0.05f);
    }

    [Fact]
    public void CameraStandsStillWhileTimeIsFrozen()
    {
        using var f = Frozen(out PlayerController pc, out Transform cam);
        // In running time this position would cause both a sideways glide and a rise.
        pc.Transform.Position = new Vector3(6f, 10f, 0f);
        Vector3 before = cam.Position;
        Time.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal(before, cam.Position);
    }
}
