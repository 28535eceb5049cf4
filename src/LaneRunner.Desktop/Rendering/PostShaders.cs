namespace LaneRunner.Desktop;

/// <summary>The GLSL programs of the post-processing stage. Full-screen passes use raylib's default vertex
/// stage (fragTexCoord, texture0 = the source picture), the sky its far-plane one; the outline composite is
/// drawn over rectangles and reads the outline marks from the world picture by window position.</summary>
internal static class PostShaders
{
    /// <summary>Per-pixel view ray of a full-screen pass, from the camera basis: y up, x to the right.</summary>
    private const string Ray = @"
uniform vec3 camRight;
uniform vec3 camUp;
uniform vec3 camForward;
uniform vec2 lens;          // tan(fov/2) * aspect, tan(fov/2)
vec3 viewRay(vec2 uv)
{
    vec2 ndc = uv * 2.0 - 1.0;
    return camForward + ndc.x * lens.x * camRight + ndc.y * lens.y * camUp;
}
";

    /// <summary>A full-screen quad on the far plane: drawn after the world with the depth test, the sky is
    /// shaded only where nothing else was drawn. The view ray goes down per corner: it is linear across the
    /// window, so the interpolated ray is exact.</summary>
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform vec2 resolution;
out vec3 ray;
" + Ray + @"
void main()
{
    // Drawn in window pixels, y down; the ray's uv has y up.
    ray = viewRay(vec2(vertexPosition.x / resolution.x, 1.0 - vertexPosition.y / resolution.y));
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    gl_Position = vec4(p.xy, p.w, p.w);
}
";

    /// <summary>The sky behind everything, looked up by the height of the view ray in a table the stage
    /// bakes from the fog colour (see SkyGradient): the curve's powers and glow cost a software renderer more
    /// per pixel than the whole world's shading.</summary>
    public const string Sky = @"#version 330
in vec3 ray;
uniform sampler2D skyTable;
out vec4 finalColor;
void main()
{
    float y = ray.y * inversesqrt(dot(ray, ray));
    float s = sign(y) * sqrt(abs(y));
    // The nearest of its 512 colours: a filtered read costs a software renderer several plain ones, and
    // neighbouring colours of the table differ by less than a step of the picture's 8 bits.
    int i = clamp(int((0.5 + 0.5 * s) * 512.0), 0, 511);
    finalColor = vec4(texelFetch(skyTable, ivec2(i, 0), 0).rgb, 1.0);
}
";

    /// <summary>The one full-screen pass into the window: the world picture, with its edges smoothed when
    /// it was drawn without multisampling, or copied as it is. The smoothing reads the pixel and its four
    /// diagonal neighbours only, green standing for brightness, and where they differ enough (an edge) blends
    /// the pixel a little with them: a software renderer pays for every texel read over the whole window, and
    /// FXAA's taps along the edge (thirteen texels a pixel in all) cost about a ninth of the frame's processor
    /// time more for a picture barely closer to a multisampled one of these low-poly shapes (by the mean
    /// square difference); filtered reads, fewer but dearer, cost more than these four.</summary>
    public static string ComposeWith(bool smoothing) => "#version 330\n" + (smoothing ? "#define SMOOTH\n" : "") + ComposeBody;

    private const string ComposeBody = @"
uniform sampler2D texture0;
uniform vec2 resolution;
out vec4 finalColor;
void main()
{
    ivec2 px = ivec2(gl_FragCoord.xy);
    vec3 col = texelFetch(texture0, px, 0).rgb;
#ifdef SMOOTH
    ivec2 hi = ivec2(resolution) - 1;
    vec3 nw = texelFetch(texture0, clamp(px + ivec2(-1, -1), ivec2(0), hi), 0).rgb;
    vec3 ne = texelFetch(texture0, clamp(px + ivec2(1, -1), ivec2(0), hi), 0).rgb;
    vec3 sw = texelFetch(texture0, clamp(px + ivec2(-1, 1), ivec2(0), hi), 0).rgb;
    vec3 se = texelFetch(texture0, clamp(px + ivec2(1, 1), ivec2(0), hi), 0).rgb;
    float lo = min(col.g, min(min(nw.g, ne.g), min(sw.g, se.g)));
    float top = max(col.g, max(max(nw.g, ne.g), max(sw.g, se.g)));
    // Only where the brightness steps (an edge): flat and softly shaded surfaces keep their detail.
    float edge = step(max(0.0312, top * 0.125), top - lo);
    col = mix(col, 0.25 * (nw + ne + sw + se), 0.3 * edge);
#endif
    finalColor = vec4(col, 1.0);
}
";

    /// <summary>Outline composite, drawn only over rectangles round the outlined shapes and blended
    /// premultiplied over the picture: a line (with a softer glow beyond it) outside each marked shape and a
    /// faint fill inside, in the effect's line colours with their alpha, laid in colour order 0, 1, 2. The
    /// marks are the world picture's alpha: 0, 0.08 and 0.16 for the three line colours, 1 elsewhere.</summary>
    public const string Outline = @"#version 330
uniform sampler2D maskTex;
uniform vec2 resolution;
uniform vec4 _LineColor0;
uniform vec4 _LineColor1;
uniform vec4 _LineColor2;
uniform float _LineThickness;
uniform float _FillAmount;
out vec4 finalColor;
vec3 markAt(vec2 p)
{
    ivec2 q = clamp(ivec2(floor(p)), ivec2(0), ivec2(resolution) - 1);
    float a = texelFetch(maskTex, q, 0).a;
    // Only a mark as it was drawn counts: a multisampled edge pixel blends a mark with its neighbour, and
    // read by ranges it would pass for another line colour, speckling the shape with the wrong lines.
    return vec3(step(a, 0.03), step(0.05, a) * step(a, 0.11), step(0.13, a) * step(a, 0.19));
}
vec3 ring(vec2 p, float r)
{
    vec3 m = vec3(0.0);
    for (int i = 0; i < 8; i++)
    {
        float a = float(i) * 0.785398;
        m = max(m, markAt(p + vec2(cos(a), sin(a)) * r));
    }
    return m;
}
void main()
{
    vec2 p = gl_FragCoord.xy;
    vec3 m = markAt(p);
    vec3 near = ring(p, _LineThickness);
    if (max(near.r, max(near.g, near.b)) + max(m.r, max(m.g, m.b)) <= 0.0) discard;
    vec3 far = ring(p, _LineThickness * 1.8);
    vec3 w = clamp(near - m, 0.0, 1.0) + clamp(far - near, 0.0, 1.0) * 0.35 + m * _FillAmount;
    float a0 = clamp(w.r * _LineColor0.a, 0.0, 1.0);
    float a1 = clamp(w.g * _LineColor1.a, 0.0, 1.0);
    float a2 = clamp(w.b * _LineColor2.a, 0.0, 1.0);
    // mix(mix(mix(dst, c0, a0), c1, a1), c2, a2) written as one premultiplied colour over dst.
    vec3 rgb = _LineColor0.rgb * a0 * (1.0 - a1) * (1.0 - a2) + _LineColor1.rgb * a1 * (1.0 - a2) + _LineColor2.rgb * a2;
    float a = 1.0 - (1.0 - a0) * (1.0 - a1) * (1.0 - a2);
    finalColor = vec4(rgb, a);
}
";

    /// <summary>Portal swirl: the picture twists round the centre and is drawn into a growing portal with a
    /// glowing rim; at full progress it is gone.</summary>
    public const string Portal = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float aspect;
uniform float _Progress;
uniform vec4 _Center;
uniform float _Radius;
uniform float _SwirlStrength;
uniform float _PullStrength;
uniform float _EdgeWidth;
uniform vec4 _GlowColor;
uniform float _GlowIntensity;
out vec4 finalColor;
void main()
{
    float t = clamp(_Progress, 0.0, 1.0);
    vec2 c = _Center.xy;
    vec2 p = fragTexCoord - c;
    p.x *= aspect;
    float r = length(p);
    float reach = max(_Radius, 0.001);
    float fall = exp(-r / reach * 1.4);
    float angle = _SwirlStrength * t * fall;
    float s = sin(angle), k = cos(angle);
    vec2 q = vec2(k * p.x - s * p.y, s * p.x + k * p.y) * (1.0 + _PullStrength * t * fall);
    q.x /= aspect;
    vec3 col = texture(texture0, clamp(c + q, vec2(0.001), vec2(0.999))).rgb;
    float portal = reach * t;
    float edge = max(_EdgeWidth, 0.001);
    float inside = 1.0 - smoothstep(portal - edge * 0.5, portal, r);
    col = mix(col, col * 0.12 + _GlowColor.rgb * 0.08, inside * t);
    float rim = exp(-pow((r - portal) / edge, 2.0) * 3.0) * smoothstep(0.0, 0.08, t);
    col += _GlowColor.rgb * _GlowIntensity * 0.22 * rim;
    col = mix(col, vec3(0.0), smoothstep(0.9, 1.0, t));
    finalColor = vec4(col, 1.0);
}
";
}
