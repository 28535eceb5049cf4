namespace LaneRunner.Desktop;

/// <summary>The GLSL programs of the post-processing stage. Full-screen passes use raylib's default vertex
/// stage (fragTexCoord, texture0 = the source picture); the outline mask draws meshes.</summary>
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

    /// <summary>The sky behind everything: the horizon in the fog colour, darker (or blue) upwards, a soft
    /// bright band at the horizon, and the fog colour below it.</summary>
    public const string Sky = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec2 resolution;
uniform vec3 horizon;
uniform vec3 zenith;
uniform vec3 nadir;
out vec4 finalColor;
" + Ray + @"
void main()
{
    vec2 uv = gl_FragCoord.xy / resolution;
    vec3 d = normalize(viewRay(uv));
    float up = clamp(d.y, 0.0, 1.0);
    vec3 col = mix(horizon, zenith, pow(up, 0.55));
    // A thin glow where sky meets the far fog gives the horizon its line.
    float band = exp(-abs(d.y) * 40.0);
    col += (horizon * 0.25 + vec3(0.03)) * band * step(0.0, d.y + 0.02);
    // Below the horizon: the ground's fog colour, or for an open sky the sky again, deeper downwards.
    if (d.y < 0.0) col = mix(horizon, nadir, pow(clamp(-d.y, 0.0, 1.0), 0.7));
    finalColor = vec4(col, 1.0);
}
";

    /// <summary>Textured fog: a noise texture, tinted by the fog colour, drifts through the air between
    /// _FogStart and _FogEnd; it covers only what the colour fog of the world pass has left clear.</summary>
    public const string Fog = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D depthTex;
uniform sampler2D _FogTex;
uniform float _FogStart;
uniform float _FogEnd;
uniform vec3 fogColor;
uniform vec3 colorFog;      // start, end, on
uniform vec3 eye;
uniform vec2 clip;          // near, far
uniform float time;
out vec4 finalColor;
" + Ray + @"
void main()
{
    vec2 uv = fragTexCoord;
    vec3 col = texture(texture0, uv).rgb;
    float z = texture(depthTex, uv).r;
    if (z >= 0.99999) { finalColor = vec4(col, 1.0); return; }
    float n = clip.x, f = clip.y;
    float eyeZ = 2.0 * n * f / (f + n - (z * 2.0 - 1.0) * (f - n));
    vec3 ray = viewRay(uv);
    float dist = eyeZ * length(ray);
    vec3 p = eye + normalize(ray) * dist;
    // The air streams towards the camera as the runner runs through it.
    // One look-up: the ground plane position, lifted by height so wisps also stand up in the air.
    vec2 a = vec2(p.x + p.y * 0.6, p.z + p.y * 0.35 + time * 12.0) * 0.02;
    float noise = texture(_FogTex, a).r;
    float wisp = smoothstep(0.32, 0.8, noise);
    float layer = clamp((dist - _FogStart) / max(_FogEnd - _FogStart, 1e-4), 0.0, 1.0);
    float plain = colorFog.z > 0.5 ? clamp((dist - colorFog.x) / max(colorFog.y - colorFog.x, 1e-4), 0.0, 1.0) : 0.0;
    float amount = layer * wisp * 0.42 * (1.0 - plain);
    vec3 tint = fogColor * (0.92 + 0.2 * noise);
    finalColor = vec4(mix(col, tint, amount), 1.0);
}
";

    /// <summary>Outline mask: the outlined meshes in their line colour's channel, where nothing in the scene
    /// stands in front of them.</summary>
    public const string MaskVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
";

    public const string MaskFragment = @"#version 330
uniform sampler2D depthTex;
uniform vec2 resolution;
uniform vec4 channel;
out vec4 finalColor;
void main()
{
    float scene = texture(depthTex, gl_FragCoord.xy / resolution).r;
    if (gl_FragCoord.z > scene + 0.00002) discard;
    finalColor = channel;
}
";

    /// <summary>Outline composite: a line (with a softer glow beyond it) outside each masked shape, a faint
    /// fill inside, in the effect's line colours with their alpha.</summary>
    public const string Outline = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D maskTex;
uniform vec2 texel;
uniform vec4 _LineColor0;
uniform vec4 _LineColor1;
uniform vec4 _LineColor2;
uniform float _LineThickness;
uniform float _FillAmount;
out vec4 finalColor;
vec3 ring(vec2 uv, float r)
{
    vec3 m = vec3(0.0);
    for (int i = 0; i < 8; i++)
    {
        float a = float(i) * 0.785398;
        m = max(m, texture(maskTex, uv + vec2(cos(a), sin(a)) * texel * r).rgb);
    }
    return m;
}
void main()
{
    vec2 uv = fragTexCoord;
    vec3 col = texture(texture0, uv).rgb;
    vec3 m = texture(maskTex, uv).rgb;
    // No shape within reach: nothing to draw here (most of the screen), one look-up instead of sixteen.
    vec3 near = ring(uv, _LineThickness);
    if (max(near.r, max(near.g, near.b)) + max(m.r, max(m.g, m.b)) <= 0.0) { finalColor = vec4(col, 1.0); return; }
    vec3 far = ring(uv, _LineThickness * 1.8);
    vec3 w = clamp(near - m, 0.0, 1.0) + clamp(far - near, 0.0, 1.0) * 0.35 + m * _FillAmount;
    vec4 c0 = _LineColor0, c1 = _LineColor1, c2 = _LineColor2;
    float a0 = w.r * c0.a, a1 = w.g * c1.a, a2 = w.b * c2.a;
    col = mix(col, c0.rgb, clamp(a0, 0.0, 1.0));
    col = mix(col, c1.rgb, clamp(a1, 0.0, 1.0));
    col = mix(col, c2.rgb, clamp(a2, 0.0, 1.0));
    finalColor = vec4(col, 1.0);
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

    /// <summary>The last pass to the window: edge smoothing (FXAA-style, since the offscreen picture has no
    /// multisampling) and the flash colour over it.</summary>
    public const string Final = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
uniform vec4 flash;
uniform float smoothing;
out vec4 finalColor;
float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
void main()
{
    vec2 uv = fragTexCoord;
    vec3 m = texture(texture0, uv).rgb;
    vec3 col = m;
    if (smoothing > 0.5)
    {
        float lm = luma(m);
        float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
        float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
        float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
        float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
        float lo = min(lm, min(min(nw, ne), min(sw, se)));
        float hi = max(lm, max(max(nw, ne), max(sw, se)));
        if (hi - lo > max(0.0312, hi * 0.125))
        {
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            col = (lb < lo || lb > hi) ? a : b;
        }
    }
    col = mix(col, flash.rgb, clamp(flash.a, 0.0, 1.0));
    finalColor = vec4(col, 1.0);
}
";
}
