using Microsoft.Xna.Framework.Graphics;
using Slot = GraveWick.Desktop.Graphics.SceneShaders.Slot;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace GraveWick.Desktop.Graphics;

/// <summary>The scene's effect with its techniques: meshes in each of their shadings (unlit, lit, lit with
/// 1, 2 or 4 looks into the shadow map), each lit one also with a rim, the shadow-map depth pass (each of these
/// also for meshes drawn by instances), and unlit coloured geometry (lines).</summary>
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
    private readonly EffectParameter _atmosphere;
    private readonly EffectParameter[] _lights = new EffectParameter[SceneShaders.MaxLocalLights * 3];
    private readonly EffectParameter[] _vertexLights = new EffectParameter[(SceneShaders.MaxLocalLights - 1) * 3];
    private readonly EffectParameter _texture;
    private readonly EffectParameter _shadowMap;
    private readonly EffectParameter _rim;
    private readonly EffectParameter _rimEye;
    private readonly EffectTechnique[] _meshes;
    private readonly EffectTechnique[] _instancedMeshes;
    private readonly EffectTechnique?[] _rimMeshes;
    private readonly EffectTechnique?[] _instancedRimMeshes;
    private readonly EffectTechnique _depth;
    private readonly EffectTechnique _instancedDepth;

    /// <summary>The techniques of meshes drawn by instances end so (see <see cref="InstanceVertex"/>).</summary>
    private const string InstancedSuffix = "Instanced";
    private readonly EffectTechnique _color;
    private XnaVector3 _ambientColor;
    private float _normalOffset;

    /// <param name="code">The effect's file (<see cref="Build"/>), which can be made on another core beforehand.</param>
    public SceneEffect(GraphicsDevice device, byte[]? code = null)
    {
        _effect = new Effect(device, code ?? Build());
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
        _atmosphere = p["Atmosphere"];
        for (int i = 0; i < _lights.Length; i++)
        {
            _lights[i] = p["LocalLight" + i];
        }

        for (int i = 0; i < _vertexLights.Length; i++)
        {
            _vertexLights[i] = p["VertexLight" + i];
        }

        _texture = p["Texture"];
        _shadowMap = p["ShadowMap"];
        _rim = p["Rim"];
        _rimEye = p["RimEye"];
        _meshes = Enum.GetValues<SceneShaders.Shading>().Select(v => _effect.Techniques[v.ToString()]).ToArray();
        _instancedMeshes = Enum.GetValues<SceneShaders.Shading>().Select(v => _effect.Techniques[v + InstancedSuffix]).ToArray();
        _rimMeshes = Enum.GetValues<SceneShaders.Shading>().Select(v => v == SceneShaders.Shading.Unlit ? null : _effect.Techniques["Rim" + v]).ToArray();
        _instancedRimMeshes = Enum.GetValues<SceneShaders.Shading>().Select(v => v == SceneShaders.Shading.Unlit ? null : _effect.Techniques["Rim" + v + InstancedSuffix]).ToArray();
        _depth = _effect.Techniques["Depth"];
        _instancedDepth = _effect.Techniques["Depth" + InstancedSuffix];
        _color = _effect.Techniques["Color"];
        _tint.SetValue(XnaVector4.One);
    }

    internal static byte[] Build()
    {
        var b = new EffectBinary();
        Check(b.VertexUniform("ViewProj", 4, 4), SceneShaders.VertexSlot.ViewProj);
        Check(b.VertexUniform("Tint", 1, 4), SceneShaders.VertexSlot.Tint);
        Check(b.VertexUniform("Eye", 1, 4), SceneShaders.VertexSlot.Eye);
        Check(b.VertexUniform("Atmosphere", 1, 4), SceneShaders.VertexSlot.Atmosphere);
        for (int i = 0; i < (SceneShaders.MaxLocalLights - 1) * 3; i++)
        {
            Check(b.VertexUniform("VertexLight" + i, 1, 4), SceneShaders.VertexSlot.Lights + i);
        }

        Check(b.PixelUniform("LightViewProj", 4, 4), Slot.LightViewProj);
        Check(b.PixelUniform("Shadow", 1, 4), Slot.Shadow);
        Check(b.PixelUniform("Moon", 1, 4), Slot.Moon);
        Check(b.PixelUniform("MoonColor", 1, 3), Slot.MoonColor);
        Check(b.PixelUniform("Sky", 1, 3), Slot.Sky);
        Check(b.PixelUniform("SkyColor", 1, 3), Slot.SkyColor);
        Check(b.PixelUniform("Ambient", 1, 4), Slot.Ambient);
        for (int i = 0; i < SceneShaders.MaxLocalLights * 3; i++)
        {
            Check(b.PixelUniform("LocalLight" + i, 1, 4), Slot.Lights + i);
        }

        Check(b.PixelUniform("Rim", 1, 4), Slot.Rim);
        Check(b.PixelUniform("RimEye", 1, 4), Slot.RimEye);

        int texture = b.Texture("Texture");
        int shadowMap = b.Texture("ShadowMap");

        (string, byte, byte)[] world =
        [
            ("vs_v0", EffectBinary.Usage.Position, 0),
            ("vs_v1", EffectBinary.Usage.Normal, 0),
            ("vs_v2", EffectBinary.Usage.TextureCoordinate, 0),
            ("vs_v3", EffectBinary.Usage.Color, 0),
        ];
        (string, byte, byte)[] instanced =
        [
            .. world,
            ("vs_v4", EffectBinary.Usage.TextureCoordinate, 1),
            ("vs_v5", EffectBinary.Usage.TextureCoordinate, 2),
            ("vs_v6", EffectBinary.Usage.TextureCoordinate, 3),
            ("vs_v7", EffectBinary.Usage.TextureCoordinate, 4),
            ("vs_v8", EffectBinary.Usage.TextureCoordinate, 5),
            ("vs_v9", EffectBinary.Usage.TextureCoordinate, 6),
            ("vs_v10", EffectBinary.Usage.Color, 1),
        ];
        int vs = b.VertexSlots;
        int ps = b.PixelSlots;
        int litVs = b.VertexShader("LitVS", SceneShaders.LitVertex(vs, vertexLights: false), world);
        int vertexLitVs = b.VertexShader("VertexLitVS", SceneShaders.LitVertex(vs, vertexLights: true), world);
        int litInstancedVs = b.VertexShader("LitInstancedVS", SceneShaders.LitVertex(vs, vertexLights: false, instanced: true), instanced);
        int vertexLitInstancedVs = b.VertexShader("VertexLitInstancedVS", SceneShaders.LitVertex(vs, vertexLights: true, instanced: true), instanced);
        foreach (var shading in Enum.GetValues<SceneShaders.Shading>())
        {
            int pixel = b.PixelShader(shading + "PS", SceneShaders.LitPixel(ps, shading), ("ps_s0", 0, texture), ("ps_s1", 1, shadowMap));
            bool byVertex = SceneShaders.ByVertex(shading);
            b.Technique(shading.ToString(), byVertex ? vertexLitVs : litVs, pixel);
            b.Technique(shading + InstancedSuffix, byVertex ? vertexLitInstancedVs : litInstancedVs, pixel);
            if (shading != SceneShaders.Shading.Unlit)
            {
                int rimPixel = b.PixelShader("Rim" + shading + "PS", SceneShaders.LitPixel(ps, shading, rim: true), ("ps_s0", 0, texture), ("ps_s1", 1, shadowMap));
                b.Technique("Rim" + shading, byVertex ? vertexLitVs : litVs, rimPixel);
                b.Technique("Rim" + shading + InstancedSuffix, byVertex ? vertexLitInstancedVs : litInstancedVs, rimPixel);
            }
        }

        int depthVs = b.VertexShader("DepthVS", SceneShaders.DepthVertex(vs), world);
        int depthInstancedVs = b.VertexShader("DepthInstancedVS", SceneShaders.DepthVertex(vs, instanced: true), instanced);
        int depthPs = b.PixelShader("DepthPS", SceneShaders.DepthPixel);
        b.Technique("Depth" + InstancedSuffix, depthInstancedVs, depthPs);
        int colorVs = b.VertexShader("ColorVS", SceneShaders.ColorVertex(vs),
            ("vs_v0", EffectBinary.Usage.Position, 0), ("vs_v1", EffectBinary.Usage.Color, 0), ("vs_v2", EffectBinary.Usage.TextureCoordinate, 0));
        int colorPs = b.PixelShader("ColorPS", SceneShaders.ColorPixel, ("ps_s0", 0, texture));
        b.Technique("Depth", depthVs, depthPs);
        b.Technique("Color", colorVs, colorPs);
        return b.ToArray();
    }

    /// <summary>
    /// A uniform in the wrong slot would make a shader read another uniform's numbers without any
    /// error, so a mismatch stops the build with an exception instead.
    /// </summary>
    private static void Check(int slot, int expected)
    {
        if (slot != expected)
        {
            throw new InvalidOperationException($"Uniform slot {slot} where the shaders read {expected}.");
        }
    }

    /// <summary>
    /// The shadow pass puts the light's matrix here too, so a camera must set its own again before
    /// its meshes are drawn.
    /// </summary>
    public void SetViewProjection(XnaMatrix viewProj) => _viewProj.SetValue(viewProj);

    /// <summary>
    /// Used by pixel shaders to look a surface up in the shadow map; it has to be the matrix that
    /// map was drawn with.
    /// </summary>
    public void SetLightViewProjection(XnaMatrix lightViewProj) => _lightViewProj.SetValue(lightViewProj);

    /// <summary>The directional lights: directions point towards the light; colours already carry the intensity.</summary>
    public void SetLights(XnaVector3 towardsMoon, XnaVector3 moonColor, XnaVector3 towardsSky, XnaVector3 skyColor, XnaVector3 ambient)
    {
        _moon.SetValue(new XnaVector4(towardsMoon, _normalOffset));
        _moonColor.SetValue(moonColor);
        _sky.SetValue(towardsSky);
        _skyColor.SetValue(skyColor);
        // Not sent yet: a new ambient colour reaches the shaders only at the next SetLocalLights,
        // which must therefore follow this call.
        _ambientColor = ambient;
    }

    /// <summary>The point and spot lights of this frame, nearest the view first; at most
    /// <see cref="SceneShaders.MaxLocalLights"/> are used.</summary>
    public void SetLocalLights(IReadOnlyList<LocalLight> lights)
    {
        int n = Math.Min(lights.Count, SceneShaders.MaxLocalLights);
        for (int i = 0; i < SceneShaders.MaxLocalLights; i++)
        {
            // An empty slot has no colour and no reach: the shaders light every pixel with every slot.
            var (position, color, direction) = i < n ? Values(lights[i]) : (new XnaVector4(0f, -1e4f, 0f, 1e4f), XnaVector4.Zero, XnaVector4.Zero);
            _lights[i * 3].SetValue(position);
            _lights[i * 3 + 1].SetValue(color);
            _lights[i * 3 + 2].SetValue(direction);
            if (i > 0)
            {
                // Light 2, for example, fills entries 6 to 8 of the pixel array and 3 to 5 of this
                // one.
                _vertexLights[(i - 1) * 3].SetValue(position);
                _vertexLights[(i - 1) * 3 + 1].SetValue(color);
                _vertexLights[(i - 1) * 3 + 2].SetValue(direction);
            }
        }

        _ambient.SetValue(new XnaVector4(_ambientColor, n));
    }

    /// <summary>
    /// W of the position is one over the squared range: a range of 10 gives 0.01. The floor avoids
    /// dividing by zero, so a range of 0 gives 10000, the same figure an empty slot has. The cone's
    /// two numbers travel in W of colour and direction.
    /// </summary>
    private static (XnaVector4 Position, XnaVector4 Color, XnaVector4 Direction) Values(in LocalLight l) => (
        new XnaVector4(l.Position.X, l.Position.Y, l.Position.Z, 1f / Math.Max(1e-4f, l.Range * l.Range)),
        new XnaVector4(l.Color.X, l.Color.Y, l.Color.Z, l.ConeCos),
        new XnaVector4(l.Direction.X, l.Direction.Y, l.Direction.Z, l.ConeScale));

    /// <summary>The camera being drawn: its eye, where its fog begins and ends, its vignette, and what the picture's
    /// colours are multiplied by (its brightness and fade).</summary>
    public void SetCamera(XnaVector3 eye, float fogStart, float fogEnd, float vignette, float colourScale)
    {
        _eye.SetValue(new XnaVector4(eye, fogStart));
        _rimEye.SetValue(new XnaVector4(eye, 1f));
        float fog = fogEnd > fogStart ? 1f / (fogEnd - fogStart) : 0f;
        _atmosphere.SetValue(new XnaVector4(fog, Math.Clamp(vignette, 0f, 1f), colourScale, 0f));
    }

    /// <summary>No fog and no vignette (a camera's partial clear, drawn in clip space), in the picture's brightness.</summary>
    public void ClearAtmosphere(float colourScale) => _atmosphere.SetValue(new XnaVector4(0f, 0f, colourScale, 0f));

    public void SetTint(XnaVector4 tint) => _tint.SetValue(tint);

    /// <summary>Shadow look-up: the map's texel size, depth bias and strength (0 turns shadows off).</summary>
    /// <param name="spread">With one look: how many texels apart the four texels it filters between are, so a
    /// smaller map is not needed for a softer edge.</param>
    /// <param name="normalOffset">How far along the normal, in scene units, a surface looks itself up in the map.</param>
    public void SetShadow(float texel, float bias, float strength, float spread, float normalOffset)
    {
        _shadow.SetValue(new XnaVector4(texel, bias, strength, spread));
        _normalOffset = normalOffset;
        // Only W changes, so the direction from SetLights survives; the two methods can run in
        // either order.
        var moon = _moon.GetValueVector4();
        _moon.SetValue(moon with { W = normalOffset });
    }

    public void SetTexture(Texture2D texture) => _texture.SetValue(texture);

    public void SetShadowMap(Texture2D map) => _shadowMap.SetValue(map);

    /// <summary>A rim's colour with its strength in alpha (see <see cref="SceneShaders"/>); used by the next
    /// <see cref="ApplyMesh"/> with a rim.</summary>
    public void SetRim(XnaVector4 rim) => _rim.SetValue(rim);

    /// <param name="instanced">For meshes drawn by instances, in their own space, each placed by its instance.</param>
    public void ApplyMesh(SceneShaders.Shading shading, bool rim = false, bool instanced = false)
    {
        var withRim = rim ? (instanced ? _instancedRimMeshes : _rimMeshes)[(int)shading] : null;
        _effect.CurrentTechnique = withRim ?? (instanced ? _instancedMeshes : _meshes)[(int)shading];
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    public void ApplyDepth(bool instanced = false)
    {
        _effect.CurrentTechnique = instanced ? _instancedDepth : _depth;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    public void ApplyColor()
    {
        _effect.CurrentTechnique = _color;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    /// <summary>
    /// Frees the effect alone; the textures handed to SetTexture and SetShadowMap remain their
    /// owners' to dispose.
    /// </summary>
    public void Dispose() => _effect.Dispose();
}
