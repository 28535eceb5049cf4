using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The one shader every mesh draws with: vertex colour × tint, Lambert sun, hemispheric ambient, up to four
/// point lights, a touch of specular and rim so shapes read (all per vertex), emission, and linear distance
/// fog; a build of its own for unlit surfaces and a switch for fog-free ones.
/// </summary>
internal sealed unsafe class LitShader
{
    public const int MaxLights = 4;

    // The light is worked out per vertex: the meshes are low-poly with a normal per face, so a face is lit
    // the same either way, and the software renderers this must run on pay for every fragment. The
    // fragment stage keeps what changes across a face: the soft shoulder, the emission and the fog.
    private const string Vertex = @"
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
#ifdef INSTANCED
// Each copy's own placement (raylib passes it in the model matrix's slot); rotation and uniform scale only,
// so its upper 3x3 turns normals too.
in mat4 instanceTransform;
#define matModel instanceTransform
#define matNormal instanceTransform
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
uniform vec4 tint;
uniform vec4 surface;      // x emission, z no fog (unlit surfaces have a build of their own)
uniform vec3 viewPos;
uniform vec3 sunDir;       // the way sunlight travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec4 lightPos[4];  // xyz position, w 1 / range²
uniform vec4 lightColor[4];
out vec3 fragPos;
out vec4 fragColor;
out vec3 fragLight;
out vec3 fragAdd;
void main()
{
    vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
    fragPos = p;
    vec4 base = vertexColor * tint;
    fragColor = base;
#ifdef UNLIT
    fragLight = vec3(1.0);
    fragAdd = vec3(0.0);
#else
    {
        vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        vec3 toEye = viewPos - p;
        vec3 v = toEye / max(length(toEye), 1e-4);
        vec3 l = -sunDir;
        float ndl = max(dot(n, l), 0.0);
        // Sky from above, a darker bounce from below.
        float hemi = n.y * 0.5 + 0.5;
        vec3 light = ambientColor * mix(0.55, 1.05, hemi) + sunColor * ndl;
        // Every slot of this build every time (an unused one is black): a fixed loop without a break
        // compiles to straight code, where a loop that may stop early is run as a loop on every vertex.
        for (int i = 0; i < LIGHTS; i++)
        {
            vec3 d = lightPos[i].xyz - p;
            float l2 = dot(d, d);
            float k = clamp(1.0 - l2 * lightPos[i].w, 0.0, 1.0);
            light += lightColor[i].rgb * (k * k) * max(dot(n, d) * inversesqrt(max(l2, 1e-8)), 0.0);
        }
        fragLight = light;
        vec3 h = normalize(l + v);
        // The 32nd power by squaring: pow() is an exp and a log per vertex.
        float s = max(dot(n, h), 0.0);
        s *= s; s *= s; s *= s; s *= s; s *= s;
        vec3 add = sunColor * (s * 0.18 * ndl);
        // A faint rim on upright surfaces separates shapes from what is behind them; flat ground gets none.
        float rim = 1.0 - max(dot(n, v), 0.0);
        fragAdd = add + base.rgb * ambientColor * (rim * rim * rim) * 0.45 * (1.0 - abs(n.y));
    }
#endif
#ifdef INSTANCED
    gl_Position = mvp * (matModel * vec4(vertexPosition, 1.0));
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
";

    // The textured fog is worked out here too, for the fragment's own distance: a separate full-screen pass
    // would rebuild that distance from the depth of every pixel of the window again.
    private const string Fragment = @"
in vec3 fragPos;
in vec4 fragColor;
in vec3 fragLight;
in vec3 fragAdd;
uniform vec4 surface;      // x emission, z no fog, w outline mark (0 none, 1 + line colour)
uniform vec3 viewPos;
uniform vec4 fogColor;     // a > 0.5: fog on
uniform vec2 fogRange;     // start, end
uniform sampler2D fogTex;
uniform vec4 texturedFog;  // start, end, time, on (> 0.5)
uniform vec3 texturedFogColor;
out vec4 finalColor;
void main()
{
    vec4 base = fragColor;
    vec3 col = base.rgb;
#ifndef UNLIT
    col = base.rgb * fragLight + fragAdd;
    // Soft shoulder instead of hard clipping where sun, ambient and lamps add up past white.
    vec3 over = max(col - 0.8, 0.0);
    col = min(col, 0.8) + over / (1.0 + over * 5.0);
#endif
    col += base.rgb * surface.x;
    float dist = length(viewPos - fragPos);
    float plain = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
    if (fogColor.a > 0.5 && surface.z < 0.5) col = mix(col, fogColor.rgb, plain);
    if (texturedFog.w > 0.5)
    {
        // Wisps of the fog texture, tinted by the fog colour, drift through the air between its start and
        // end, over what the colour fog left clear. The air streams towards the camera as the runner runs
        // through it; one look-up: the ground position, lifted by height so wisps also stand up in the air.
        float layer = clamp((dist - texturedFog.x) / max(texturedFog.y - texturedFog.x, 1e-4), 0.0, 1.0);
        float reach = layer * (1.0 - (fogColor.a > 0.5 ? plain : 0.0));
        vec2 a = vec2(fragPos.x + fragPos.y * 0.6, fragPos.z + fragPos.y * 0.35 + texturedFog.z * 12.0) * 0.02;
        float noise = texture(fogTex, a).r;
        float wisp = smoothstep(0.32, 0.8, noise);
        col = mix(col, texturedFogColor * (0.92 + 0.2 * noise), reach * wisp * 0.42);
    }
    // An outlined shape leaves its line colour in the picture's alpha where it is seen (the outline pass
    // reads it there): 0, 0.08 or 0.16, low enough that a multisampled edge, where a quarter of a pixel or
    // more is what lies beside the shape, reads as no mark at all. Everything else opaque leaves its own
    // alpha, which is 1.
    finalColor = vec4(col, surface.w > 0.5 ? (surface.w - 1.0) * 0.08 : base.a);
}
";

    public Shader Shader;
    public Material Material;
    private int _tint, _surface, _viewPos, _sunDir, _sunColor, _ambient, _fogColor, _fogRange, _lightPos, _lightColor, _texturedFog, _texturedFogColor;

    // The fog texture goes in through one of the material's spare map slots, which raylib binds at each draw.
    private const int FogMap = (int)MaterialMapIndex.Metalness;

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>A build of the shader: <paramref name="instanced"/> draws many copies at once
    /// (<see cref="Raylib.DrawMeshInstanced"/>); it reads the first <paramref name="lights"/> light slots
    /// (the others cost nothing); an <paramref name="unlit"/> build shows the colours as they are.</summary>
    /// <remarks>Lit and unlit are builds, not a switch in the shader: a software renderer runs both sides
    /// of a branch on every vertex, so a switch made every vertex pay for the lighting and the choice (a
    /// millisecond of the forest's frame at 1280x720 on llvmpipe).</remarks>
    public LitShader(bool instanced = false, int lights = MaxLights, bool unlit = false)
    {
        string defines = "#version 330\n#define LIGHTS " + Math.Clamp(lights, 0, MaxLights) + "\n" + (instanced ? "#define INSTANCED\n" : "") + (unlit ? "#define UNLIT\n" : "");
        Shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        _tint = Raylib.GetShaderLocation(Shader, "tint");
        _surface = Raylib.GetShaderLocation(Shader, "surface");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _texturedFog = Raylib.GetShaderLocation(Shader, "texturedFog");
        _texturedFogColor = Raylib.GetShaderLocation(Shader, "texturedFogColor");
        if (Shader.Locs != null) Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "fogTex");
        // raylib sends the copies' matrices to the attribute in the model matrix's slot, and no normal matrix.
        if (instanced && Shader.Locs != null)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The textured fog for the frame's draws (start, end and drift time in x, y, z), or none with a
    /// null texture.</summary>
    public void SetTexturedFog(Texture2D? texture, Vector3 startEndTime, Vector3 color)
    {
        if (Material.Maps == null) return;
        Material.Maps[FogMap].Texture = texture ?? default;
        Raylib.SetShaderValue(Shader, _texturedFog, new Vector4(startEndTime, texture.HasValue ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _texturedFogColor, color, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector4 tint, Vector4 surface)
    {
        Raylib.SetShaderValue(Shader, _tint, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec4);
    }

    /// <summary>Uploads all <see cref="MaxLights"/> slots: positions with 1 / range² in w, colours (black
    /// in a slot no light uses).</summary>
    public void SetLights(Vector4* positions, Vector4* colors)
    {
        Raylib.SetShaderValueV(Shader, _lightPos, positions, ShaderUniformDataType.Vec4, MaxLights);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec4, MaxLights);
    }

    public void Unload()
    {
        // The fog texture belongs to the GPU cache, not to this material.
        if (Material.Maps != null) Material.Maps[FogMap].Texture = default;
        // Unloading the material also unloads its shader.
        if (Material.Maps != null) Raylib.UnloadMaterial(Material);
        Material = default;
        Shader = default;
    }
}
