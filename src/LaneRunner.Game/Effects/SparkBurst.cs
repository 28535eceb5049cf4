/*
 * Create builds the pool of inactive boxes around one shared mesh, Emit fills and activates slots,
 * and Update moves, shrinks and finally deactivates them. The three arrays share one index per
 * spark. An object's active flag marks its slot as live, and _live must match the number of active
 * slots, because Update does nothing when it is 0.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Small glowing sparks that fly out, fall and shrink away: a fixed pool of pieces reused round-robin, so a
/// burst allocates nothing. Its randomness is its own, so sparks never change the game's seeded numbers.
/// </summary>
public sealed class SparkBurst : Behaviour
{
    private struct Spark
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
    }

    private static Mesh _mesh;

    public float Gravity = -9f;

    private GameObject[] _objects;
    private MeshRenderer[] _renderers;
    private Spark[] _sparks;
    private int _next;
    /// <summary>
    /// The xorshift state must not be zero, since shifts and xors would then yield zero forever.
    /// </summary>
    private uint _rng = 0x9E3779B9u;
    private int _live;

    public SparkBurst() { VisualOnly = true; }

    public int Capacity => _sparks?.Length ?? 0;
    public int LiveCount => _live;

    /// <summary>A pool of <paramref name="capacity"/> sparks under a new root object.</summary>
    public static SparkBurst Create(int capacity = 48)
    {
        _mesh ??= MeshFactory.Box(1f, 1f, 1f, Color.White);
        var root = new GameObject("Sparks");
        SparkBurst s = root.AddComponent<SparkBurst>();
        s._objects = new GameObject[capacity];
        s._renderers = new MeshRenderer[capacity];
        s._sparks = new Spark[capacity];
        for (int i = 0; i < capacity; i++)
        {
            var o = new GameObject("Spark", root.Transform);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = _mesh;
            r.Unlit = true;
            r.NoFog = true;
            r.Emission = 0.6f;
            o.SetActive(false);
            s._objects[i] = o;
            s._renderers[i] = r;
        }
        return s;
    }

    /// <summary>Throws <paramref name="count"/> sparks of <paramref name="color"/> out of <paramref name="at"/>.</summary>
    public void Emit(Vector3 at, Color color, int count, float speed, float life, float size = 0.14f)
    {
        if (_sparks == null) return;
        for (int n = 0; n < count; n++)
        {
            int i = _next;
            // The slot taken is the one least recently emitted, so a full pool overwrites its
            // oldest spark, even one still flying.
            _next = (_next + 1) % _sparks.Length;
            // A direction on the upper half-sphere, biased outwards.
            float a = Next() * MathF.Tau;
            float up = 0.2f + 0.8f * Next();
            // Completes a unit vector: up 0.6 gives side 0.8. As up lies between 0.2 and 1, the
            // root is never of a negative number.
            float side = MathF.Sqrt(1f - up * up);
            var dir = new Vector3(MathF.Cos(a) * side, up, MathF.Sin(a) * side);
            // A slot that is still flying has already been counted.
            if (!_objects[i].ActiveSelf) _live++;
            // Speed varies from 0.6 to 1.2 times the request, life from 0.7 to 1.2 and size from
            // 0.7 to 1.3, so a life of 0.3 s becomes 0.21 to 0.36 s.
            _sparks[i] = new Spark
            {
                Position = at,
                Velocity = dir * speed * (0.6f + 0.6f * Next()),
                Age = 0f,
                Life = life * (0.7f + 0.5f * Next()),
                Size = size * (0.7f + 0.6f * Next()),
            };
            _renderers[i].Color = color;
            _objects[i].Transform.Position = at;
            _objects[i].SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_live == 0) return;
        // Unscaled time keeps the sparks moving when the game's time scale is 0.
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _sparks.Length; i++)
        {
            if (!_objects[i].ActiveSelf) continue;
            // Taken by reference, so the changes land in the array and not in a copy of the
            // struct.
            ref Spark s = ref _sparks[i];
            s.Age += dt;
            // Expired sparks leave before the division by Life below, which keeps the scale factor
            // above zero.
            if (s.Age >= s.Life)
            {
                _objects[i].SetActive(false);
                _live--;
                continue;
            }
            s.Velocity.Y += Gravity * dt;
            s.Position += s.Velocity * dt;
            // Size shrinks linearly with age: half the life leaves half the size.
            float k = 1f - s.Age / s.Life;
            Transform t = _objects[i].Transform;
            t.Position = s.Position;
            t.LocalScale = new Vector3(s.Size * k);
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(s.Age * 9f, s.Age * 7f, 0f);
        }
    }

    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        // Keeps the upper 24 bits and divides by 2^24, which a float holds exactly, so the result
        // is at least 0 and below 1.
        return (_rng >> 8) / 16777216f;
    }
}
