namespace LaneRunner.Engine;

/// <summary>A picture for UI images: RGBA pixels, top row first, made by the game's content code.</summary>
[SharedOnCopy]
public sealed class Sprite
{
    public string Name;
    public int Width, Height;
    public byte[] Rgba;
    public object BackendHandle;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }
}
