namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The GLSL of the scene's effect. Meshes arrive already placed in the world (the renderer batches them
/// on the CPU), with their material's colour in the vertex colour. Software OpenGL runs vertex work and
/// triangle set-up on the drawing thread and spreads pixels over every core, so the vertex stage only
/// places the vertex and hands on three values; all lighting is done per pixel: the ambient and sky light,
/// the moon with its filtered shadow, and the few point and spot lights nearest the view. Then the camera's
/// fog and vignette darken the distance and the corners. Clip depth runs from 0 to 1 and MonoGame's
/// position fix-up turns it into OpenGL's range and flips the picture when drawing into a render target.
/// </summary>
internal static class SceneShaders
{
    /// <summary>Most point and spot lights one pixel is lit by.</summary>
    public const int MaxLocalLights = 8;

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
        public const int Eye = 10;
        public const int Fog = 11;
        public const int Atmosphere = 12;
        public const int Surface = 13;
        public const int Viewport = 14;
        public const int Lights = 15;
        public const int Count = Lights + MaxLocalLights * 3;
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

    /// <summary>The camera's fog and vignette, shared by the lit and the coloured surfaces. An additive surface
    /// fades out instead of turning the fog's colour, which it would add to the picture.</summary>
    private static string Atmosphere => $$"""
        vec3 atmosphere(vec3 color, vec3 wp, float additive)
        {
        	vec4 fog = U[{{Slot.Fog}}];
        	vec4 look = U[{{Slot.Atmosphere}}];
        	if (look.x > 0.0) {
        		float f = clamp((distance(wp, U[{{Slot.Eye}}].xyz) - fog.w) * look.x, 0.0, 1.0);
        		color = additive > 0.5 ? color * (1.0 - f) : mix(color, fog.rgb, f);
        	}
        	if (look.y > 0.0) {
        		vec4 vp = U[{{Slot.Viewport}}];
        		vec2 c = (gl_FragCoord.xy - vp.xy) * vp.zw - 0.5;
        		c.x *= look.z;
        		float r = dot(c, c);
        		color *= 1.0 - look.y * clamp((r - 0.08) * 2.2, 0.0, 1.0);
        	}
        	return color;
        }

        """;

    private static string PixelUniforms(int slots) => Header + $"uniform vec4 ps_uniforms_vec4[{slots}];\n#define U ps_uniforms_vec4\n";

    /// <summary>A vertex in world space: position, normal, texture coordinate and colour.</summary>
    private const string WorldAttributes = """
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v2;
        attribute vec4 vs_v3;

        """;

    public static string LitVertex(int slots) => VertexUniforms(slots) + WorldAttributes + ToClip + """
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vFrontColor;

        void main()
        {
        	vec4 wp = vec4(vs_v0.xyz, 1.0);
        	vTexCoord0 = vec4(wp.xyz, vs_v2.x);
        	vTexCoord1 = vec4(vs_v1.xyz, vs_v2.y);
        	vFrontColor = vs_v3;
        	gl_Position = toClip(wp);

        """ + PosFixup + "}\n";

    public static string LitPixel(int slots) => PixelUniforms(slots) + $$"""
        uniform sampler2D ps_s0;
        uniform sampler2D ps_s1;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vFrontColor;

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
        	if (sc.x <= 0.0 || sc.x >= 1.0 || sc.y <= 0.0 || sc.y >= 1.0 || sc.z >= 1.0) {
        		return 1.0;
        	}
        	float t = shadow.x;
        	float lit;
        	if (shadow.w > 0.5) {
        		// Four filtered looks a texel and a half apart: a soft edge a few texels wide.
        		float s = t * 1.5;
        		lit = (litBetween(sc.xy + vec2(-s, -s), sc.z, t, shadow.y) + litBetween(sc.xy + vec2(s, -s), sc.z, t, shadow.y)
        			+ litBetween(sc.xy + vec2(-s, s), sc.z, t, shadow.y) + litBetween(sc.xy + vec2(s, s), sc.z, t, shadow.y)) * 0.25;
        	} else {
        		lit = litBetween(sc.xy, sc.z, t, shadow.y);
        	}
        	return 1.0 - shadow.z * (1.0 - lit);
        }

        vec3 localLight(vec3 wp, vec3 n)
        {
        	vec3 sum = vec3(0.0);
        	float count = U[{{Slot.Ambient}}].w;
        	for (int i = 0; i < {{MaxLocalLights}}; i++) {
        		if (float(i) >= count) {
        			break;
        		}
        		vec4 p = U[{{Slot.Lights}} + i * 3];
        		vec4 c = U[{{Slot.Lights}} + i * 3 + 1];
        		vec4 d = U[{{Slot.Lights}} + i * 3 + 2];
        		vec3 l = p.xyz - wp;
        		float d2 = dot(l, l);
        		float fade = clamp(1.0 - d2 * p.w, 0.0, 1.0);
        		if (fade > 0.0) {
        			l *= inversesqrt(d2 + 1e-6);
        			float cone = clamp((dot(-l, d.xyz) - c.w) * d.w, 0.0, 1.0);
        			// Wrapped a little round the shading edge, as a lamp's light spreads, so a figure lit from
        			// beside it is not cut in two by the line where its light ends.
        			sum += c.rgb * (fade * fade * cone * clamp((dot(n, l) + 0.3) * 0.77, 0.0, 1.0));
        		}
        	}
        	return sum;
        }

        """ + Atmosphere + $$"""
        void main()
        {
        	vec4 surface = U[{{Slot.Surface}}];
        	vec3 wp = vTexCoord0.xyz;
        	vec4 base = vFrontColor * texture2D(ps_s0, vec2(vTexCoord0.w, vTexCoord1.w));
        	vec3 color = base.rgb;
        	if (surface.x > 0.5) {
        		vec3 n = normalize(vTexCoord1.xyz);
        		float visible = U[{{Slot.Shadow}}].z > 0.0 && surface.y > 0.5 ? moonVisible(wp, n) : 1.0;
        		vec3 light = U[{{Slot.Ambient}}].rgb + U[{{Slot.SkyColor}}].rgb * max(dot(n, U[{{Slot.Sky}}].xyz), 0.0)
        			+ U[{{Slot.MoonColor}}].rgb * (max(dot(n, U[{{Slot.Moon}}].xyz), 0.0) * visible);
        		color *= light + localLight(wp, n);
        	}
        	gl_FragColor = vec4(atmosphere(color, wp, surface.z), base.a);
        }
        """;

    /// <summary>The shadow map pass: the light's clip depth, packed into the four bytes of a colour.</summary>
    public static string DepthVertex(int slots) => VertexUniforms(slots) + WorldAttributes + ToClip + """
        varying vec4 vTexCoord0;

        void main()
        {
        	gl_Position = toClip(vec4(vs_v0.xyz, 1.0));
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
    public static string ColorVertex(int slots) => VertexUniforms(slots) + ToClip + """
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v2;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;

        void main()
        {
        	vec4 p = vec4(vs_v0.xyz, 1.0);
        	gl_Position = toClip(p);
        	vFrontColor = vs_v1 * vs_uniforms_vec4[4];
        	vTexCoord0 = vec4(vs_v2.xy, 0.0, 0.0);
        	vTexCoord1 = p;

        """ + PosFixup + "}\n";

    public static string ColorPixel(int slots) => PixelUniforms(slots) + """
        uniform sampler2D ps_s0;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;

        """ + Atmosphere + $$"""
        void main()
        {
        	vec4 c = vFrontColor * texture2D(ps_s0, vTexCoord0.xy);
        	gl_FragColor = vec4(atmosphere(c.rgb, vTexCoord1.xyz, U[{{Slot.Surface}}].z), c.a);
        }
        """;
}
