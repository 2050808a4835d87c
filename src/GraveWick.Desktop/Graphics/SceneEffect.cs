using Microsoft.Xna.Framework.Graphics;
using Slot = GraveWick.Desktop.Graphics.SceneShaders.Slot;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace GraveWick.Desktop.Graphics;

/// <summary>The scene's effect with its three techniques: lit meshes, the shadow-map depth pass, and unlit
/// coloured geometry (lines).</summary>
internal sealed class SceneEffect : IDisposable
{
    private readonly Effect _effect;
    private readonly EffectParameter _viewProj;
    private readonly EffectParameter _tint;
    private readonly EffectParameter _lightViewProj;
    private readonly EffectParameter _shadow;
    private readonly EffectParameter _moon;
    private readonly EffectParameter _moonColor;
    private readonly EffectParameter _sky;
    private readonly EffectParameter _skyColor;
    private readonly EffectParameter _ambient;
    private readonly EffectParameter _eye;
    private readonly EffectParameter _fog;
    private readonly EffectParameter _atmosphere;
    private readonly EffectParameter _surface;
    private readonly EffectParameter _viewport;
    private readonly EffectParameter[] _lights = new EffectParameter[SceneShaders.MaxLocalLights * 3];
    private readonly EffectParameter _texture;
    private readonly EffectParameter _shadowMap;
    private readonly EffectTechnique _lit;
    private readonly EffectTechnique _depth;
    private readonly EffectTechnique _color;
    private XnaVector3 _ambientColor;
    private float _normalOffset;

    public SceneEffect(GraphicsDevice device)
    {
        _effect = new Effect(device, Build());
        var p = _effect.Parameters;
        _viewProj = p["ViewProj"];
        _tint = p["Tint"];
        _lightViewProj = p["LightViewProj"];
        _shadow = p["Shadow"];
        _moon = p["Moon"];
        _moonColor = p["MoonColor"];
        _sky = p["Sky"];
        _skyColor = p["SkyColor"];
        _ambient = p["Ambient"];
        _eye = p["Eye"];
        _fog = p["Fog"];
        _atmosphere = p["Atmosphere"];
        _surface = p["Surface"];
        _viewport = p["Viewport"];
        for (int i = 0; i < _lights.Length; i++)
        {
            _lights[i] = p["LocalLight" + i];
        }

        _texture = p["Texture"];
        _shadowMap = p["ShadowMap"];
        _lit = _effect.Techniques["Lit"];
        _depth = _effect.Techniques["Depth"];
        _color = _effect.Techniques["Color"];
        _tint.SetValue(XnaVector4.One);
    }

    internal static byte[] Build()
    {
        var b = new EffectBinary();
        Check(b.VertexUniform("ViewProj", 4, 4), 0);
        Check(b.VertexUniform("Tint", 1, 4), 4);
        Check(b.PixelUniform("LightViewProj", 4, 4), Slot.LightViewProj);
        Check(b.PixelUniform("Shadow", 1, 4), Slot.Shadow);
        Check(b.PixelUniform("Moon", 1, 4), Slot.Moon);
        Check(b.PixelUniform("MoonColor", 1, 3), Slot.MoonColor);
        Check(b.PixelUniform("Sky", 1, 3), Slot.Sky);
        Check(b.PixelUniform("SkyColor", 1, 3), Slot.SkyColor);
        Check(b.PixelUniform("Ambient", 1, 4), Slot.Ambient);
        Check(b.PixelUniform("Eye", 1, 3), Slot.Eye);
        Check(b.PixelUniform("Fog", 1, 4), Slot.Fog);
        Check(b.PixelUniform("Atmosphere", 1, 4), Slot.Atmosphere);
        Check(b.PixelUniform("Surface", 1, 4), Slot.Surface);
        Check(b.PixelUniform("Viewport", 1, 4), Slot.Viewport);
        for (int i = 0; i < SceneShaders.MaxLocalLights * 3; i++)
        {
            Check(b.PixelUniform("LocalLight" + i, 1, 4), Slot.Lights + i);
        }

        int texture = b.Texture("Texture");
        int shadowMap = b.Texture("ShadowMap");

        (string, byte, byte)[] world =
        [
            ("vs_v0", EffectBinary.Usage.Position, 0),
            ("vs_v1", EffectBinary.Usage.Normal, 0),
            ("vs_v2", EffectBinary.Usage.TextureCoordinate, 0),
            ("vs_v3", EffectBinary.Usage.Color, 0),
        ];
        int vs = b.VertexSlots;
        int ps = b.PixelSlots;
        int litVs = b.VertexShader("LitVS", SceneShaders.LitVertex(vs), world);
        int litPs = b.PixelShader("LitPS", SceneShaders.LitPixel(ps), ("ps_s0", 0, texture), ("ps_s1", 1, shadowMap));
        int depthVs = b.VertexShader("DepthVS", SceneShaders.DepthVertex(vs), world);
        int depthPs = b.PixelShader("DepthPS", SceneShaders.DepthPixel);
        int colorVs = b.VertexShader("ColorVS", SceneShaders.ColorVertex(vs),
            ("vs_v0", EffectBinary.Usage.Position, 0), ("vs_v1", EffectBinary.Usage.Color, 0), ("vs_v2", EffectBinary.Usage.TextureCoordinate, 0));
        int colorPs = b.PixelShader("ColorPS", SceneShaders.ColorPixel(ps), ("ps_s0", 0, texture));
        b.Technique("Lit", litVs, litPs);
        b.Technique("Depth", depthVs, depthPs);
        b.Technique("Color", colorVs, colorPs);
        return b.ToArray();
    }

    private static void Check(int slot, int expected)
    {
        if (slot != expected)
        {
            throw new InvalidOperationException($"Uniform slot {slot} where the shaders read {expected}.");
        }
    }

    public void SetViewProjection(XnaMatrix viewProj) => _viewProj.SetValue(viewProj);

    public void SetLightViewProjection(XnaMatrix lightViewProj) => _lightViewProj.SetValue(lightViewProj);

    /// <summary>The directional lights: directions point towards the light; colours already carry the intensity.</summary>
    public void SetLights(XnaVector3 towardsMoon, XnaVector3 moonColor, XnaVector3 towardsSky, XnaVector3 skyColor, XnaVector3 ambient)
    {
        _moon.SetValue(new XnaVector4(towardsMoon, _normalOffset));
        _moonColor.SetValue(moonColor);
        _sky.SetValue(towardsSky);
        _skyColor.SetValue(skyColor);
        _ambientColor = ambient;
    }

    /// <summary>The point and spot lights of this frame, nearest the view first; at most
    /// <see cref="SceneShaders.MaxLocalLights"/> are used.</summary>
    public void SetLocalLights(IReadOnlyList<LocalLight> lights)
    {
        int n = Math.Min(lights.Count, SceneShaders.MaxLocalLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            _lights[i * 3].SetValue(new XnaVector4(l.Position.X, l.Position.Y, l.Position.Z, 1f / Math.Max(1e-4f, l.Range * l.Range)));
            _lights[i * 3 + 1].SetValue(new XnaVector4(l.Color.X, l.Color.Y, l.Color.Z, l.ConeCos));
            _lights[i * 3 + 2].SetValue(new XnaVector4(l.Direction.X, l.Direction.Y, l.Direction.Z, l.ConeScale));
        }

        _ambient.SetValue(new XnaVector4(_ambientColor, n));
    }

    /// <summary>The camera being drawn: its eye for the fog, its fog and vignette, and its rectangle of the target
    /// (origin where OpenGL counts it from) for the vignette.</summary>
    public void SetCamera(XnaVector3 eye, XnaVector3 fogColor, float fogStart, float fogEnd, float vignette, int x, int y, int width, int height)
    {
        _eye.SetValue(eye);
        _fog.SetValue(new XnaVector4(fogColor, fogStart));
        float fog = fogEnd > fogStart ? 1f / (fogEnd - fogStart) : 0f;
        _atmosphere.SetValue(new XnaVector4(fog, Math.Clamp(vignette, 0f, 1f), 1f, 0f));
        _viewport.SetValue(new XnaVector4(x, y, 1f / Math.Max(1, width), 1f / Math.Max(1, height)));
    }

    /// <summary>No fog and no vignette (a camera's partial clear, drawn in clip space).</summary>
    public void ClearAtmosphere() => _atmosphere.SetValue(XnaVector4.Zero);

    public void SetSurface(bool lit, bool receiveShadows, bool additive) =>
        _surface.SetValue(new XnaVector4(lit ? 1f : 0f, receiveShadows ? 1f : 0f, additive ? 1f : 0f, 0f));

    public void SetTint(XnaVector4 tint) => _tint.SetValue(tint);

    /// <summary>Shadow look-up: the map's texel size, depth bias, strength (0 turns shadows off) and softness.</summary>
    /// <param name="normalOffset">How far along the normal, in scene units, a surface looks itself up in the map.</param>
    public void SetShadow(float texel, float bias, float strength, bool soft, float normalOffset)
    {
        _shadow.SetValue(new XnaVector4(texel, bias, strength, soft ? 1f : 0f));
        _normalOffset = normalOffset;
        var moon = _moon.GetValueVector4();
        _moon.SetValue(moon with { W = normalOffset });
    }

    public void SetTexture(Texture2D texture) => _texture.SetValue(texture);

    public void SetShadowMap(Texture2D map) => _shadowMap.SetValue(map);

    public void ApplyLit()
    {
        _effect.CurrentTechnique = _lit;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    public void ApplyDepth()
    {
        _effect.CurrentTechnique = _depth;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    public void ApplyColor()
    {
        _effect.CurrentTechnique = _color;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    public void Dispose() => _effect.Dispose();
}
