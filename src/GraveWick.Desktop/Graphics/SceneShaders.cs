namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The GLSL of the scene's effect. Meshes arrive already placed in the world (the renderer batches them
/// on the CPU), with their material's colour in the vertex colour. Software OpenGL runs vertex work and
/// triangle set-up on the drawing thread and spreads pixels over every core, so the vertex stage only
/// places the vertex, works out how much the camera's fog and vignette darken it (broad changes, which its
/// neighbours share out smoothly between them) and hands on three values; all lighting is done per pixel:
/// the ambient and sky light, the moon with its filtered shadow, and the few point and spot lights nearest
/// the view. Every pixel costs: each operation a pixel does takes software OpenGL some tenths of a millisecond
/// a frame. Software OpenGL also works out both sides of a branch
/// for every pixel, so what a surface does not need is left out of its shader altogether: there is one pixel
/// shader for unlit surfaces, one for lit ones that show no shadows, and one for each number of filtered
/// looks into the shadow map. Clip depth runs from 0 to 1 and MonoGame's position fix-up turns it into
/// OpenGL's range and flips the picture when drawing into a render target.
/// </summary>
internal static class SceneShaders
{
    /// <summary>Most point and spot lights one pixel is lit by: each costs software OpenGL about a millisecond and
    /// a half a frame at 1280 by 720.</summary>
    public const int MaxLocalLights = 4;

    /// <summary>Where the pixel stage's values sit in its uniform array (see <see cref="SceneEffect"/>).</summary>
    public static class Slot
    {
        public const int LightViewProj = 0;
        public const int Shadow = 4;
        public const int Moon = 5;
        public const int MoonColor = 6;
        public const int Sky = 7;
        public const int SkyColor = 8;
        public const int Ambient = 9;
        public const int Lights = 10;

        /// <summary>The rim of a surface that has one (see <see cref="RimPixel"/>): its colour and strength, and the eye.</summary>
        public const int Rim = Lights + MaxLocalLights * 3;
        public const int RimEye = Rim + 1;
        public const int Count = RimEye + 1;
    }

    /// <summary>Where the vertex stage's values sit: the view-projection, the tint of coloured geometry, the eye
    /// with the fog's start, and the fog's reach with the vignette and the picture's colour scale.</summary>
    public static class VertexSlot
    {
        public const int ViewProj = 0;
        public const int Tint = 4;
        public const int Eye = 5;
        public const int Atmosphere = 6;

        /// <summary>The point lights a surface lit at its vertices takes there: every light but the first, which
        /// (a spot, when there is one) it takes per pixel.</summary>
        public const int Lights = 7;
        public const int Count = Lights + (MaxLocalLights - 1) * 3;
    }

    private const string Header = """
        #ifdef GL_ES
        precision highp float;
        precision mediump int;
        #endif

        """;

    private const string PosFixup = """
        	gl_Position.y = gl_Position.y * posFixup.y;
        	gl_Position.xy += posFixup.zw * gl_Position.ww;
        	gl_Position.z = gl_Position.z * 2.0 - gl_Position.w;
        """;

    private static string VertexUniforms(int slots) => Header + $"uniform vec4 vs_uniforms_vec4[{slots}];\nuniform vec4 posFixup;\n";

    private const string ToClip = """
        vec4 toClip(vec4 p)
        {
        	return vec4(dot(p, vs_uniforms_vec4[0]), dot(p, vs_uniforms_vec4[1]), dot(p, vs_uniforms_vec4[2]), dot(p, vs_uniforms_vec4[3]));
        }

        """;

    /// <summary>How much the camera's fog and vignette leave of a vertex's colour: the distance fades into the
    /// dark and the picture darkens towards its corners; with both off it is 1. The picture's brightness and fade
    /// scale it too: every colour a pixel ends with is this colour times its light, so scaling it here scales the
    /// whole picture. Worked out per vertex, so it costs no pixel anything.</summary>
    private static string Atmosphere => $$"""
        float atmosphere(vec3 wp, vec4 clip)
        {
        	vec4 eye = vs_uniforms_vec4[{{VertexSlot.Eye}}];
        	vec4 look = vs_uniforms_vec4[{{VertexSlot.Atmosphere}}];
        	float fog = clamp((distance(wp, eye.xyz) - eye.w) * look.x, 0.0, 1.0);
        	vec2 c = clip.xy / max(clip.w, 1e-4) * 0.5;
        	float r = dot(c, c);
        	return (1.0 - fog) * (1.0 - look.y * clamp((r - 0.08) * 2.2, 0.0, 1.0)) * look.z;
        }

        """;

    private static string PixelUniforms(int slots) => Header + $"uniform vec4 ps_uniforms_vec4[{slots}];\n#define U ps_uniforms_vec4\n";

    /// <summary>A vertex in world space: position, normal, texture coordinate and colour; or, drawn by instances, in
    /// its mesh's own space, with its instance's placement (three rows), the rows that turn its normal and the tint.</summary>
    private static string WorldAttributes(bool instanced) => """
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v2;
        attribute vec4 vs_v3;

        """ + (instanced ? """
        #define INSTANCED
        attribute vec4 vs_v4;
        attribute vec4 vs_v5;
        attribute vec4 vs_v6;
        attribute vec4 vs_v7;
        attribute vec4 vs_v8;
        attribute vec4 vs_v9;
        attribute vec4 vs_v10;

        """ : "");

    /// <summary>The vertex's place in the world, its normal there and its colour, from either kind of vertex.</summary>
    private const string Placed = """
        #ifdef INSTANCED
        	vec4 local = vec4(vs_v0.xyz, 1.0);
        	vec4 wp = vec4(dot(vs_v4, local), dot(vs_v5, local), dot(vs_v6, local), 1.0);
        	vec3 normal = vec3(dot(vs_v7.xyz, vs_v1.xyz), dot(vs_v8.xyz, vs_v1.xyz), dot(vs_v9.xyz, vs_v1.xyz));
        	vec4 color = vs_v3 * vs_v10;
        #else
        	vec4 wp = vec4(vs_v0.xyz, 1.0);
        	vec3 normal = vs_v1.xyz;
        	vec4 color = vs_v3;
        #endif

        """;

    /// <summary>The vertex stage of meshes; with <paramref name="vertexLights"/> it also lights the vertex with every
    /// point light but the first and hands the sum on; <paramref name="instanced"/>, for meshes drawn by instances.</summary>
    public static string LitVertex(int slots, bool vertexLights, bool instanced = false) => VertexUniforms(slots) + WorldAttributes(instanced) + ToClip + Atmosphere
        + (vertexLights ? "#define VERTEX_LIGHTS\n" + LightFunction("vs_uniforms_vec4") : "") + $$"""
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vFrontColor;
        #ifdef VERTEX_LIGHTS
        varying vec4 vTexCoord2;
        #endif

        void main()
        {
        {{Placed}}	vTexCoord0 = vec4(wp.xyz, vs_v2.x);
        	vTexCoord1 = vec4(normal, vs_v2.y);
        	gl_Position = toClip(wp);
        	vFrontColor = vec4(color.rgb * atmosphere(wp.xyz, gl_Position), color.a);
        #ifdef VERTEX_LIGHTS
        	vec3 n = normalize(normal);
        	vec3 at = wp.xyz;
        	vTexCoord2 = vec4({{LightSum("vs_uniforms_vec4", VertexSlot.Lights, 0, MaxLocalLights - 1, "at")}}, 0.0);
        #endif

        """ + PosFixup + "}\n";

    /// <summary>How a surface is shaded: in its own colour, lit without shadows, or lit with 1, 2 or 4 filtered
    /// looks into the shadow map.</summary>
    public enum Shading
    {
        Unlit,
        Lit,
        Shadowed1,
        Shadowed2,
        Shadowed4,

        // The same, with the point lights worked out at the vertices (see Material.LightAtVertices).
        LitByVertex,
        Shadowed1ByVertex,
        Shadowed2ByVertex,
        Shadowed4ByVertex,
    }

    public static int Looks(Shading shading) => shading switch
    {
        Shading.Shadowed1 or Shading.Shadowed1ByVertex => 1,
        Shading.Shadowed2 or Shading.Shadowed2ByVertex => 2,
        Shading.Shadowed4 or Shading.Shadowed4ByVertex => 4,
        _ => 0,
    };

    public static bool ByVertex(Shading shading) => shading >= Shading.LitByVertex;

    /// <summary>
    /// The rim of a surface that asks for one: a cold light round its outline, strongest where the surface turns
    /// away from the eye, that gives way where the lamps reach it (lamplight a quarter as bright as white takes it
    /// all away, which a lantern's or the flashlight's pool gives well inside its edge), so a zombie in the dark
    /// keeps its shape against the ground and one in a lamp's pool looks as it did. It adds to the light, so the surface's colour, the fog and the picture's brightness
    /// carry it like any light. Its own shaders, so no other surface pays for it.
    /// </summary>
    private static string RimPixel => $$"""
        	vec3 toEye = normalize(U[{{Slot.RimEye}}].xyz - wp);
        	float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
        	float unlit = clamp(1.0 - dot(lamps, vec3(0.3, 0.59, 0.11)) * 4.0, 0.0, 1.0);
        	light += U[{{Slot.Rim}}].rgb * (U[{{Slot.Rim}}].a * edge * edge * unlit);

        """;

    /// <summary>One point or spot light, reading its values from a uniform array: it fades to nothing at its
    /// range, and a spot's cone has a soft edge.</summary>
    private static string LightFunction(string uniforms) => """
        vec3 localLight(vec4 p, vec4 c, vec4 d, vec3 wp, vec3 n)
        {
        	vec3 l = p.xyz - wp;
        	float d2 = dot(l, l);
        	float fade = clamp(1.0 - d2 * p.w, 0.0, 1.0);
        	l *= inversesqrt(d2 + 1e-6);
        	float cone = clamp((dot(-l, d.xyz) - c.w) * d.w, 0.0, 1.0);
        	// Wrapped a little round the shading edge, as a lamp's light spreads, so a figure lit from beside it
        	// is not cut in two by the line where its light ends.
        	return c.rgb * (fade * fade * cone * clamp((dot(n, l) + 0.3) * 0.77, 0.0, 1.0));
        }

        """.Replace("U[", uniforms + "[", StringComparison.Ordinal);

    /// <summary>The sum of <paramref name="count"/> lights from slot <paramref name="first"/>, written out light
    /// by light so each reads its values straight from where they sit; an unused light has no colour and no reach.</summary>
    private static string LightSum(string uniforms, int first, int from, int count, string at = "wp") => string.Join(" + ", Enumerable.Range(from, count).Select(i =>
        $"localLight({uniforms}[{first + i * 3}], {uniforms}[{first + i * 3 + 1}], {uniforms}[{first + i * 3 + 2}], {at}, n)"));

    public static string LitPixel(int slots, Shading shading, bool rim = false) => PixelUniforms(slots)
        + (shading == Shading.Unlit ? "" : "#define LIT\n")
        + (rim && shading != Shading.Unlit ? "#define RIM\n" : "")
        + (ByVertex(shading) ? "#define VERTEX_LIGHTS\n" : "")
        + (Looks(shading) > 0 ? $"#define SHADOW_LOOKS {Looks(shading)}\n" : "") + $$"""
        uniform sampler2D ps_s0;
        uniform sampler2D ps_s1;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vFrontColor;
        #ifdef VERTEX_LIGHTS
        varying vec4 vTexCoord2;
        #endif

        #ifdef SHADOW_LOOKS
        float depthAt(vec2 uv)
        {
        	return dot(texture2D(ps_s1, uv), vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0));
        }

        // The share of light that reaches a point of the map, filtered between the four texels around it, so
        // a shadow's edge is a smooth ramp instead of a staircase of whole texels.
        float litBetween(vec2 uv, float z, float texel, float bias)
        {
        	vec2 t = uv / texel - 0.5;
        	vec2 f = fract(t);
        	vec2 o = (floor(t) + 0.5) * texel;
        	float a = depthAt(o) + bias < z ? 0.0 : 1.0;
        	float b = depthAt(o + vec2(texel, 0.0)) + bias < z ? 0.0 : 1.0;
        	float c = depthAt(o + vec2(0.0, texel)) + bias < z ? 0.0 : 1.0;
        	float d = depthAt(o + vec2(texel, texel)) + bias < z ? 0.0 : 1.0;
        	return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float moonVisible(vec3 wp, vec3 n)
        {
        	vec4 shadow = U[{{Slot.Shadow}}];
        	// Looked up a little way out along the normal, so a lit surface never shadows itself.
        	vec4 p = vec4(wp + n * U[{{Slot.Moon}}].w, 1.0);
        	vec3 sc = vec3(dot(p, U[0]), dot(p, U[1]), dot(p, U[2]));
        	sc.xy = vec2(sc.x * 0.5 + 0.5, 0.5 - sc.y * 0.5);
        	float t = shadow.x;
        #if SHADOW_LOOKS == 4
        	// Four filtered looks a texel and a half apart: a soft edge a few texels wide.
        	float s = t * 1.5;
        	float lit = (litBetween(sc.xy + vec2(-s, -s), sc.z, t, shadow.y) + litBetween(sc.xy + vec2(s, -s), sc.z, t, shadow.y)
        		+ litBetween(sc.xy + vec2(-s, s), sc.z, t, shadow.y) + litBetween(sc.xy + vec2(s, s), sc.z, t, shadow.y)) * 0.25;
        #elif SHADOW_LOOKS == 2
        	// Two filtered looks across the diagonal: half the cost, most of the softness.
        	float s = t * 0.9;
        	float lit = (litBetween(sc.xy + vec2(-s, s), sc.z, t, shadow.y) + litBetween(sc.xy + vec2(s, -s), sc.z, t, shadow.y)) * 0.5;
        #else
        	// One filtered look, between texels spread as far apart as the level asks: a smooth edge.
        	float lit = litBetween(sc.xy, sc.z, t * shadow.w, shadow.y);
        #endif
        	// Outside the map there is nothing to shadow.
        	float inside = step(0.0, sc.x) * step(sc.x, 1.0) * step(0.0, sc.y) * step(sc.y, 1.0) * step(sc.z, 1.0);
        	return 1.0 - shadow.z * inside * (1.0 - lit);
        }
        #endif

        #ifdef LIT
        {{LightFunction("U")}}
        #endif

        void main()
        {
        	vec3 wp = vTexCoord0.xyz;
        	vec4 base = vFrontColor * texture2D(ps_s0, vec2(vTexCoord0.w, vTexCoord1.w));
        	vec3 color = base.rgb;
        #ifdef LIT
        	vec3 n = normalize(vTexCoord1.xyz);
        #ifdef SHADOW_LOOKS
        	float visible = moonVisible(wp, n);
        #else
        	float visible = 1.0;
        #endif
        	vec3 light = U[{{Slot.Ambient}}].rgb + U[{{Slot.SkyColor}}].rgb * max(dot(n, U[{{Slot.Sky}}].xyz), 0.0)
        		+ U[{{Slot.MoonColor}}].rgb * (max(dot(n, U[{{Slot.Moon}}].xyz), 0.0) * visible);
        #ifdef VERTEX_LIGHTS
        	vec3 lamps = {{LightSum("U", Slot.Lights, 0, 1)}} + vTexCoord2.rgb;
        #else
        	vec3 lamps = {{LightSum("U", Slot.Lights, 0, MaxLocalLights)}};
        #endif
        #ifdef RIM
        {{RimPixel}}
        #endif
        	color *= light + lamps;
        #endif
        	gl_FragColor = vec4(color, base.a);
        }
        """;

    /// <summary>The shadow map pass: the light's clip depth, packed into the four bytes of a colour.</summary>
    public static string DepthVertex(int slots, bool instanced = false) => VertexUniforms(slots) + WorldAttributes(instanced) + ToClip + """
        varying vec4 vTexCoord0;

        void main()
        {
        """ + "\n" + Placed + """
        	gl_Position = toClip(wp);
        	vTexCoord0 = vec4(gl_Position.z, 0.0, 0.0, 0.0);

        """ + PosFixup + "}\n";

    public static string DepthPixel => Header + """
        varying vec4 vTexCoord0;

        void main()
        {
        	float d = clamp(vTexCoord0.x, 0.0, 0.999999);
        	vec4 enc = fract(vec4(1.0, 255.0, 65025.0, 16581375.0) * d);
        	enc -= enc.yzww * vec4(1.0 / 255.0, 1.0 / 255.0, 1.0 / 255.0, 0.0);
        	gl_FragColor = enc;
        }
        """;

    /// <summary>Lines and other world-space geometry with a colour per vertex, unlit, in the camera's fog.</summary>
    public static string ColorVertex(int slots) => VertexUniforms(slots) + ToClip + Atmosphere + $$"""
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v2;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;

        void main()
        {
        	vec4 p = vec4(vs_v0.xyz, 1.0);
        	gl_Position = toClip(p);
        	vec4 c = vs_v1 * vs_uniforms_vec4[{{VertexSlot.Tint}}];
        	vFrontColor = vec4(c.rgb * atmosphere(p.xyz, gl_Position), c.a);
        	vTexCoord0 = vec4(vs_v2.xy, 0.0, 0.0);

        """ + PosFixup + "}\n";

    public static string ColorPixel => Header + """
        uniform sampler2D ps_s0;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;

        void main()
        {
        	gl_FragColor = vFrontColor * texture2D(ps_s0, vTexCoord0.xy);
        }
        """;
}
