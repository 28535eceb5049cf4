using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The GPU copies of meshes and sprites: uploaded on first use (kept in their BackendHandle), stamped with
/// the frame that last drew them, and freed once their owner is gone or a new scene has stopped using them.
/// </summary>
internal sealed class GpuCache
{
    private readonly List<GpuMesh> _meshes = new(256);
    private readonly List<GpuTexture> _textures = new(32);
    private Scene _lastScene;
    private long _sceneChangedFrame = -1;

    /// <summary>Frames ended so far; the stamp of everything drawn in the current frame.</summary>
    public long Frame { get; private set; }

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    /// <summary>The mesh's upload (made now if needed), marked as used this frame; null for an empty mesh.</summary>
    public GpuMesh Mesh(Engine.Mesh m)
    {
        GpuMesh g = GpuMesh.For(m, _meshes);
        if (g != null) g.LastUsedFrame = Frame;
        return g;
    }

    /// <summary>The sprite's upload (made now if needed), marked as used this frame; null for a bad sprite.</summary>
    public GpuTexture Texture(Sprite s)
    {
        GpuTexture t = GpuTexture.For(s, _textures);
        if (t != null) t.LastUsedFrame = Frame;
        return t;
    }

    /// <summary>Ends a frame: frees GPU copies that the scene no longer uses.</summary>
    public void EndFrame(Scene scene)
    {
        if (scene != _lastScene)
        {
            _lastScene = scene;
            _sceneChangedFrame = Frame;
        }
        Frame++;
        // A few frames into a new scene, whatever the old one used and this one has not drawn goes.
        if (_sceneChangedFrame >= 0 && Frame >= _sceneChangedFrame + 3)
        {
            Sweep(_sceneChangedFrame, false);
            _sceneChangedFrame = -1;
        }
        else if (Frame % 600 == 0) Sweep(long.MinValue, true);
    }

    private void Sweep(long unusedBefore, bool onlyDead)
    {
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            GpuMesh g = _meshes[i];
            bool dead = g.Unloaded || !g.Owner.TryGetTarget(out _);
            if (dead || (!onlyDead && g.LastUsedFrame < unusedBefore))
            {
                g.Unload();
                _meshes.RemoveAt(i);
            }
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            GpuTexture t = _textures[i];
            bool dead = t.Unloaded || !t.Owner.TryGetTarget(out _);
            if (dead || (!onlyDead && t.LastUsedFrame < unusedBefore))
            {
                t.Unload();
                _textures.RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        foreach (GpuMesh g in _meshes) g.Unload();
        _meshes.Clear();
        foreach (GpuTexture t in _textures) t.Unload();
        _textures.Clear();
    }
}
