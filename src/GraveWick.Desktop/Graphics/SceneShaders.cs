namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The GLSL of the scene's effect. Meshes arrive already placed in the world (the renderer batches them
/// on the CPU), with their material's colour in the vertex colour. Direct light is computed per vertex; the shadow map is read per pixel so
/// shadow edges stay crisp. Clip depth runs from 0 to 1 and MonoGame's position fix-up turns it into
/// OpenGL's range and flips the picture when drawing into a render target.
/// </summary>
internal static class SceneShaders
{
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

    /// <summary>A vertex in world space: position, normal, texture coordinate and colour.</summary>
    private const string WorldInputs = """
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v2;
        attribute vec4 vs_v3;

        vec4 worldPosition()
        {
        	return vec4(vs_v0.xyz, 1.0);
        }

        vec4 toClip(vec4 p)
        {
        	return vec4(dot(p, vs_uniforms_vec4[0]), dot(p, vs_uniforms_vec4[1]), dot(p, vs_uniforms_vec4[2]), dot(p, vs_uniforms_vec4[3]));
        }

        vec4 toLight(vec4 p)
        {
        	return vec4(dot(p, vs_uniforms_vec4[4]), dot(p, vs_uniforms_vec4[5]), dot(p, vs_uniforms_vec4[6]), dot(p, vs_uniforms_vec4[7]));
        }

        """;

    public static string LitVertex(int slots) => Header + $"uniform vec4 vs_uniforms_vec4[{slots}];\nuniform vec4 posFixup;\n" + WorldInputs + """
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vTexCoord2;

        void main()
        {
        	vec4 wp = worldPosition();
        	vec3 n = normalize(vs_v1.xyz);
        	vec4 base = vs_v3;
        	vec4 options = vs_uniforms_vec4[14];
        	vec3 ambient = vs_uniforms_vec4[12].xyz + vs_uniforms_vec4[11].xyz * max(dot(n, vs_uniforms_vec4[10].xyz), 0.0);
        	vec3 direct = vs_uniforms_vec4[9].xyz * max(dot(n, vs_uniforms_vec4[8].xyz), 0.0);
        	if (options.x > 0.5) {
        		vFrontColor = vec4(base.rgb * ambient, base.a);
        		vTexCoord2 = vec4(base.rgb * direct, 0.0);
        	} else {
        		vFrontColor = base;
        		vTexCoord2 = vec4(0.0);
        	}
        	vTexCoord0 = vec4(vs_v2.xy, 0.0, 0.0);
        	// Looked up a little way out along the normal, so a lit surface never shadows itself.
        	vec4 ls = toLight(wp + vec4(n * options.z, 0.0));
        	vTexCoord1 = vec4(ls.x * 0.5 + 0.5, 0.5 - ls.y * 0.5, ls.z, options.y);
        	gl_Position = toClip(wp);

        """ + PosFixup + "}\n";

    public static string LitPixel(int slots) => Header + $"uniform vec4 ps_uniforms_vec4[{slots}];\n" + """
        uniform sampler2D ps_s0;
        uniform sampler2D ps_s1;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vTexCoord2;

        float depthAt(vec2 uv)
        {
        	return dot(texture2D(ps_s1, uv), vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0));
        }

        float litAt(vec2 uv, float z)
        {
        	return depthAt(uv) + ps_uniforms_vec4[0].y < z ? 0.0 : 1.0;
        }

        void main()
        {
        	vec4 shadow = ps_uniforms_vec4[0];
        	vec4 tex = texture2D(ps_s0, vTexCoord0.xy);
        	float visible = 1.0;
        	vec3 sc = vTexCoord1.xyz;
        	if (shadow.z > 0.0 && vTexCoord1.w > 0.5 && sc.x > 0.0 && sc.x < 1.0 && sc.y > 0.0 && sc.y < 1.0 && sc.z < 1.0) {
        		if (shadow.w > 0.5) {
        			float t = shadow.x;
        			visible = (litAt(sc.xy + vec2(-t, -t), sc.z) + litAt(sc.xy + vec2(t, -t), sc.z)
        				+ litAt(sc.xy + vec2(-t, t), sc.z) + litAt(sc.xy + vec2(t, t), sc.z)) * 0.25;
        		} else {
        			visible = litAt(sc.xy, sc.z);
        		}
        		visible = 1.0 - shadow.z * (1.0 - visible);
        	}
        	gl_FragColor = vec4((vFrontColor.rgb + vTexCoord2.rgb * visible) * tex.rgb, vFrontColor.a * tex.a);
        }
        """;

    /// <summary>The shadow map pass: the light's clip depth, packed into the four bytes of a colour.</summary>
    public static string DepthVertex(int slots) => Header + $"uniform vec4 vs_uniforms_vec4[{slots}];\nuniform vec4 posFixup;\n" + WorldInputs + """
        varying vec4 vTexCoord0;

        void main()
        {
        	gl_Position = toClip(worldPosition());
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

    /// <summary>Lines and other world-space geometry with a colour per vertex, unlit.</summary>
    public static string ColorVertex(int slots) => Header + $"uniform vec4 vs_uniforms_vec4[{slots}];\nuniform vec4 posFixup;\n" + """
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v2;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;

        void main()
        {
        	vec4 p = vec4(vs_v0.xyz, 1.0);
        	gl_Position = vec4(dot(p, vs_uniforms_vec4[0]), dot(p, vs_uniforms_vec4[1]), dot(p, vs_uniforms_vec4[2]), dot(p, vs_uniforms_vec4[3]));
        	vFrontColor = vs_v1 * vs_uniforms_vec4[13];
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
