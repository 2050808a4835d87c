using Microsoft.Xna.Framework.Graphics;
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
    private readonly EffectParameter _lightViewProj;
    private readonly EffectParameter _light0Direction;
    private readonly EffectParameter _light0Color;
    private readonly EffectParameter _light1Direction;
    private readonly EffectParameter _light1Color;
    private readonly EffectParameter _ambient;
    private readonly EffectParameter _tint;
    private readonly EffectParameter _options;
    private readonly EffectParameter _shadow;
    private readonly EffectParameter _texture;
    private readonly EffectParameter _shadowMap;
    private readonly EffectTechnique _lit;
    private readonly EffectTechnique _depth;
    private readonly EffectTechnique _color;

    public SceneEffect(GraphicsDevice device)
    {
        _effect = new Effect(device, Build());
        var p = _effect.Parameters;
        _viewProj = p["ViewProj"];
        _lightViewProj = p["LightViewProj"];
        _light0Direction = p["Light0Direction"];
        _light0Color = p["Light0Color"];
        _light1Direction = p["Light1Direction"];
        _light1Color = p["Light1Color"];
        _ambient = p["Ambient"];
        _tint = p["Tint"];
        _options = p["Options"];
        _shadow = p["Shadow"];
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
        Check(b.VertexUniform("LightViewProj", 4, 4), 4);
        Check(b.VertexUniform("Light0Direction", 1, 3), 8);
        Check(b.VertexUniform("Light0Color", 1, 3), 9);
        Check(b.VertexUniform("Light1Direction", 1, 3), 10);
        Check(b.VertexUniform("Light1Color", 1, 3), 11);
        Check(b.VertexUniform("Ambient", 1, 3), 12);
        Check(b.VertexUniform("Tint", 1, 4), 13);
        Check(b.VertexUniform("Options", 1, 4), 14);
        Check(b.PixelUniform("Shadow", 1, 4), 0);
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
        int litVs = b.VertexShader("LitVS", SceneShaders.LitVertex(vs), world);
        int litPs = b.PixelShader("LitPS", SceneShaders.LitPixel(b.PixelSlots), ("ps_s0", 0, texture), ("ps_s1", 1, shadowMap));
        int depthVs = b.VertexShader("DepthVS", SceneShaders.DepthVertex(vs), world);
        int depthPs = b.PixelShader("DepthPS", SceneShaders.DepthPixel);
        int colorVs = b.VertexShader("ColorVS", SceneShaders.ColorVertex(vs),
            ("vs_v0", EffectBinary.Usage.Position, 0), ("vs_v1", EffectBinary.Usage.Color, 0), ("vs_v2", EffectBinary.Usage.TextureCoordinate, 0));
        int colorPs = b.PixelShader("ColorPS", SceneShaders.ColorPixel, ("ps_s0", 0, texture));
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

    /// <summary>The lights: directions point towards the light; colours already carry the intensity.</summary>
    public void SetLights(XnaVector3 towards0, XnaVector3 color0, XnaVector3 towards1, XnaVector3 color1, XnaVector3 ambient)
    {
        _light0Direction.SetValue(towards0);
        _light0Color.SetValue(color0);
        _light1Direction.SetValue(towards1);
        _light1Color.SetValue(color1);
        _ambient.SetValue(ambient);
    }

    private float _normalOffset;

    public void SetSurface(bool lit, bool receiveShadows) =>
        _options.SetValue(new XnaVector4(lit ? 1f : 0f, receiveShadows ? 1f : 0f, _normalOffset, 0f));

    public void SetTint(XnaVector4 tint) => _tint.SetValue(tint);

    /// <summary>Shadow look-up: the map's texel size, depth bias, strength (0 turns shadows off) and softness.</summary>
    /// <param name="normalOffset">How far along the normal, in scene units, a surface looks itself up in the map.</param>
    public void SetShadow(float texel, float bias, float strength, bool soft, float normalOffset)
    {
        _shadow.SetValue(new XnaVector4(texel, bias, strength, soft ? 1f : 0f));
        _normalOffset = normalOffset;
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
