/*
 * Checks the icon in two halves: IconImage.Compose, which shrinks an oversized RGBA picture onto a
 * rounded, rimmed sky, and RunnerIcon.Build, which sets up the scene and camera for that picture.
 * The Compose tests paint synthetic stages with Stage and read single pixels back with At. The
 * camera test runs one frame and projects points on the runner to the screen.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Engine;
using Xunit;

namespace LaneRunner.Tests.Content;

public class IconTests : EngineFixture
{
    /// <summary>
    /// Paints a square image row by row, four bytes per pixel in R, G, B, A order, the same layout
    /// At reads.
    /// </summary>
    private static byte[] Stage(int side, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var px = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            var p = pixel(x, y);
            int i = (y * side + x) * 4;
            px[i] = p.R; px[i + 1] = p.G; px[i + 2] = p.B; px[i + 3] = p.A;
        }
        return px;
    }

    private static (int R, int G, int B, int A) At(byte[] icon, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (icon[i], icon[i + 1], icon[i + 2], icon[i + 3]);
    }

    [Fact]
    public void RoundedSquareWithRimAndTheStageOverTheSky()
    {
        const int size = 64, factor = 4;
        // An opaque red block in the middle, transparent elsewhere.
        byte[] stage = Stage(size * factor, (x, y) => Math.Abs(x - 128) < 16 && Math.Abs(y - 128) < 16 ? ((byte)255, (byte)0, (byte)0, (byte)255) : default);
        byte[] icon = IconImage.Compose(stage, size, factor);

        Assert.Equal(size * size * 4, icon.Length);
        Assert.Equal(0, At(icon, size, 0, 0).A);
        Assert.Equal(0, At(icon, size, size - 1, size - 1).A);
        // Icon pixel 32 averages stage pixels 128 to 131, which lie wholly inside the block (113
        // to 143), so the red must come through unmixed.
        Assert.Equal((255, 0, 0, 255), At(icon, size, 32, 32));
        // Transparent stage shows the sky: opaque, and bluer at the top than near the horizon.
        var high = At(icon, size, 32, 6);
        var low = At(icon, size, 32, 30);
        Assert.Equal(255, high.A);
        Assert.True(high.B > high.R && low.R > high.R, "sky " + high + " over " + low);
        // The rim runs along the edge.
        var rim = At(icon, size, 32, 0);
        Assert.Equal(255, rim.A);
        Assert.True(rim.R < 60 && rim.G < 60, "rim " + rim);
    }

    [Fact]
    public void EdgesAreSmoothWithoutDarkFringes()
    {
        const int size = 32, factor = 8;
        // A new array is all zero, hence a fully transparent stage: only the sky and the rim are
        // seen.
        byte[] icon = IconImage.Compose(new byte[size * factor * size * factor * 4], size, factor);
        bool partial = false;
        for (int x = 0; x < size; x++)
        {
            var p = At(icon, size, x, 1);
            if (p.A is > 0 and < 255)
            {
                partial = true;
                // A part-covered corner pixel keeps the rim's own colour: transparent samples add no black.
                Assert.Equal(At(icon, size, size / 2, 0).R, p.R);
            }
        }
        Assert.True(partial, "the rounded corners should be anti-aliased");

        // Averaging: half white, half black samples give grey.
        byte[] stripes = Stage(size * factor, (x, y) => x % 2 == 0 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255));
        var mid = At(IconImage.Compose(stripes, size, factor), size, 16, 16);
        // Each icon pixel covers 4 white and 4 black columns, which average 127.5. The range
        // leaves room for rounding either way.
        Assert.InRange(mid.R, 126, 129);
    }

    [Fact]
    public void AStageOfTheWrongSizeIsRefused()
    {
        // A 16-pixel icon at factor 2 needs 32 * 32 * 4 = 4096 bytes.
        Assert.Throws<ArgumentException>(() => IconImage.Compose(new byte[10], 16, 2));
    }

    [Fact]
    public void TheCameraFramesTheRunnerMidStride()
    {
        bool skip = Scene.SkipVisuals;
        // Visuals have to be on before Build so that there is a figure to frame. The flag is
        // shared, so the finally block restores it.
        Scene.SkipVisuals = false;
        Camera cam = RunnerIcon.Build();
        // A single frame of this length carries the pose to the moment the icon shows.
        try { GameLoop.Frame(RunnerIcon.StrideSeconds); }
        finally { Scene.SkipVisuals = skip; }
        Assert.Same(cam, Scene.MainCamera);

        RunnerPose pose = Scene.FindFirst<RunnerPose>();
        Assert.NotNull(pose);
        Vector3 head = cam.WorldToScreenPoint(pose.Neck.Position + new Vector3(0, 0.3f, 0), 256, 256);
        Vector3 footL = cam.WorldToScreenPoint(pose.KneeL.Position + new Vector3(0, -0.45f, 0), 256, 256);
        foreach (Vector3 p in new[] { head, footL })
        {
            Assert.True(p.Z > 0, "behind the camera");
            // Leaves a margin of 16 pixels on each side of the 256-pixel view.
            Assert.InRange(p.X, 16, 240);
            Assert.InRange(p.Y, 16, 240);
        }
        // Screen y grows downwards, so the higher point has the smaller value.
        Assert.True(head.Y < footL.Y, "the runner stands upright");
        // Full stride: one leg forward, the other back.
        float hipL = pose.HipL.LocalRotation.X, hipR = pose.HipR.LocalRotation.X;
        // X is a quaternion component, the sine of half the angle for a plain pitch, not an angle.
        // Swings of 0.15 either way, about 17 degrees apart, are the least that pass.
        Assert.True(MathF.Sign(hipL) != MathF.Sign(hipR) && MathF.Abs(hipL - hipR) > 0.3f, "hips " + hipL + " / " + hipR);
    }
}
