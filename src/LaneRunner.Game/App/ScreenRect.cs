namespace LaneRunner.Game;

/// <summary>A rectangle on the desktop in screen pixels: a monitor, or a window's client area.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>Area shared with another rectangle (0 when they do not meet).</summary>
    public long OverlapArea(ScreenRect o)
    {
        long w = Math.Min(Right, o.Right) - (long)Math.Max(X, o.X);
        long h = Math.Min(Bottom, o.Bottom) - (long)Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
