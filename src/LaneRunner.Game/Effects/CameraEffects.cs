using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The run camera's image effects, in drawing order: textured fog, outlines, portal swirl.</summary>
public static class CameraEffects
{
    private static Sprite _fogNoise;

    /// <summary>The seamless noise the fog is drawn from (made once per process).</summary>
    public static Sprite FogNoise => _fogNoise ??= NoiseTexture.Fractal("FogNoise", 128, 4, 4, 1234);

    public static void Attach(GameObject camera)
    {
        TexturedFogImageEffect fog = camera.AddComponent<TexturedFogImageEffect>();
        fog.fogShader = Shader.Find(TexturedFogImageEffect.BuiltinShader);
        fog.fogTexture = FogNoise;
        fog.fogStart = 6f;
        fog.fogEnd = 110f;

        camera.AddComponent<OutlineEffect>();

        PortalSuckPostEffect portal = camera.AddComponent<PortalSuckPostEffect>();
        // In and out again: the picture swirls towards the portal and comes back, never staying swallowed.
        portal.curve = new AnimationCurve(new AnimationCurve.Key(0f, 0f), new AnimationCurve.Key(0.45f, 0.8f), new AnimationCurve.Key(1f, 0f));
        portal.duration = 1.5f;
        portal.radius = 0.42f;
        portal.swirlStrength = 7f;
    }
}
